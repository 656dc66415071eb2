namespace Cubefill.Engine;

/// <summary>
/// A widget event such as a click. A handler that throws is logged and the others still run, so one
/// broken screen never leaves the rest of the overlay dead.
/// </summary>
public sealed class UiEvent
{
    private ListenerList<Action> _listeners = new();

    /// <summary>How many handlers are registered.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a handler; the same handler added twice runs twice.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);
    /// <summary>
    /// Removes the most recently added registration of <paramref name="listener"/>; nothing when it is not there.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the handlers in the order added; one that throws is logged and the rest still run.</summary>
    public void Invoke() => _listeners.Raise(default(Caller));

    /// <summary>An event with the same handlers and its own list, for copies of widgets.</summary>
    internal UiEvent Copy() => new() { _listeners = _listeners.Copy() };

    private readonly struct Caller : ListenerList<Action>.ICaller
    {
        public void Call(Action listener) => listener();
    }
}
