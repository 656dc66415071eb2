using Cubefill.Engine;
using Cubefill.Game;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The game's two faces, bold for numbers and buttons and regular for body text, rasterised once
/// large enough that scaling them down stays crisp. They hold printable ASCII and Latin-1 and every
/// letter of the language in use; a change to a language with letters of its own draws them again.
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

    private readonly bool _ownsFonts;
    private int[] _held;
    private Language _following;

    private FontSet(Font bold, Font regular, bool ownsFonts, int[] held)
    {
        Bold = bold;
        Regular = regular;
        _ownsFonts = ownsFonts;
        _held = held;
        _following = Texts.Current;
    }

    public Font Bold { get; private set; }
    public Font Regular { get; private set; }

    /// <summary>Moves each time the faces are replaced: what keeps a font's glyphs of its own lets them go then.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// What the faces hold for playing in <paramref name="language"/>: its letters, and those of every
    /// language's own name, which the list of languages shows whatever the language in use.
    /// </summary>
    public static int[] For(Language language) =>
        Codepoints(language.Characters().Concat(Texts.All.SelectMany(l => l.Name.EnumerateRunes().Select(r => r.Value))).ToArray());

    /// <summary>The characters the faces hold: printable ASCII, Latin-1 and <paramref name="language"/>'s, sorted.</summary>
    public static int[] Codepoints(IReadOnlyList<int> language)
    {
        var set = new SortedSet<int>(language.Where(c => c >= 32));
        for (var c = 32; c < 127; c++) set.Add(c);
        for (var c = 160; c < 256; c++) set.Add(c);
        return set.ToArray();
    }

    /// <summary>
    /// Once a frame: where the language in use has letters the faces lack, they are drawn again with them
    /// at once, in the frame the language changes; true then. The pause (a tenth of a second or two) comes
    /// as the player picks a language, and no frame shows its letters as boxes.
    /// </summary>
    public bool Follow()
    {
        if (!_ownsFonts) return false;
        var language = Texts.Current;
        if (ReferenceEquals(language, _following)) return false;
        _following = language;
        var wanted = For(language);
        if (!wanted.Except(_held).Any()) return false;
        var all = wanted.Union(_held).Order().ToArray();
        var (bold, regular) = RasteriseBoth(all);
        if (bold is null || regular is null)
        {
            bold?.Unload();
            regular?.Unload();
            return false;
        }
        Raylib.UnloadFont(Bold);
        Raylib.UnloadFont(Regular);
        Bold = bold.ToFont();
        Regular = regular.ToFont();
        _held = all;
        Generation++;
        return true;
    }

    /// <summary>Both faces' glyphs for the language in use, being rasterised for <see cref="Load"/>.</summary>
    internal sealed record Rasterising(int[] Codepoints, Task<(Rasterised? Bold, Rasterised? Regular)> Faces);

    /// <summary>
    /// Starts rasterising both faces' glyphs on another thread (the work is the CPU's alone, so it runs
    /// beside the window's opening); call before the window opens.
    /// </summary>
    public static Rasterising BeginRaster()
    {
        var codepoints = For(Texts.Current);
        var faces = Task.Run(() => RasteriseBoth(codepoints));
        StartTimes.Beside("glyphs rasterised", faces);
        return new Rasterising(codepoints, faces);
    }

    /// <summary>Both faces, as textures in the window's OpenGL context: call once the window is open.</summary>
    public static FontSet Load(Rasterising glyphs)
    {
        var codepoints = glyphs.Codepoints;
        var (bold, regular) = glyphs.Faces.GetAwaiter().GetResult();
        if (bold is not null && regular is not null)
        {
            var fonts = new FontSet(bold.ToFont(), regular.ToFont(), true, codepoints);
            if (Raylib.IsFontValid(fonts.Bold) && Raylib.IsFontValid(fonts.Regular)) return fonts;
            fonts.Dispose();
        }
        else
        {
            bold?.Unload();
            regular?.Unload();
        }
        Log.Warning(Texts.Format("start.font_missing", BoldPath));
        var fallback = Raylib.GetFontDefault();
        return new FontSet(fallback, fallback, false, []);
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

    private static (Rasterised?, Rasterised?) RasteriseBoth(int[] codepoints)
    {
        if (!File.Exists(BoldPath) || !File.Exists(RegularPath)) return (null, null);
        return (Rasterise(BoldPath, codepoints), Rasterise(RegularPath, codepoints));
    }

    // What Raylib's LoadFontEx does before it needs OpenGL: the glyphs, their atlas, and each glyph's
    // image cut from the atlas.
    internal static Rasterised? Rasterise(string path, int[] codepoints)
    {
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
        }, atlas, codepoints);
    }

    /// <summary>A face's glyphs and atlas image, not yet a texture.</summary>
    internal sealed class Rasterised(Font font, Raylib_cs.Image atlas, int[] codepoints)
    {
        /// <summary>The glyphs' characters, and their metrics without a texture: enough to measure text.</summary>
        public int[] Codepoints => codepoints;

        public Font Metrics => font;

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
