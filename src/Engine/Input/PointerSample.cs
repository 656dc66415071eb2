using System.Numerics;

namespace Cubefill.Engine;

/// <summary>What the primary pointer did during one frame.</summary>
public readonly record struct PointerSample(bool Pressed, bool Held, bool Released, Vector2 Position)
{
    /// <summary>Mouse wheel notches turned this frame, positive away from the player (scroll up).</summary>
    public float Wheel { get; init; }

    /// <summary>A frame with the pointer up and resting at <paramref name="position"/>.</summary>
    public static PointerSample Idle(Vector2 position) => new(false, false, false, position);
    /// <summary>A frame in which the pointer went down at <paramref name="position"/>.</summary>
    public static PointerSample Press(Vector2 position) => new(true, true, false, position);
    /// <summary>A frame with the pointer held down at <paramref name="position"/>.</summary>
    public static PointerSample Hold(Vector2 position) => new(false, true, false, position);
    /// <summary>A frame in which the pointer went up at <paramref name="position"/>.</summary>
    public static PointerSample Release(Vector2 position) => new(false, false, true, position);
}
