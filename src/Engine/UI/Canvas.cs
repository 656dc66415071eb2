using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// The root of a screen overlay. Its children are laid out in reference units that scale with the
/// window, so a layout made for <see cref="ReferenceResolution"/> fits any portrait or landscape window.
/// The canvas rectangle always covers the whole screen, whatever its own transform says.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The size in reference units that the layout is made for; portrait 1080x1920 by default.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// The least the canvas shows, in reference units, whatever the window's shape: where the blend would
    /// make the canvas narrower or shorter than this, the scale shrinks until it fits, so a layout made for
    /// it is never cut off. Zero in either part leaves that side to the blend.
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>Canvases with a higher order are drawn later, on top, and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Scene?.Screen;
            return screen is null ? 1f : ScaleFactorFor(screen.Width, screen.Height);
        }
    }

    /// <summary>The canvas's rectangle transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    // Tells canvases of equal order apart by when they joined, so the draw order never flickers.
    internal long Sequence;

    /// <summary>
    /// Blends the two scale ratios in log space: halfway between a window twice as wide and one the same
    /// height then scales by the square root of two, not by the average, which would favour the larger.
    /// </summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        var logWidth = MathF.Log2(System.Math.Max(1, screenWidth) / reference.X);
        var logHeight = MathF.Log2(System.Math.Max(1, screenHeight) / reference.Y);
        var match = System.Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        if (MinimumSize.X > 0) scale = MathF.Min(scale, System.Math.Max(1, screenWidth) / MinimumSize.X);
        if (MinimumSize.Y > 0) scale = MathF.Min(scale, System.Math.Max(1, screenHeight) / MinimumSize.Y);
        return scale;
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (Transform is not Engine.RectTransform)
            throw new InvalidOperationException($"The canvas on '{GameObject.Name}' needs an object made with a rect transform.");
        Scene?.Ui.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Scene?.Ui.Unregister(this);
}
