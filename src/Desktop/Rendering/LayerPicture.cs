using Cubefill.Engine;

namespace Cubefill.Desktop;

/// <summary>
/// What a <see cref="CachedLayer"/> of the overlay keeps of its graphics: a picture of the layer over
/// the screen-wide cover under it, a screen taller than the screen (half a screen above and below), and
/// what it was drawn from. A frame whose graphics, moved by whole pixels, are the same within the picture
/// shows the picture moved; any other change has it drawn again (<see cref="Prepare"/>).
/// </summary>
/// <remarks>
/// Positions are taken from the layer's own top edge, put on a whole pixel, and kept to a 256th of a pixel
/// so that the same layout scrolled elsewhere compares equal; the graphics are drawn from those positions
/// too, so the picture shows exactly what it was compared by.
/// </remarks>
/// <param name="margins">
/// Whether the picture reaches half a screen above and below the screen, for a layer that scrolls; without,
/// it is the screen's size, for one that stays in place.
/// </param>
internal sealed class LayerPicture(bool margins = true)
{
    /// <summary>The tallest picture kept; a taller screen draws its layer graphic by graphic.</summary>
    public const int MaxHeight = 8192;

    private const float Steps = 256f;

    private readonly List<UiDrawItem> _items = new();
    private readonly FrameKey _previous = new();
    private FrameKey _drawn = new();
    private FrameKey _next = new();
    private bool _any;
    private bool _placed;
    private bool _changing;

    /// <summary>The layer's graphics of this frame, as <see cref="Add"/> took them.</summary>
    public List<UiDrawItem> Taken => _items;

    /// <summary>The picture's size in pixels: the screen's width, and its height with the margins.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The layer's row, in whole pixels from its top edge, that the picture's top row shows.</summary>
    public int Top { get; private set; }

    /// <summary>The picture's row that the screen's top row shows this frame.</summary>
    public int ScreenRow { get; private set; }

    /// <summary>The graphics in the picture as <see cref="Prepare"/> found them, placed in the picture's pixels.</summary>
    public List<UiDrawItem> Drawn { get; } = new();

    /// <summary>
    /// The rectangles of the picture, in its pixels, outside which it holds only the cover's colour, as of
    /// the last time it was drawn (<see cref="Cover"/>); those that overlap are joined into one.
    /// </summary>
    public List<PixelRect> Covered { get; } = new();

    /// <summary>Whether a picture of the layer with its margins can be made for a screen of this size.</summary>
    public static bool Fits(Screen screen) => screen.Width > 0 && screen.Height > 0 && screen.Height <= MaxHeight / 2;

    /// <summary>Starts a frame's layer.</summary>
    public void Begin() => _items.Clear();

    /// <summary>Takes one of the layer's graphics of this frame, in draw order.</summary>
    public void Add(in UiDrawItem item) => _items.Add(item);

    /// <summary>
    /// Decides how this frame shows the layer, whose top edge is <paramref name="layerTop"/> pixels down the
    /// screen. <paramref name="context"/> is what else decides the pixels (the cover's colour, the faces), each
    /// a word. <see cref="ScreenRow"/> is then the picture's row at the screen's top.
    /// </summary>
    public LayerShowing Prepare(Screen screen, float layerTop, ReadOnlySpan<int> context)
    {
        var whole = MathF.Floor(layerTop);
        var screenTop = -(int)whole; // the layer's row at the screen's top
        var margin = margins ? screen.Height / 2 : 0;
        var covers = _placed && Width == screen.Width && Height == screen.Height + 2 * margin
            && screenTop >= Top && screenTop + screen.Height <= Top + Height;
        if (!covers) (Width, Height, Top, _placed) = (screen.Width, screen.Height + 2 * margin, screenTop - margin, true);
        ScreenRow = screenTop - Top;
        Describe(_next, whole, context);

        LayerShowing showing;
        if (covers && _any && _next.SameAs(_drawn)) showing = LayerShowing.Kept;
        // Changed again since the last frame (a tile pulsing under the finger): drawing the picture anew each
        // frame would cost more than drawing the graphics, until they keep still.
        else if (covers && _changing && !_next.SameAs(_previous)) showing = LayerShowing.Graphics;
        else showing = LayerShowing.DrawnAgain;

        // A change within the picture, not a scroll past its margin.
        _changing = covers && showing != LayerShowing.Kept;
        // Kept on every picture drawn too, so that its memory is taken then rather than by a steady frame later.
        if (showing != LayerShowing.Kept) _previous.CopyFrom(_next);
        _any = showing != LayerShowing.Graphics;
        if (showing == LayerShowing.DrawnAgain)
        {
            (_drawn, _next) = (_next, _drawn);
            Covered.Clear();
        }
        return showing;
    }

