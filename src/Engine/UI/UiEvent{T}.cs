namespace Cubefill.Engine;

/// <summary>A widget event with a value, such as a toggle's new state. Behaves like <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private ListenerList<Action<T>> _listeners = new();

    /// <summary>How many handlers are registered.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a handler; the same handler added twice runs twice.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    /// <summary>
    /// Removes the most recently added registration of <paramref name="listener"/>; nothing when it is not there.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Runs the handlers in the order added with <paramref name="value"/>; one that throws is logged and the rest still run.
    /// </summary>
    public void Invoke(T value) => _listeners.Raise(new Caller(value));

    internal UiEvent<T> Copy() => new() { _listeners = _listeners.Copy() };

    private readonly struct Caller(T value) : ListenerList<Action<T>>.ICaller
    {
        public void Call(Action<T> listener) => listener(value);
    }
}
