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
    private const int FramesBeforeFree = 120;

    private readonly Dictionary<Texture, Entry> _pixels = new();
    private readonly Dictionary<RenderTexture, RenderEntry> _targets = new();
    private readonly List<Texture> _stale = new();

    /// <summary>The GPU texture of a pixel texture, current as of this frame.</summary>
    public RlTexture Get(Engine.Texture2D texture, int frame) => Current(texture, texture.Pixels, mipmaps: true, frame);

    /// <summary>
    /// The GPU texture of a render texture written from memory, the right way up. A video's frames
    /// change every few draws and are shown larger than they are, so they get no mipmaps.
    /// </summary>
    public RlTexture GetWritten(RenderTexture texture, int frame) => Current(texture, texture.Pixels, mipmaps: false, frame);

    private RlTexture Current(Texture texture, Span<byte> pixels, bool mipmaps, int frame)
    {
        if (!_pixels.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture, pixels, mipmaps), Version = texture.Version };
            _pixels.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* data = pixels) Raylib.UpdateTexture(entry.Gpu, data);
            if (mipmaps) Raylib.GenTextureMipmaps(ref entry.Gpu);
            entry.Version = texture.Version;
        }
        entry.LastFrame = frame;
        return entry.Gpu;
    }

    /// <summary>The render target standing for an engine render texture; its texture is upside down, as GL keeps them.</summary>
    public RenderTexture2D Get(RenderTexture texture, int frame)
    {
        if (!_targets.TryGetValue(texture, out var entry))
        {
            entry = new RenderEntry { Gpu = Raylib.LoadRenderTexture(texture.Width, texture.Height) };
            // Nothing has drawn into it yet: show it see-through rather than whatever the card held.
            Raylib.BeginTextureMode(entry.Gpu);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
            _targets.Add(texture, entry);
        }
        entry.LastFrame = frame;
        return entry.Gpu;
    }

    public void Sweep(int frame)
    {
        foreach (var (texture, entry) in _pixels)
            if (frame - entry.LastFrame > FramesBeforeFree) _stale.Add(texture);
        foreach (var (texture, entry) in _targets)
            if (frame - entry.LastFrame > FramesBeforeFree) _stale.Add(texture);
        if (_stale.Count == 0) return;
        foreach (var texture in _stale)
        {
            if (_pixels.Remove(texture, out var entry)) Raylib.UnloadTexture(entry.Gpu);
            else if (texture is RenderTexture target && _targets.Remove(target, out var rt)) Raylib.UnloadRenderTexture(rt.Gpu);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _pixels.Values) Raylib.UnloadTexture(entry.Gpu);
        foreach (var entry in _targets.Values) Raylib.UnloadRenderTexture(entry.Gpu);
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
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Icons are made large and shown small; mipmaps keep their edges smooth when shrunk.
        if (mipmaps) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public int LastFrame;
    }

    private sealed class RenderEntry
    {
        public RenderTexture2D Gpu;
        public int LastFrame;
    }
}
