using System.Numerics;

namespace Cubefill.Engine;

/// <summary>The primary pointer as seen in the current frame.</summary>
public sealed class Pointer
{
    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Is down; also true in the frame it went down.</summary>
    public bool Held { get; private set; }

    /// <summary>Went up this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Screen position in pixels, origin top left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Mouse wheel notches turned this frame, positive away from the player (scroll up).</summary>
    public float Wheel { get; private set; }

    /// <summary>True if the pointer went down, is down or went up this frame.</summary>
    public bool Any => Pressed || Held || Released;

    internal void Apply(PointerSample sample)
    {
        Pressed = sample.Pressed;
        Held = sample.Held;
        Released = sample.Released;
        Position = sample.Position;
        Wheel = sample.Wheel;
    }
}
