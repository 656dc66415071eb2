using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The game's two faces, bold for numbers and buttons and regular for body text, rasterised once
/// large enough that scaling them down stays crisp.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string SystemFolder = "/usr/share/fonts/truetype/dejavu";

    // A release carries its own copy in fonts/ beside the program; a build from source uses the system's.
    public static string BoldPath => FontPath("DejaVuSans-Bold.ttf");
    public static string RegularPath => FontPath("DejaVuSans.ttf");

    // Big glyphs with mipmaps: the counts on the blocks are drawn up to about 160 pixels high, and
    // smaller text shrinks cleanly through the mipmaps.
    private const int RasterSize = 160;

    private readonly bool _ownsFonts;

    private FontSet(Font bold, Font regular, bool ownsFonts)
    {
        Bold = bold;
        Regular = regular;
        _ownsFonts = ownsFonts;
    }

    public Font Bold { get; }
    public Font Regular { get; }

    public static FontSet Load()
    {
        if (File.Exists(BoldPath) && File.Exists(RegularPath))
        {
            var bold = LoadFile(BoldPath);
            var regular = LoadFile(RegularPath);
            if (Raylib.IsFontValid(bold) && Raylib.IsFontValid(regular) && bold.GlyphCount > 0 && regular.GlyphCount > 0)
                return new FontSet(bold, regular, true);
        }
        Log.Warning($"font {BoldPath} not found; using the built-in font (install fonts-dejavu-core for sharp text)");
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

    private static Font LoadFile(string path)
    {
        // Printable ASCII and Latin-1: every string the game and the publisher layer show.
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (var i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0) return font;
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }
}
