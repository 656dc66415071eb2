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

    /// <summary>
    /// Every line of the text from <paramref name="top"/> down, each placed in the span from
    /// <paramref name="left"/> over <paramref name="width"/> pixels: to its left (-1), centred (0) or to its
    /// right (1). With an outline of <paramref name="outline"/> pixels the glyphs are first drawn round it
    /// in the outline colour, then once on top; <paramref name="outlines"/>, when baked for this outline,
    /// draws each glyph's outline in one go.
    /// </summary>
    public static void DrawLines(Font font, ReadOnlySpan<char> text, float left, float width, float top, int align,
        float size, RlColor color, RlColor outlineColor = default, float outline = 0, OutlineAtlas? outlines = null)
    {
        var y = top;
        while (true)
        {
            var br = text.IndexOf('\n');
            var line = br < 0 ? text : text[..br];
            var lineWidth = Measure(font, line, size).X;
            var x = align < 0 ? left : align == 0 ? left + (width - lineWidth) * 0.5f : left + width - lineWidth;
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outline > 0 && outlineColor.A > 0 && !(outlines is not null && outlines.Share * size == outline
                    && outlines.TryDrawLine(line, at, size, outlineColor)))
                DrawRing(font, line, at, size, outlineColor, outline);
            DrawLine(font, line, at, size, color);
            if (br < 0) return;
            text = text[(br + 1)..];
            y += size * LineSpacing;
        }
    }

    // Copies round two rings, spaced a couple of pixels apart on the outer one, so even a thick
    // outline has a smooth edge and no gap between it and the glyph.
    private static void DrawRing(Font font, ReadOnlySpan<char> line, Vector2 at, float size, RlColor color, float outline)
    {
        var steps = RingSteps(outline);
        for (var ring = 1; ring <= 2; ring++)
        for (var k = 0; k < steps; k++)
            DrawLine(font, line, at + RingOffset(outline, ring, k, steps), size, color);
    }

    /// <summary>How many copies go round each of the two rings of an outline <paramref name="outline"/> pixels wide.</summary>
    internal static int RingSteps(float outline) => Math.Clamp((int)MathF.Ceiling(MathF.Tau * outline / 2f), 8, 48);

    /// <summary>Where copy <paramref name="k"/> of ring 1 or 2 goes, from the glyph's own place.</summary>
    internal static Vector2 RingOffset(float outline, int ring, int k, int steps)
    {
        var angle = MathF.Tau * (k + 0.5f * ring) / steps;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (outline * ring / 2f);
    }

    private static void DrawLine(Font font, ReadOnlySpan<char> line, Vector2 position, float size, RlColor color)
    {
        var x = position.X;
        for (var i = 0; i < line.Length; i++)
        {
            var cp = NextCodepoint(line, ref i);
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, position.Y), size, color);
            x += Advance(font, cp, size);
        }
    }

    internal static float Advance(Font font, int codepoint, float size)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var scale = size / font.BaseSize;
        var advance = font.Glyphs[index].AdvanceX;
        return (advance == 0 ? font.Recs[index].Width : advance) * scale;
    }

    internal static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }
}
