namespace Cubefill.Engine;

/// <summary>Something the canvas draws with a colour: images, raw images, text.</summary>
public abstract class Graphic : Component
{
    /// <summary>The tint; its alpha is multiplied by the <see cref="AlphaGroup"/>s above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The graphic's rectangle transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;
}
