namespace Cubefill.Engine;

/// <summary>
/// Keys that went down this frame. The window (or a test) reports presses with <see cref="Press"/>
/// before a frame; the scene makes them visible for exactly that frame. Two presses of one key before
/// a frame show in two frames, one each, so no tap is lost.
/// </summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly int[] _pending = new int[KeyCount];
    private readonly bool[] _current = new bool[KeyCount];

    /// <summary>Reports a key press for the next frame.</summary>
    public void Press(Key key) => _pending[(int)key]++;

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(Key key) => _current[(int)key];

    internal void Report(EventReport events)
    {
        for (var i = 0; i < KeyCount; i++)
            if (_current[i]) events.Emit($"key {(Key)i}");
    }

    internal void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _current[i] = _pending[i] > 0;
            if (_current[i]) _pending[i]--;
        }
    }
}
