using System.Numerics;
using Cubefill.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Cubefill.Desktop;

/// <summary>
/// Draws the overlay the UI system lays out: images (plain, stretched or nine-sliced sprites), raw
/// images and text, in the order the canvases give, each faded by the alpha groups above it.
/// </summary>
internal sealed class UiPass : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;

    public UiPass(FontSet fonts) => _fonts = fonts;

    public void Draw(Scene scene, int frame)
    {
        var visitor = new Visitor(this, frame);
        scene.Ui.ForEachGraphic(ref visitor);
        _textures.Sweep(frame);
    }

    public void Dispose() => _textures.Dispose();

    /// <summary>Whether the item puts any pixel on screen: not when fully faded or of no size.</summary>
    public static bool Shows(in UiDrawItem item) => item.Color.A > 0.001f && item.Rect.Width > 0 && item.Rect.Height > 0;

    private void DrawItem(in UiDrawItem item, int frame)
    {
        if (!Shows(item)) return;
        var tint = item.Color.ToRaylib();
        switch (item.Graphic)
        {
            case Engine.Image image:
                DrawImage(image, item, tint, frame);
                break;
            case RawImage { Texture: { } texture }:
                DrawRaw(texture, item.Rect, tint, frame);
                break;
            case Text text:
                DrawText(text, item, tint);
                break;
        }
    }

    private void DrawImage(Engine.Image image, in UiDrawItem item, RlColor tint, int frame)
    {
        var rect = item.Rect;
        if (image.Sprite is not { } sprite)
        {
            Raylib.DrawRectangleRec(ToRectangle(rect), tint);
            return;
        }
        var texture = _textures.Get(sprite.Texture, frame);
        if (image.Type == ImageType.Sliced && sprite.HasBorder) DrawSliced(texture, sprite, item, tint);
        else Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), ToRectangle(rect), Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// Nine patches: corners at their own size (border pixels over pixels per unit, in canvas scale),
    /// edges stretched one way, the middle both ways. A rectangle too small for its corners shrinks them alike.
    /// </summary>
    private static void DrawSliced(RlTexture texture, Sprite sprite, in UiDrawItem item, RlColor tint)
    {
        var rect = item.Rect;
        var b = sprite.Border; // x left, y bottom, z right, w top
        var ppu = sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 1f;
        float left = b.X / ppu * item.PixelScale.X, right = b.Z / ppu * item.PixelScale.X;
        float top = b.W / ppu * item.PixelScale.Y, bottom = b.Y / ppu * item.PixelScale.Y;
        if (left + right > rect.Width)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > rect.Height)
        {
            var k = rect.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        float w = texture.Width, h = texture.Height;
        Span<float> sx = [0, b.X, w - b.Z, w];
        Span<float> sy = [0, b.W, h - b.Y, h];
        // Whole-pixel seams, so no hairline of background shows between the patches.
        Span<float> dx = [MathF.Round(rect.X), MathF.Round(rect.X + left), MathF.Round(rect.XMax - right), MathF.Round(rect.XMax)];
        Span<float> dy = [MathF.Round(rect.Y), MathF.Round(rect.Y + top), MathF.Round(rect.YMax - bottom), MathF.Round(rect.YMax)];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var dest = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            var source = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            if (dest.Width <= 0 || dest.Height <= 0 || source.Width <= 0 || source.Height <= 0) continue;
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
        }
    }

    private void DrawRaw(Texture texture, ScreenRect rect, RlColor tint, int frame)
    {
        switch (texture)
        {
            case Engine.Texture2D pixels:
                var gpu = _textures.Get(pixels, frame);
                Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), ToRectangle(rect), Vector2.Zero, 0, tint);
                break;
            case RenderTexture { HasPixels: true } written:
                var frameTexture = _textures.GetWritten(written, frame);
                Raylib.DrawTexturePro(frameTexture, new Rectangle(0, 0, frameTexture.Width, frameTexture.Height), ToRectangle(rect), Vector2.Zero, 0, tint);
                break;
            case RenderTexture target:
                var rt = _textures.Get(target, frame).Texture;
                // GL keeps render targets bottom row first; a negative height turns it the right way up.
                Raylib.DrawTexturePro(rt, new Rectangle(0, 0, rt.Width, -rt.Height), ToRectangle(rect), Vector2.Zero, 0, tint);
                break;
        }
    }

    /// <summary>
    /// Lines laid out inside the rectangle by the alignment; a line wider than the rectangle shrinks the
    /// whole text to fit rather than spilling over its neighbours.
    /// </summary>
    private void DrawText(Text text, in UiDrawItem item, RlColor tint)
    {
        var value = text.Value.AsSpan();
        if (value.IsEmpty) return;
        var rect = item.Rect;
        var font = text.Bold ? _fonts.Bold : _fonts.Regular;
        var size = text.FontSize * item.PixelScale.Y;
        if (size < 1f) return;
        var extent = TextDrawer.Measure(font, value, size);
        if (extent.X > rect.Width && extent.X > 0)
        {
            size *= rect.Width / extent.X;
            extent *= rect.Width / extent.X;
        }

        var (h, v) = Split(text.Alignment);
        var y = v switch
        {
            < 0 => rect.Y,
            0 => rect.Y + (rect.Height - extent.Y) * 0.5f,
            _ => rect.YMax - extent.Y,
        };
        TextDrawer.DrawLines(font, value, rect.X, rect.Width, y, h, size, tint);
    }

    // -1, 0, 1 for left/top, centre, right/bottom.
    private static (int H, int V) Split(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (-1, -1),
        TextAlignment.Top => (0, -1),
        TextAlignment.TopRight => (1, -1),
        TextAlignment.Left => (-1, 0),
        TextAlignment.Right => (1, 0),
        TextAlignment.BottomLeft => (-1, 1),
        TextAlignment.Bottom => (0, 1),
        TextAlignment.BottomRight => (1, 1),
        _ => (0, 0),
    };

    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private readonly struct Visitor(UiPass pass, int frame) : IUiGraphicVisitor
    {
        public void Visit(in UiDrawItem item) => pass.DrawItem(item, frame);
    }
}
