using System.Runtime.CompilerServices;
using Cubefill.Engine;

namespace ZorviSDK;

/// <summary>Raises the layer's events for the game so that one broken handler cannot silence the others.</summary>
internal static class Handlers
{
    /// <summary>
    /// Calls every handler of <paramref name="handlers"/> once, in the order they were added, each
    /// through <paramref name="call"/>. One that throws is logged with the event's name and does not
    /// stop those after it, nor what the layer does once the event has been raised (a retry, a show).
    /// </summary>
    public static void Raise<T>(T? handlers, Action<T> call, [CallerArgumentExpression(nameof(handlers))] string name = "")
        where T : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Log.Error($"A game handler of the publisher layer's {EventName(name)} failed: {e}");
            }
        }
    }

    public static void Raise(Action? handlers, [CallerArgumentExpression(nameof(handlers))] string name = "") =>
        Raise(handlers, static h => h(), name);

    // "zorvilabKit?.OnRCFetchConfig" is the facade's OnRCFetchConfig.
    private static string EventName(string expression) => expression[(expression.LastIndexOf('.') + 1)..];
}
