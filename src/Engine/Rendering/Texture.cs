namespace Cubefill.Engine;

/// <summary>
/// An image the renderer can put on screen. <see cref="Version"/> moves whenever the content changes,
/// so the renderer uploads again only then.
/// </summary>
public abstract class Texture
{
    /// <summary>A texture of <paramref name="width"/> by <paramref name="height"/> pixels, both positive.</summary>
    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>The texture's name, for logs.</summary>
    public string Name { get; set; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Moves on every change of the content (see <see cref="MarkChanged"/>).</summary>
    public int Version { get; private set; }

    /// <summary>Tells the renderer the content changed (after writing through a span, or drawing into it).</summary>
    public void MarkChanged() => Version++;
}
