namespace Cubefill.Engine;

/// <summary>
/// A texture drawn into at run time: the video player writes its frames into one and a raw image
/// shows it. Its RGBA8 pixels (row 0 at the top, like <see cref="Texture2D"/>) are made on first use,
/// so a target that nobody writes costs no memory; the renderer uploads them when the version moves.
/// </summary>
public sealed class RenderTexture : Texture
{
    private byte[]? _pixels;

    /// <summary>
    /// A target of <paramref name="width"/> by <paramref name="height"/> pixels with a depth buffer of <paramref name="depthBits"/> (0, 16, 24 or 32) bits.
    /// </summary>
    public RenderTexture(int width, int height, int depthBits = 24, string name = "render texture")
        : base(width, height, name)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"Depth buffers have 0, 16, 24 or 32 bits, not {depthBits}.");
        DepthBits = depthBits;
    }

    /// <summary>Bits of the depth buffer: 0, 16, 24 or 32.</summary>
    public int DepthBits { get; }

    /// <summary>The raw RGBA bytes, transparent black until written; call <see cref="Texture.MarkChanged"/> after writing them.</summary>
    public Span<byte> Pixels => _pixels ??= new byte[Width * Height * 4];

    /// <summary>Whether anything has asked for the pixels yet; a renderer can skip the upload before that.</summary>
    public bool HasPixels => _pixels is not null;
}
