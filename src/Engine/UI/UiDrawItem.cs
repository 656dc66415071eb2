using System.Numerics;

namespace Cubefill.Engine;

/// <summary>One graphic as the renderer draws it this frame.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, ScreenRect Rect, Color Color, Vector2 PixelScale)
{
    /// <summary>The graphic's alpha times the alphas of the groups above it.</summary>
    public float Alpha => Color.A;
}
