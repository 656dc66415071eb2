namespace Cubefill.Engine;

/// <summary>
/// The handlers of a UI event. While the event is being raised, removed handlers only leave a hole
/// and added ones go past the end, so a handler may add or remove any handler, itself included: removed
/// ones are not called any more, added ones wait for the next raise, and nothing is copied per raise.
/// </summary>
internal sealed class ListenerList<T> where T : class
{
    private T?[] _items = [];
    private int _used;
    private int _live;
    private int _raising;

    public int Count => _live;

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_used == _items.Length) Array.Resize(ref _items, System.Math.Max(4, _items.Length * 2));
        _items[_used++] = listener;
        _live++;
    }

    /// <summary>Removes the most recently added copy of the handler, as delegate events do.</summary>
    public bool Remove(T listener)
    {
        for (var i = _used - 1; i >= 0; i--)
        {
            if (!Equals(_items[i], listener)) continue;
            _items[i] = null;
            _live--;
            if (_raising == 0) Compact();
            return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _used);
        _live = 0;
        if (_raising == 0) _used = 0;
    }

    /// <summary>Calls every handler present when the raise began and still present when its turn comes.</summary>
    public void Raise<TCaller>(TCaller caller) where TCaller : struct, ICaller
    {
        var count = _used;
        _raising++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = _items[i];
                if (listener is null) continue;
                try
                {
                    caller.Call(listener);
                }
                catch (Exception e)
                {
                    Log.Error($"A UI handler failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            if (--_raising == 0 && _live != _used) Compact();
        }
    }

    /// <summary>Calls one handler with the event's arguments; a struct, so raising allocates nothing.</summary>
    public interface ICaller
    {
        void Call(T listener);
    }

    public ListenerList<T> Copy()
    {
        var copy = new ListenerList<T>();
        for (var i = 0; i < _used; i++)
            if (_items[i] is { } item) copy.Add(item);
        return copy;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _used; read++)
            if (_items[read] is { } item) _items[write++] = item;
        Array.Clear(_items, write, _used - write);
        _used = write;
    }
}
