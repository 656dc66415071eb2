using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cubefill.Desktop;

/// <summary>
/// Lays text out glyph by glyph straight from the string, so drawing a label every frame allocates
/// nothing (Raylib's own string calls copy the text into a fresh buffer each time).
/// </summary>
internal static unsafe class TextDrawer
{
    public const float LineSpacing = 1.15f;

    /// <summary>The width of the widest line and the height of all lines, in pixels.</summary>
    public static Vector2 Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        float widest = 0, width = 0;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                lines++;
                continue;
            }
            width += Advance(font, cp, size);
        }
        return new Vector2(MathF.Max(widest, width), size * (1 + (lines - 1) * LineSpacing));
    }

    /// <summary>Width of one line, up to the first line break.</summary>
    public static float LineWidth(Font font, ReadOnlySpan<char> text, float size)
    {
        float width = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n') break;
            width += Advance(font, cp, size);
        }
        return width;
    }

    /// <summary>One line of text with its top left corner at <paramref name="position"/>.</summary>
    public static void DrawLine(Font font, ReadOnlySpan<char> text, Vector2 position, float size, RlColor color)
    {
        var x = position.X;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n') break;
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, position.Y), size, color);
            x += Advance(font, cp, size);
        }
    }

    /// <summary>
    /// A line with an outline of <paramref name="outline"/> pixels: the glyphs drawn round a ring in
    /// the outline colour first, then once on top.
    /// </summary>
    public static void DrawOutlinedLine(Font font, ReadOnlySpan<char> text, Vector2 position, float size,
        RlColor color, RlColor outlineColor, float outline)
    {
        if (outline > 0 && outlineColor.A > 0)
        {
            const int steps = 12;
            for (var k = 0; k < steps; k++)
            {
                var angle = MathF.Tau * k / steps;
                DrawLine(font, text, position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline, size, outlineColor);
            }
        }
        DrawLine(font, text, position, size, color);
    }

    /// <summary>Where the next line starts: the text after the first line break, or empty.</summary>
    public static ReadOnlySpan<char> RestAfterLine(ReadOnlySpan<char> text)
    {
        var br = text.IndexOf('\n');
        return br < 0 ? ReadOnlySpan<char>.Empty : text[(br + 1)..];
    }

    private static float Advance(Font font, int codepoint, float size)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var scale = size / font.BaseSize;
        var advance = font.Glyphs[index].AdvanceX;
        return (advance == 0 ? font.Recs[index].Width : advance) * scale;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }
}
