namespace Cubefill.Engine;

/// <summary>
/// An image the renderer can put on screen. <see cref="Version"/> moves whenever the content changes,
/// so the renderer uploads again only then.
/// </summary>
public abstract class Texture
{
    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }

    /// <summary>Tells the renderer the content changed (after writing through a span, or drawing into it).</summary>
    public void MarkChanged() => Version++;
}
