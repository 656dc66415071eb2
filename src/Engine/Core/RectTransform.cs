using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// A transform laid out in the canvas's reference units: anchors as fractions of the parent rectangle,
/// a pivot as a fraction of this rectangle, and an anchored position of the pivot from the anchors.
/// The y axis points up.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>The lower left corner of the anchor rectangle, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>The upper right corner of the anchor rectangle, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>
    /// The point that sits at the anchored position, as a fraction of this rectangle (0.5, 0.5 is its centre).
    /// </summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>The pivot's offset from the anchors, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>
    /// The rectangle's size less the size the anchors span; with both anchors at one point, simply its size in reference units.
    /// </summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors both corners at one point of the parent.</summary>
    public void Anchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}
