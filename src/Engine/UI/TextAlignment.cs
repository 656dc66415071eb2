namespace Cubefill.Engine;

/// <summary>Where a text sits inside its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>In the top left corner.</summary>
    TopLeft,
    /// <summary>At the top, centred.</summary>
    Top,
    /// <summary>In the top right corner.</summary>
    TopRight,
    /// <summary>At the left, centred vertically.</summary>
    Left,
    /// <summary>Centred both ways.</summary>
    Center,
    /// <summary>At the right, centred vertically.</summary>
    Right,
    /// <summary>In the bottom left corner.</summary>
    BottomLeft,
    /// <summary>At the bottom, centred.</summary>
    Bottom,
    /// <summary>In the bottom right corner.</summary>
    BottomRight,
}
