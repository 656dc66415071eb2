namespace Cubefill.Engine;

/// <summary>A sprite tinted with the graphic's colour; without a sprite, a plain coloured rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle in the colour.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>How the sprite stretches over the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;
}