    /// <summary>Forgets the picture, so that the next frame draws it again (it was lost, or never made).</summary>
    public void Forget() => _any = _placed = false;

    // The graphics that reach into the picture, placed in its pixels, and the key they are compared by.
    private void Describe(FrameKey key, float whole, ReadOnlySpan<int> context)
    {
        key.Clear();
        Drawn.Clear();
        key.Add(Width);
        key.Add(Height);
        key.Add(Top);
        foreach (var word in context) key.Add(word);
        foreach (var source in _items)
        {
            var r = source.Rect;
            var y = Snap(r.Y - whole) - Top;
            var height = Snap(r.Height);
            // Text may reach half its height past its box (as the screen's own test allows).
            var reach = height * 0.5f;
            if (y + height + reach <= 0 || y - reach >= Height) continue;
            var item = source with { Rect = new ScreenRect(r.X, y, Snap(r.Width), height) };
            key.AddItem(item);
            Drawn.Add(item);
        }
    }

    /// <summary>Notes where a graphic drawn into the picture put its pixels, grown by the pixel its edges may blend into.</summary>
    public void Cover(ScreenRect drawn)
    {
        var rect = PixelRect.Around(drawn.X - 1, drawn.Y - 1, drawn.XMax + 1, drawn.YMax + 1).Within(Width, Height);
        if (rect.IsEmpty) return;
        // A tile's face, number and badge overlap one another: they go in one rectangle, which may then take
        // in one noted before it, and so on.
        for (var i = Covered.Count - 1; i >= 0; i--)
        {
            if (!Covered[i].Overlaps(rect)) continue;
            rect = rect.Union(Covered[i]);
            Covered.RemoveAt(i);
            i = Covered.Count;
        }
        Covered.Add(rect);
    }

    private static float Snap(float value) => MathF.Round(value * Steps) / Steps;
}

/// <summary>How a frame shows a cached layer.</summary>
internal enum LayerShowing
{
    /// <summary>The kept picture shows it, moved.</summary>
    Kept,

    /// <summary>The picture is drawn again from <see cref="LayerPicture.Drawn"/>, then shown.</summary>
    DrawnAgain,

    /// <summary>The graphics are drawn onto the screen one by one, as they change frame after frame.</summary>
    Graphics,
}

/// <summary>A rectangle of whole pixels, y down.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle of whole pixels that holds the one given by its edges.</summary>
    public static PixelRect Around(float left, float top, float right, float bottom)
    {
        var (x, y) = ((int)MathF.Floor(left), (int)MathF.Floor(top));
        return new PixelRect(x, y, (int)MathF.Ceiling(right) - x, (int)MathF.Ceiling(bottom) - y);
    }

    /// <summary>The part within a picture of this size.</summary>
    public PixelRect Within(int width, int height) => Between(0, 0, width, height);

    /// <summary>The part between the two rows and columns.</summary>
    public PixelRect Between(int left, int top, int right, int bottom)
    {
        var (x, y) = (Math.Max(X, left), Math.Max(Y, top));
        return new PixelRect(x, y, Math.Min(XMax, right) - x, Math.Min(YMax, bottom) - y);
    }

    public bool Overlaps(PixelRect other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    public PixelRect Union(PixelRect other)
    {
        var (x, y) = (Math.Min(X, other.X), Math.Min(Y, other.Y));
        return new PixelRect(x, y, Math.Max(XMax, other.XMax) - x, Math.Max(YMax, other.YMax) - y);
    }
}
