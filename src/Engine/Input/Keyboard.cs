namespace Cubefill.Engine;

/// <summary>
/// Keys that went down and up this frame, the keys held, and the modifiers held with each press. The
/// window (or a test) reports presses with <see cref="Press"/> and releases with <see cref="Release"/>
/// before a frame; the scene makes them visible for exactly that frame. Two presses of one key before a
/// frame show in two frames, one each, so no tap is lost, and a tap pressed and released between two
/// frames shows its press in one frame and its release in the next.
/// </summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly Queue<KeyModifiers>[] _pending = new Queue<KeyModifiers>[KeyCount];
    private readonly int[] _pendingReleases = new int[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly KeyModifiers[] _pressModifiers = new KeyModifiers[KeyCount];
    private readonly System.Text.StringBuilder _pendingText = new();

    /// <summary>A keyboard with nothing pressed.</summary>
    public Keyboard()
    {
        for (var i = 0; i < KeyCount; i++) _pending[i] = new Queue<KeyModifiers>(2);
    }

    /// <summary>Reports a key press for the next frame, with the modifiers held as it went down.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None) => _pending[(int)key].Enqueue(modifiers);

    /// <summary>Reports characters typed, for the next frame's <see cref="Typed"/>.</summary>
    public void Type(string text) => _pendingText.Append(text);

    /// <summary>The characters typed for this frame, as the keyboard's layout makes them; empty most frames.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>Reports that a key went up, for the frame after its press shows.</summary>
    public void Release(Key key) => _pendingReleases[(int)key]++;

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>Whether the key went down this frame with exactly these modifiers held.</summary>
    public bool WasPressed(Key key, KeyModifiers modifiers) => _pressed[(int)key] && _pressModifiers[(int)key] == modifiers;

    /// <summary>The modifiers held when the key went down this frame (none when it did not).</summary>
    public KeyModifiers ModifiersOf(Key key) => _pressed[(int)key] ? _pressModifiers[(int)key] : KeyModifiers.None;

    /// <summary>Whether the key went up this frame.</summary>
    public bool WasReleased(Key key) => _released[(int)key];

    /// <summary>Whether the key is held: it went down in this frame or an earlier one and has not gone up.</summary>
    public bool IsDown(Key key) => _down[(int)key];

    internal void Report(EventReport events)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_pressed[i]) events.Emit(_pressModifiers[i] == KeyModifiers.None ? $"key {(Key)i}" : $"key {(Key)i} {_pressModifiers[i]}");
            if (_released[i]) events.Emit($"key-up {(Key)i}");
        }
    }

    internal void BeginFrame()
    {
        // Most frames type nothing: keep the one empty string rather than make a new one each frame.
        Typed = _pendingText.Length == 0 ? "" : _pendingText.ToString();
        _pendingText.Clear();
        for (var i = 0; i < KeyCount; i++)
        {
            // A held key lets go before it goes down again, so press, release, press queued between two
            // frames show one a frame, in that order.
            _released[i] = _down[i] && _pendingReleases[i] > 0;
            _pressed[i] = !_released[i] && _pending[i].Count > 0;
            if (_released[i])
            {
                _pendingReleases[i]--;
                _down[i] = false;
            }
            else if (_pressed[i])
            {
                _pressModifiers[i] = _pending[i].Dequeue();
                _down[i] = true;
            }
            else if (!_down[i]) _pendingReleases[i] = 0; // a release with no press before it
        }
    }
}
