using System.Numerics;

namespace Cubefill.Engine;

/// <summary>What the primary pointer did during one frame.</summary>
public readonly record struct PointerSample(bool Pressed, bool Held, bool Released, Vector2 Position)
{
    /// <summary>Mouse wheel notches turned this frame, positive away from the player (scroll up).</summary>
    public float Wheel { get; init; }

    public static PointerSample Idle(Vector2 position) => new(false, false, false, position);
    public static PointerSample Press(Vector2 position) => new(true, true, false, position);
    public static PointerSample Hold(Vector2 position) => new(false, true, false, position);
    public static PointerSample Release(Vector2 position) => new(false, false, true, position);
}
