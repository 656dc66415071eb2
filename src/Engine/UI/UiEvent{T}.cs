namespace Cubefill.Engine;

/// <summary>A widget event with a value, such as a toggle's new state. Behaves like <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value) => _listeners.Raise(new Caller(value));

    internal UiEvent<T> Copy() => new() { _listeners = _listeners.Copy() };

    private readonly struct Caller(T value) : ListenerList<Action<T>>.ICaller
    {
        public void Call(Action<T> listener) => listener(value);
    }
}
