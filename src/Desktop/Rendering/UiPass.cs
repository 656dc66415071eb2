using System.Numerics;
using System.Runtime.InteropServices;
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

    // Texts that may wrap, as last laid out: keyed by what decides the layout.
    private readonly Dictionary<Text, ((string, float, float, float, int) Key, float Size, Vector2 Extent, string Shown)> _wrapped = new();

    // A cached layer's picture (the level map's tiles), where the back buffer has one sample a pixel.
    private readonly KeptLayer _layer = new(new LayerPicture());
    private readonly bool _keepsLayers;

    // Cached layers drawn later that an opaque rectangle of their own holds (the map's header and foot).
    private readonly Dictionary<RectTransform, KeptLayer> _panels = new();

    /// <param name="fonts">The faces text is drawn in.</param>
    /// <param name="keepsLayers">
    /// Whether a <see cref="CachedLayer"/> over a screen-wide cover is kept as a picture that is copied to the
    /// screen: where the back buffer has one sample a pixel, so that a pixel copied is the pixel drawn.
    /// </param>
    public UiPass(FontSet fonts, bool keepsLayers = false)
    {
        _fonts = fonts;
        _keepsLayers = keepsLayers;
    }

    /// <summary>
    /// The place in draw order of the last graphic that hides everything drawn before it (an opaque
    /// untextured rectangle over the whole screen, as the level map's background), or -1 when none does;
    /// <paramref name="color"/> is its colour, which a clear of the screen gives to every pixel alike.
    /// </summary>
    public static int FindCover(Scene scene, out RlColor color)
    {
        var finder = new CoverFinder(scene.Screen);
        scene.Ui.ForEachGraphic(ref finder);
        color = finder.Color;
        return finder.Cover;
    }

    /// <summary>Draws the graphics after the place <paramref name="cover"/> gives (<see cref="FindCover"/>): it and what it hides are not drawn.</summary>
    public void Draw(Scene scene, int frame, int cover = -1)
    {
        var visitor = new Visitor(this, scene, frame, cover, _keepsLayers && cover >= 0 && LayerPicture.Fits(scene.Screen));
        scene.Ui.ForEachGraphic(ref visitor);
        visitor.End();
        _textures.Sweep(frame);
        // A closed map's pictures are a few megabytes that nothing draws: freed, as unused textures are.
        _layer.FreeIfUnused(frame);
        foreach (var panel in _panels.Values) panel.FreeIfUnused(frame);
    }

    public void Dispose()
    {
        _layer.Free();
        foreach (var panel in _panels.Values) panel.Free();
        _textures.Dispose();
    }

    /// <summary>The cached layer the graphic belongs to (the nearest above it), or null.</summary>
    internal static RectTransform? LayerOf(Graphic graphic)
    {
        for (Engine.Transform? t = graphic.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CachedLayer>() is { Enabled: true } && t is RectTransform rect) return rect;
        return null;
    }

    // The layer's graphics of this frame, taken by the visitor, shown through its picture: drawn into it
    // first where the picture does not show them already, then copied to the screen. The tiles' picture is
    // drawn over the cover's colour and fills the screen; a panel's (<see cref="PanelColour"/>) is drawn
    // over its rectangle's colour and shows only that rectangle.
    private void DrawLayer(Scene scene, KeptLayer kept, RectTransform layer, RlColor clear, bool panel, int frame)
    {
        var screen = scene.Screen;
        var picture = kept.Picture;
        if (panel && !PanelColour(picture.Taken, out clear))
        {
            foreach (ref readonly var item in CollectionsMarshal.AsSpan(picture.Taken))
                if (OnScreen(item, screen)) DrawItem(item, frame);
            return;
        }
        Span<int> context = [clear.R | clear.G << 8 | clear.B << 16 | clear.A << 24, _fonts.Generation];
        kept.Shown = frame;
        var showing = picture.Prepare(screen, scene.Ui.GetScreenRect(layer).Y, context);
        if (showing == LayerShowing.DrawnAgain && !kept.MakeTarget())
        {
            picture.Forget();
            showing = LayerShowing.Graphics;
        }
        var items = CollectionsMarshal.AsSpan(picture.Drawn);
        switch (showing)
        {
            case LayerShowing.Graphics:
                foreach (ref readonly var item in CollectionsMarshal.AsSpan(picture.Taken))
                    if (OnScreen(item, screen)) DrawItem(item, frame);
                return;
            case LayerShowing.DrawnAgain:
                Raylib.BeginTextureMode(kept.Target);
                if (kept.AsWindow) DrawUpsideDown(picture.Width, picture.Height);
                Raylib.ClearBackground(clear);
                foreach (ref readonly var item in items)
                    if (DrawItem(item, frame, out var drawn) && !panel) picture.Cover(drawn);
                Raylib.EndTextureMode();
                if (kept.AsWindow) Rlgl.EnableBackfaceCulling();
                // The rectangle's own pixels, which hold everything else drawn in it.
                if (panel && items.Length > 0 && items[0].Graphic == picture.Taken[0].Graphic)
                    picture.Covered.Add(PixelsOf(items[0].Rect).Within(picture.Width, picture.Height));
                break;
            default:
                // Not drawn this frame, but in use: their textures stay on the GPU.
                foreach (ref readonly var item in items) Touch(item, frame);
                break;
        }
        ShowLayer(kept, screen);
    }

    /// <summary>
    /// Whether a layer's graphics make a panel, which shows the same whatever lies under it: the first an
    /// opaque untextured rectangle (its <paramref name="colour"/>), the others drawn within its pixels.
    /// </summary>
    internal static bool PanelColour(List<UiDrawItem> items, out RlColor colour)
    {
        colour = default;
        if (items.Count == 0 || items[0].Graphic is not Engine.Image { Sprite: null }) return false;
        colour = items[0].Color.ToRaylib();
        if (colour.A != 255) return false;
        var holds = PixelsOf(items[0].Rect);
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items)[1..])
        {
            if (!Shows(item)) continue;
            // Grown by the half pixel a sliced image's edges may be rounded out by.
            var r = item.Rect;
            var reach = PixelRect.Around(r.X - 0.5f, r.Y - 0.5f, r.XMax + 0.5f, r.YMax + 0.5f);
            if (reach.X < holds.X || reach.Y < holds.Y || reach.XMax > holds.XMax || reach.YMax > holds.YMax) return false;
        }
        return !holds.IsEmpty;
    }

    /// <summary>The pixels a rectangle drawn without rounding colours: those whose centres it holds.</summary>
    internal static PixelRect PixelsOf(ScreenRect r)
    {
        var (x, y) = ((int)MathF.Ceiling(r.X - 0.5f), (int)MathF.Ceiling(r.Y - 0.5f));
        return new PixelRect(x, y, (int)MathF.Ceiling(r.XMax - 0.5f) - x, (int)MathF.Ceiling(r.YMax - 0.5f) - y);
    }

    // The picture's rectangles that hold more than the cover's colour, which the screen has already, copied
    // onto it: a copy costs a software renderer as much a pixel as a quad, and the gaps between the tiles
    // need none. One batch of opaque quads, point-sampled one texel a pixel, gives the texels unchanged.
    private static void ShowLayer(KeptLayer kept, Screen screen)
    {
        var target = kept.Target;
        var texture = target.Texture;
        var row = kept.Picture.ScreenRow;
        Rlgl.DrawRenderBatchActive();
        if (kept.AsWindow)
        {
            // Rows as they lie: the picture's row k is GL's row k; the screen's row r is GL's row height - r.
            foreach (var covered in CollectionsMarshal.AsSpan(kept.Picture.Covered))
            {
                var r = covered.Between(0, row, screen.Width, row + screen.Height);
                if (r.IsEmpty) continue;
                FrameCopy.FlippedToScreen(target, r.X, r.XMax, r.Y, r.YMax, screen.Height - (r.Y - row), screen.Height - (r.YMax - row));
            }
            return;
        }
        Rlgl.DisableColorBlend();
        foreach (var covered in CollectionsMarshal.AsSpan(kept.Picture.Covered))
        {
            var r = covered.Between(0, row, screen.Width, row + screen.Height);
            if (r.IsEmpty) continue;
            // GL keeps a target's rows bottom first: the source counts up from there, drawn upside down.
            var source = new Rectangle(r.X, texture.Height - r.Y - r.Height, r.Width, -r.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(r.X, r.Y - row, r.Width, r.Height), Vector2.Zero, 0, RlColor.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private KeptLayer PanelFor(RectTransform layer)
    {
        if (!_panels.TryGetValue(layer, out var kept)) _panels[layer] = kept = new KeptLayer(new LayerPicture(margins: false));
        return kept;
    }

    // A layer's picture and the render target holding it.
    private sealed class KeptLayer(LayerPicture picture)
    {
        public LayerPicture Picture { get; } = picture;

        public RenderTexture2D Target;

        // The picture in the window's own layout, its rows upside down: shown by copying rows as they lie.
        public bool AsWindow;

        public int Shown;

        public bool MakeTarget()
        {
            var (width, height) = (Picture.Width, Picture.Height);
            if (Target.Id != 0 && (Target.Texture.Width != width || Target.Texture.Height != height)) Free();
            if (Target.Id == 0)
            {
                Target = FrameCopy.LoadColourTarget(width, height);
                if (Target.Id == 0) return false;
                AsWindow = WindowLayout.TryApplyColour(Target, width, height);
                if (AsWindow && !Rlgl.FramebufferComplete(Target.Id))
                {
                    Raylib.UnloadRenderTexture(Target);
                    Target = FrameCopy.LoadColourTarget(width, height);
                    AsWindow = false;
                }
                if (Target.Id != 0) Raylib.SetTextureFilter(Target.Texture, TextureFilter.Point);
            }
            return Target.Id != 0;
        }

        public void FreeIfUnused(int frame)
        {
            if (Target.Id == 0 || frame - Shown <= TextureCache.FramesBeforeFree) return;
            Free();
            Picture.Forget();
        }

        public void Free()
        {
            if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
            Target = default;
        }
    }

    // The picture's top row at GL's row 0, as a window's frame holds its rows; turned over, the quads wind
    // the other way, so none is culled as facing away.
    private static void DrawUpsideDown(int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
    }

    private void Touch(in UiDrawItem item, int frame)
    {
        switch (item.Graphic)
        {
            case Engine.Image { Sprite: { } sprite }:
                _textures.Get(sprite.Texture, frame);
                break;
            case RawImage { Texture: Engine.Texture2D pixels }:
                _textures.Get(pixels, frame);
                break;
            case RawImage { Texture: RenderTexture { HasPixels: true } written }:
                _textures.GetWritten(written, frame);
                break;
            case RawImage { Texture: RenderTexture target }:
                _textures.Get(target, frame);
                break;
        }
    }

    /// <summary>Whether the item puts any pixel on screen: not when fully faded or of no size.</summary>
    public static bool Shows(in UiDrawItem item) => item.Color.A > 0.001f && item.Rect.Width > 0 && item.Rect.Height > 0;

    private void DrawItem(in UiDrawItem item, int frame) => DrawItem(item, frame, out _);

    // False when nothing was drawn; else true, with where the pixels went.
    private bool DrawItem(in UiDrawItem item, int frame, out ScreenRect drawn)
    {
        drawn = item.Rect;
        if (!Shows(item)) return false;
        var tint = item.Color.ToRaylib();
        switch (item.Graphic)
        {
            case Engine.Image image:
                DrawImage(image, item, tint, frame);
                return true;
            case RawImage { Texture: { } texture }:
                DrawRaw(texture, item.Rect, tint, frame);
                return true;
            case Text text:
                return DrawText(text, item, tint, out drawn);
            default:
                return false;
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
    /// The size the text is drawn at in <paramref name="rect"/>: <paramref name="size"/>, or smaller where its
    /// widest line or its lines together would not fit, so that no language's longer words spill over their
    /// neighbours or out of their card. <paramref name="extent"/> is what it covers at that size.
    /// </summary>
    internal static float Fit(Font font, ReadOnlySpan<char> value, float size, ScreenRect rect, out Vector2 extent)
    {
        extent = TextDrawer.Measure(font, value, size);
        var k = 1f;
        if (extent.X > rect.Width && extent.X > 0) k = rect.Width / extent.X;
        if (extent.Y * k > rect.Height && extent.Y > 0) k = rect.Height / extent.Y;
        extent *= k;
        return size * k;
    }

    /// <summary>
    /// As <see cref="Fit(Font, ReadOnlySpan{char}, float, ScreenRect, out Vector2)"/>, for a text that may
    /// break between two words (<see cref="Text.Wrap"/>): <paramref name="shown"/> is the text as drawn, with
    /// the break where it lets the text be drawn largest, or as it is when one line does as well.
    /// </summary>
    internal static float Fit(Font font, string value, float size, ScreenRect rect, bool wrap, out Vector2 extent, out string shown)
    {
        shown = value;
        var oneLine = Fit(font, value, size, rect, out extent);
        if (!wrap || oneLine >= size || value.Contains('\n')) return oneLine;
        // Of the breaks that draw it largest, the one with the lines most even; and only where that is
        // clearly larger than one line, which reads better when it is shrunk a little.
        var (best, bestWidth, broken) = (0f, float.MaxValue, "");
        for (var i = value.IndexOf(' '); i > 0; i = value.IndexOf(' ', i + 1))
        {
            var candidate = string.Concat(value.AsSpan(0, i), "\n", value.AsSpan(i + 1));
            var tried = Fit(font, candidate, size, rect, out var covers);
            if (tried < best * 0.999f || (tried <= best * 1.001f && covers.X / tried >= bestWidth)) continue;
            (best, bestWidth, broken) = (tried, covers.X / tried, candidate);
        }
        if (best < oneLine * 1.1f) return oneLine;
        shown = broken;
        return Fit(font, broken, size, rect, out extent);
    }

    /// <summary>
    /// Lines laid out inside the rectangle by the alignment, at the size that fits (<see cref="Fit"/>);
    /// <paramref name="drawn"/> holds their glyphs, which may reach a little past the lines' box.
    /// </summary>
    private bool DrawText(Text text, in UiDrawItem item, RlColor tint, out ScreenRect drawn)
    {
        drawn = default;
        if (text.Value.Length == 0) return false;
        var rect = item.Rect;
        var font = text.Bold ? _fonts.Bold : _fonts.Regular;
        var wanted = text.FontSize * item.PixelScale.Y;
        float size;
        Vector2 extent;
        ReadOnlySpan<char> value;
        if (text.Wrap)
        {
            // Worked out again only when the text, its box, its size or the faces change: a frame allocates nothing.
            var key = (text.Value, rect.Width, rect.Height, wanted, _fonts.Generation);
            if (!_wrapped.TryGetValue(text, out var laid) || laid.Key != key)
            {
                var fitted = Fit(font, text.Value, wanted, rect, true, out var covers, out var shown);
                laid = (key, fitted, covers, shown);
                _wrapped[text] = laid;
            }
            size = laid.Size;
            extent = laid.Extent;
            value = laid.Shown;
        }
        else
        {
            value = text.Value;
            size = Fit(font, value, wanted, rect, out extent);
        }
        if (size < 1f) return false;

        var (h, v) = Split(text.Alignment);
        var y = v switch
        {
            < 0 => rect.Y,
            0 => rect.Y + (rect.Height - extent.Y) * 0.5f,
            _ => rect.YMax - extent.Y,
        };
        TextDrawer.DrawLines(font, value, rect.X, rect.Width, y, h, size, tint);
        // A glyph's box carries its padding round it; an accent over a capital rises well above the line,
        // and a wide glyph may pass its advance.
        var (across, up) = (size * 0.15f + 2f, size * 0.35f + 2f);
        var left = h < 0 ? rect.X : h == 0 ? rect.X + (rect.Width - extent.X) * 0.5f : rect.XMax - extent.X;
        drawn = new ScreenRect(left - across, y - up, extent.X + 2f * across, extent.Y + 2f * up);
        return true;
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

    /// <summary>
    /// Whether any of the item can reach the screen. Text may reach a little past its rectangle (a glyph's
    /// overhang), so the rectangle is grown by half its height first.
    /// </summary>
    internal static bool OnScreen(in UiDrawItem item, Screen screen)
    {
        var r = item.Rect;
        var margin = r.Height * 0.5f;
        return r.XMax + margin > 0 && r.YMax + margin > 0 && r.X - margin < screen.Width && r.Y - margin < screen.Height;
    }

    // An untextured rectangle blended at full alpha leaves nothing of what is under it.
    private static bool Covers(in UiDrawItem item, Screen screen) =>
        item.Graphic is Engine.Image { Sprite: null } && item.Color.ToRaylib().A == 255
        && item.Rect.X <= 0 && item.Rect.Y <= 0 && item.Rect.XMax >= screen.Width && item.Rect.YMax >= screen.Height;

    private struct CoverFinder(Screen screen) : IUiGraphicVisitor
    {
        private int _index;

        public int Cover { get; private set; } = -1;

        public RlColor Color { get; private set; }

        public void Visit(in UiDrawItem item)
        {
            if (Covers(item, screen)) (Cover, Color) = (_index, item.Color.ToRaylib());
            _index++;
        }
    }

    // Skips what the cover hides and what lies off the screen: a long level map has hundreds of tiles out of
    // sight. A cached layer straight after the cover is taken whole, and shown through its picture; one
    // later, as a panel, where it makes one (PanelColour).
    private struct Visitor(UiPass pass, Scene scene, int frame, int cover, bool keepsLayers) : IUiGraphicVisitor
    {
        private int _index;
        private RlColor _cover;
        private RectTransform? _layer;
        private KeptLayer? _kept;
        private bool _past;

        public void Visit(in UiDrawItem item)
        {
            var index = _index++;
            if (index == cover) _cover = item.Color.ToRaylib();
            if (index <= cover) return;
            if (keepsLayers)
            {
                var layer = LayerOf(item.Graphic);
                if (layer is not null && layer == _layer)
                {
                    _kept!.Picture.Add(item);
                    return;
                }
                if (_layer is not null) End();
                if (layer is not null)
                {
                    _kept = _past ? pass.PanelFor(layer) : pass._layer;
                    _kept.Picture.Begin();
                    _kept.Picture.Add(item);
                    _layer = layer;
                    return;
                }
                // Anything drawn between the cover and a layer would be hidden by the layer's picture.
                if (Shows(item) && OnScreen(item, scene.Screen)) _past = true;
            }
            if (OnScreen(item, scene.Screen)) pass.DrawItem(item, frame);
        }

        /// <summary>Shows the layer taken, if there is one.</summary>
        public void End()
        {
            if (_layer is not null) pass.DrawLayer(scene, _kept!, _layer, _cover, panel: _kept != pass._layer, frame);
            _layer = null;
            _past = true;
        }
    }
}
