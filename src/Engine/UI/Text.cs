namespace Cubefill.Engine;

/// <summary>A text label of the overlay.</summary>
public sealed class Text : Graphic
{
    /// <summary>The text shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Glyph height in reference units; the renderer multiplies by the canvas scale.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Whether the bold face is used.</summary>
    public bool Bold { get; set; }
    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// Whether a line too wide for the box may break between two words onto a second line, where that lets
    /// it be drawn larger than shrinking it on one line would.
    /// </summary>
    public bool Wrap { get; set; }
}
