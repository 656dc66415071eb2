namespace Cubefill.Engine;

/// <summary>How an image stretches its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and centre stretched (the sprite's border).</summary>
    Sliced,
}
