using System.Numerics;

namespace Cubefill.Engine;

/// <summary>A rectangle in screen pixels: the top left corner, then the size, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge, in pixels.</summary>
    public float XMax => X + Width;
    /// <summary>The bottom edge, in pixels.</summary>
    public float YMax => Y + Height;
    /// <summary>The top left corner.</summary>
    public Vector2 Position => new(X, Y);
    /// <summary>The width and height.</summary>
    public Vector2 Size => new(Width, Height);
    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Left and top edges belong to the rectangle, right and bottom ones to its neighbours.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
