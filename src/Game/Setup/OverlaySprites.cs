using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The overlay's sprites, drawn from distance functions into plain pixel arrays. They need no graphics
/// device, so the desktop game draws a set on another thread while its window opens (see
/// <see cref="BeginDrawing"/>); each overlay takes a set of its own.
/// </summary>
internal sealed class OverlaySprites
{
    // Every icon the overlay and its screens show; any other is drawn when first asked for.
    internal static readonly SpriteIcon[] Shown =
    [
        SpriteIcon.Retry, SpriteIcon.Levels, SpriteIcon.Undo, SpriteIcon.Hint, SpriteIcon.Redo,
        SpriteIcon.MarksOff, SpriteIcon.Marks, SpriteIcon.Phone, SpriteIcon.VibrationLines,
        SpriteIcon.SoundOn, SpriteIcon.SoundOff, SpriteIcon.Gear, SpriteIcon.Next, SpriteIcon.Close, SpriteIcon.Check,
    ];

    private static Task<OverlaySprites>? _drawing;

    // An icon shown in more than one place, or swapped back in by a toggle, is drawn once.
    private readonly Dictionary<SpriteIcon, Sprite> _icons = [];

    internal OverlaySprites()
    {
        foreach (var icon in Shown) _icons[icon] = SpriteFactory.Icon(icon);
    }

    public Sprite Round { get; } = SpriteFactory.RoundedRect(96, 96, 40);
    public Sprite Circle { get; } = SpriteFactory.Circle(192);
    public Sprite Card { get; } = SpriteFactory.RoundedRect(160, 160, 56);
    public Sprite Shadow { get; } = SpriteFactory.SoftShadow(240, 240, 56, 40);
    public Sprite FocusRing { get; } = SpriteFactory.Ring(192, 14);
    public Sprite CursorRim { get; } = SpriteFactory.RoundedFrame(96, 96, 30, 28);
    public Sprite CursorLine { get; } = SpriteFactory.RoundedFrame(96, 96, 30, 16);

    /// <summary>Every sprite of the set, the icons in the order of <see cref="Shown"/>.</summary>
    internal IEnumerable<Sprite> All =>
        [Round, Circle, Card, Shadow, FocusRing, CursorRim, CursorLine, .. Shown.Select(i => _icons[i])];

    /// <summary>The icon's sprite at the standard size.</summary>
    public Sprite Icon(SpriteIcon icon)
    {
        if (!_icons.TryGetValue(icon, out var sprite)) _icons[icon] = sprite = SpriteFactory.Icon(icon);
        return sprite;
    }

    /// <summary>Starts drawing a set on another thread, for the next overlay built; returns the drawing.</summary>
    public static Task BeginDrawing()
    {
        var drawing = new Task<OverlaySprites>(() => new OverlaySprites());
        if (Interlocked.CompareExchange(ref _drawing, drawing, null) is { } begun) return begun;
        drawing.Start(TaskScheduler.Default);
        return drawing;
    }

    /// <summary>The set begun by <see cref="BeginDrawing"/>, waited for, or one drawn now when none was begun.</summary>
    public static OverlaySprites Take() =>
        Interlocked.Exchange(ref _drawing, null) is { } drawing ? drawing.GetAwaiter().GetResult() : new OverlaySprites();
}
