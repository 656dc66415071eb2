namespace Cubefill.Engine;

/// <summary>
/// A widget event such as a click. A handler that throws is logged and the others still run, so one
/// broken screen never leaves the rest of the overlay dead.
/// </summary>
public sealed class UiEvent
{
    private ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() => _listeners.Raise(default(Caller));

    /// <summary>An event with the same handlers and its own list, for copies of widgets.</summary>
    internal UiEvent Copy() => new() { _listeners = _listeners.Copy() };

    private readonly struct Caller : ListenerList<Action>.ICaller
    {
        public void Call(Action listener) => listener();
    }
}
