namespace Cubefill.Engine;

/// <summary>
/// A texture that lives only on the graphics card: the video player draws its frames into one and a
/// raw image shows it. The engine keeps just its size; the renderer makes the real target.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, string name = "render texture")
        : base(width, height, name)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"Depth buffers have 0, 16, 24 or 32 bits, not {depthBits}.");
        DepthBits = depthBits;
    }

    public int DepthBits { get; }
}
