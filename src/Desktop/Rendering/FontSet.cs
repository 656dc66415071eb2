using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The game's two faces, bold for numbers and buttons and regular for body text, rasterised once
/// large enough that scaling them down stays crisp.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const string SystemFolder = "/usr/share/fonts/truetype/dejavu";

    // Every build carries its own copy in fonts/ beside the program; the system's DejaVu stands in where that was removed.
    public static string BoldPath => FontPath("DejaVuSans-Bold.ttf");
    public static string RegularPath => FontPath("DejaVuSans.ttf");

    // Big glyphs with mipmaps: the counts on the blocks are drawn up to about 160 pixels high, and
    // smaller text shrinks cleanly through the mipmaps.
    private const int RasterSize = 160;

    // Raylib's own room round each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    // The glyphs are rasterised on the CPU, so that work runs beside the window's opening.
    private static Task<(Rasterised? Bold, Rasterised? Regular)>? _rasterising;

    private readonly bool _ownsFonts;

    private FontSet(Font bold, Font regular, bool ownsFonts)
    {
        Bold = bold;
        Regular = regular;
        _ownsFonts = ownsFonts;
    }

    public Font Bold { get; }
    public Font Regular { get; }

    /// <summary>Starts rasterising both faces' glyphs in the background; call before the window opens.</summary>
    public static void BeginRaster()
    {
        if (_rasterising is not null) return;
        _rasterising = Task.Run(RasteriseBoth);
        StartTimes.Beside("glyphs rasterised", _rasterising);
    }

    /// <summary>Both faces, as textures in the window's OpenGL context: call once the window is open.</summary>
    public static FontSet Load()
    {
        var (bold, regular) = (_rasterising ?? Task.Run(RasteriseBoth)).GetAwaiter().GetResult();
        _rasterising = null;
        if (bold is not null && regular is not null)
        {
            var fonts = new FontSet(bold.ToFont(), regular.ToFont(), true);
            if (Raylib.IsFontValid(fonts.Bold) && Raylib.IsFontValid(fonts.Regular)) return fonts;
            fonts.Dispose();
        }
        else
        {
            bold?.Unload();
            regular?.Unload();
        }
        Log.Warning($"font {BoldPath} not found; using the built-in font (the game's fonts folder is missing: reinstall the game for sharp text)");
        var fallback = Raylib.GetFontDefault();
        return new FontSet(fallback, fallback, false);
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        Raylib.UnloadFont(Bold);
        Raylib.UnloadFont(Regular);
    }

    private static string FontPath(string file)
    {
        var own = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        return File.Exists(own) ? own : Path.Combine(SystemFolder, file);
    }

    private static (Rasterised?, Rasterised?) RasteriseBoth()
    {
        if (!File.Exists(BoldPath) || !File.Exists(RegularPath)) return (null, null);
        return (Rasterise(BoldPath), Rasterise(RegularPath));
    }

    // What Raylib's LoadFontEx does before it needs OpenGL: the glyphs, their atlas, and each glyph's
    // image cut from the atlas.
    private static Rasterised? Rasterise(string path)
    {
        // Printable ASCII and Latin-1: every string the game and the publisher layer show.
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (var i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, RasterSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // The mipmaps too, here rather than by the driver once the window is open.
        MipmapChain.AddTo(ref atlas);
        return new Rasterised(new Font
        {
            BaseSize = RasterSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
        }, atlas);
    }

    /// <summary>A face's glyphs and atlas image, not yet a texture.</summary>
    private sealed class Rasterised(Font font, Raylib_cs.Image atlas)
    {
        // Big glyphs with mipmaps: smaller text shrinks cleanly through them.
        public Font ToFont()
        {
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var result = font;
            result.Texture = texture;
            return result;
        }

        public void Unload()
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }
    }
}
