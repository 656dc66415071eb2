using System.Numerics;
using Cubefill.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cubefill.Desktop;

/// <summary>
/// The outlines of one font's glyphs, each baked once at the font's raster size into a texture of its
/// own: the glyph drawn round two rings in white, as <see cref="TextDrawer"/> draws an outline copy by
/// copy. A label's outline is then one quad a glyph, tinted with the outline colour, instead of some
/// thirty copies of the glyph. The outline's width is a fixed share of the text size, the way the 3D
/// labels use it. Glyphs are baked as text first needs them, while room lasts.
/// </summary>
internal sealed unsafe class OutlineAtlas : IDisposable
{
    // Room for the ten digits of the block counts and more at the raster size.
    private const int Width = 1024, Height = 512;

    // Empty pixels between baked glyphs, so that the smallest mipmaps do not bleed one into the next.
    private const int Gap = 8;

    private readonly Font _font;
    private readonly int _reach;
    private readonly Dictionary<int, Rectangle> _baked = [];
    private RenderTexture2D _target;

    // What the outlines are drawn from: the target's pixels read back, with their mipmaps (or the target
    // itself, mipmapped by the driver, where its pixels could not be read).
    private Raylib_cs.Texture2D _sampled;
    private int _x = Gap, _y = Gap, _rowHeight;
    private bool _full;
    private bool _dirty;

    /// <param name="share">The outline's width over the text size.</param>
    public OutlineAtlas(Font font, float share)
    {
        _font = font;
        Share = share;
        _reach = (int)MathF.Ceiling(share * font.BaseSize) + 2;
    }

    /// <summary>The outline's width over the text size this atlas was baked for.</summary>
    public float Share { get; }

    /// <summary>
    /// Draws the outline of every glyph of the line in one quad each; false, drawing nothing, when a
    /// glyph could not be baked (no room left), so the caller draws the outline its own way.
    /// </summary>
    public bool TryDrawLine(ReadOnlySpan<char> line, Vector2 position, float size, RlColor color)
    {
        for (var i = 0; i < line.Length; i++)
        {
            var cp = TextDrawer.NextCodepoint(line, ref i);
            if (cp != ' ' && cp != '\t' && !Bake(cp)) return false;
        }
        if (_dirty)
        {
            // Shrinking text samples the mipmaps, which must follow every glyph baked.
            Resample();
            _dirty = false;
        }

        var scale = size / _font.BaseSize;
        var x = position.X;
        for (var i = 0; i < line.Length; i++)
        {
            var cp = TextDrawer.NextCodepoint(line, ref i);
            if (cp != ' ' && cp != '\t')
            {
                var index = Raylib.GetGlyphIndex(_font, cp);
                var glyph = _font.Glyphs[index];
                var rec = _font.Recs[index];
                var src = _baked[cp];
                var dest = new Rectangle(
                    x + (glyph.OffsetX - _reach) * scale, position.Y + (glyph.OffsetY - _reach) * scale,
                    (rec.Width + 2 * _reach) * scale, (rec.Height + 2 * _reach) * scale);
                // Render targets keep their rows bottom first: a negative height reads them the right way up.
                Raylib.DrawTexturePro(_sampled, new Rectangle(src.X, Height - src.Y - src.Height, src.Width, -src.Height),
                    dest, Vector2.Zero, 0, color);
            }
            x += TextDrawer.Advance(_font, cp, size);
        }
        return true;
    }

    public void Dispose()
    {
        if (_sampled.Id != 0 && _sampled.Id != _target.Texture.Id) Raylib.UnloadTexture(_sampled);
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
    }

    // The target's pixels, read back, get their mipmaps on the CPU and go up again as a texture of
    // their own: on a software renderer the driver's first mipmaps of a target cost far more. The rows
    // stay in the target's order, bottom first.
    private void Resample()
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        if (_sampled.Id != 0 && _sampled.Id != _target.Texture.Id) Raylib.UnloadTexture(_sampled);
        if (image.Data is null)
        {
            Raylib.GenTextureMipmaps(ref _target.Texture);
            _sampled = _target.Texture;
        }
        else
        {
            MipmapChain.AddTo(ref image);
            _sampled = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        Raylib.SetTextureFilter(_sampled, TextureFilter.Trilinear);
    }

    // A colour texture alone: the glyphs are drawn flat, so the depth buffer a render texture comes with would only cost memory.
    private static RenderTexture2D LoadTarget()
    {
        var target = FrameCopy.LoadColourTarget(Width, Height);
        if (target.Id == 0) Log.Warning("the outline atlas's framebuffer is not complete; label outlines are drawn glyph copy by glyph copy");
        return target;
    }

    private bool Bake(int codepoint)
    {
        if (_baked.ContainsKey(codepoint)) return true;
        if (_full) return false;
        var index = Raylib.GetGlyphIndex(_font, codepoint);
        var rec = _font.Recs[index];
        var width = (int)MathF.Ceiling(rec.Width) + 2 * _reach;
        var height = (int)MathF.Ceiling(rec.Height) + 2 * _reach;
        if (_x + width + Gap > Width)
        {
            _x = Gap;
            _y += _rowHeight + Gap;
            _rowHeight = 0;
        }
        if (width + 2 * Gap > Width || _y + height + Gap > Height)
        {
            _full = true;
            return false;
        }

        if (_target.Id == 0)
        {
            _target = LoadTarget();
            if (_target.Id == 0)
            {
                // The outlines are then drawn copy by copy, as without an atlas.
                _full = true;
                return false;
            }
            Raylib.BeginTextureMode(_target);
            // White all over, clear: the baked glyphs only add coverage, so their edges stay white when shrunk.
            Raylib.ClearBackground(new RlColor(255, 255, 255, 0));
            Raylib.EndTextureMode();
        }

        var area = new Rectangle(_x, _y, width, height);
        Raylib.BeginTextureMode(_target);
        // Coverage adds up as the copies overlap: alpha is blended as alpha, the colour stays white.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var at = new Vector2(area.X + _reach, area.Y + _reach);
        var outline = Share * _font.BaseSize;
        var steps = TextDrawer.RingSteps(outline);
        for (var ring = 1; ring <= 2; ring++)
        for (var k = 0; k < steps; k++)
            Raylib.DrawTextureRec(_font.Texture, rec, at + TextDrawer.RingOffset(outline, ring, k, steps), RlColor.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        _baked[codepoint] = area;
        _dirty = true;
        _x += width + Gap;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }
}
