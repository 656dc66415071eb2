using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// Raises a callback at once on the plug-in's thread. A game handler that throws there is logged
/// like one that throws in the main-thread drain, instead of unwinding into the plug-in's own code.
/// </summary>
internal static class JavaThreadCallback
{
    public static void Raise<T>(T? target, Action<T> raise) where T : class
    {
        if (target is null) return;
        try
        {
            raise(target);
        }
        catch (Exception e)
        {
            Log.Error($"A callback of the publisher layer failed on the plug-in's thread: {e}");
        }
    }
}
