using System.Numerics;

namespace Cubefill.Engine;

/// <summary>One graphic as the renderer draws it this frame.</summary>
/// <param name="Graphic">The image, raw image or text.</param>
/// <param name="Canvas">The root canvas it belongs to.</param>
/// <param name="Rect">Where it lies on screen, in pixels.</param>
/// <param name="Color">Its colour, the alpha already multiplied by the alpha groups above it.</param>
/// <param name="PixelScale">
/// Screen pixels per reference unit for this graphic, its own and its parents' scales included: font
/// sizes and sliced sprite borders multiply by it, so a punched button's label and corners grow with it.
/// </param>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, ScreenRect Rect, Color Color, Vector2 PixelScale)
{
    /// <summary>The alpha the graphic is drawn with.</summary>
    public float Alpha => Color.A;
}
