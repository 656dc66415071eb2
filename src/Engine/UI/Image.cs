namespace Cubefill.Engine;

/// <summary>A sprite tinted with the graphic's colour; without a sprite, a plain coloured rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
}
