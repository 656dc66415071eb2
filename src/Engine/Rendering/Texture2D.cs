namespace Cubefill.Engine;

/// <summary>
/// A texture whose RGBA8 pixels live in memory, four bytes a pixel, row 0 at the top (like screen
/// points), so that code drawing sprites and the renderer uploading them agree without flipping.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] _pixels;

    /// <summary>A transparent black texture of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public Texture2D(int width, int height, string name = "texture") : base(width, height, name) =>
        _pixels = new byte[width * height * 4];

    /// <summary>The raw RGBA bytes; call <see cref="Texture.MarkChanged"/> after writing them.</summary>
    public Span<byte> Pixels => _pixels;

    /// <summary>Sets one pixel, (0, 0) at the top left; throws for a pixel outside the texture.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = IndexOf(x, y);
        var (r, g, b, a) = color.ToBytes();
        _pixels[i] = r;
        _pixels[i + 1] = g;
        _pixels[i + 2] = b;
        _pixels[i + 3] = a;
        MarkChanged();
    }

    /// <summary>One pixel, (0, 0) at the top left; throws for a pixel outside the texture.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>The alpha of one pixel from 0 to 255; cheaper than <see cref="GetPixel"/> for coverage checks.</summary>
    public byte GetAlpha(int x, int y) => _pixels[IndexOf(x, y) + 3];

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture '{Name}'.");
        return (y * Width + x) * 4;
    }
}
