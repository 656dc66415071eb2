using Cubefill.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Cubefill.Desktop;

/// <summary>
/// Engine textures on the GPU: pixel textures, and render textures written from memory (a video's
/// frames), uploaded on first use and again when their <see cref="Texture.Version"/> moves; other
/// render textures made once as real render targets; all freed once nothing has drawn them for a while.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Drawn frames a texture stays on the GPU after it was last drawn.</summary>
    public const int FramesBeforeFree = 120;

    // A render texture can be in both: drawn as a target before its first video frame, as pixels after.
    private readonly RecentlyDrawn<Texture, Entry> _pixels = new(FramesBeforeFree, static e => Raylib.UnloadTexture(e.Gpu));
    private readonly RecentlyDrawn<RenderTexture, RenderEntry> _targets = new(FramesBeforeFree, static e => Raylib.UnloadRenderTexture(e.Gpu));

    /// <summary>The GPU texture of a pixel texture, current as of this frame.</summary>
    public RlTexture Get(Engine.Texture2D texture, int frame) => Current(texture, texture.Pixels, mipmaps: true, frame);

    /// <summary>
    /// The GPU texture of a render texture written from memory, the right way up. A video's frames
    /// change every few draws and are shown larger than they are, so they get no mipmaps.
    /// </summary>
    public RlTexture GetWritten(RenderTexture texture, int frame) => Current(texture, texture.Pixels, mipmaps: false, frame);

    private RlTexture Current(Texture texture, Span<byte> pixels, bool mipmaps, int frame)
    {
        if (!_pixels.TryGet(texture, frame, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture, pixels, mipmaps), Version = texture.Version };
            _pixels.Add(texture, entry, frame);
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* data = pixels) Raylib.UpdateTexture(entry.Gpu, data);
            if (mipmaps) Raylib.GenTextureMipmaps(ref entry.Gpu);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    /// <summary>The render target standing for an engine render texture; its texture is upside down, as GL keeps them.</summary>
    public RenderTexture2D Get(RenderTexture texture, int frame)
    {
        if (!_targets.TryGet(texture, frame, out var entry))
        {
            entry = new RenderEntry { Gpu = Raylib.LoadRenderTexture(texture.Width, texture.Height) };
            // Nothing has drawn into it yet: show it see-through rather than whatever the card held.
            Raylib.BeginTextureMode(entry.Gpu);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
            _targets.Add(texture, entry, frame);
        }
        return entry.Gpu;
    }

    public void Sweep(int frame)
    {
        _pixels.Sweep(frame);
        _targets.Sweep(frame);
    }

    public void Dispose()
    {
        _pixels.Clear();
        _targets.Clear();
    }

    private static RlTexture Upload(Texture texture, Span<byte> pixels, bool mipmaps)
    {
        RlTexture gpu;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Icons are made large and shown small; mipmaps keep their edges smooth when shrunk.
            // They are made here, and uploaded with the picture, rather than by the driver.
            var levels = 1;
            var chain = mipmaps ? MipmapChain.Make(data, texture.Width, texture.Height, image.Format, out levels) : null;
            if (chain is not null)
            {
                image.Data = chain;
                image.Mipmaps = levels;
            }
            gpu = Raylib.LoadTextureFromImage(image);
            if (chain is not null) Raylib.MemFree(chain);
        }
        Raylib.SetTextureFilter(gpu, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
    }

    private sealed class RenderEntry
    {
        public RenderTexture2D Gpu;
    }
}
