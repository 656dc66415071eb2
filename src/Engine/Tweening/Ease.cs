namespace Cubefill.Engine;

/// <summary>How a tween's time fraction maps to its value fraction. <see cref="OutQuad"/> unless set.</summary>
public enum Ease
{
    /// <summary>Even speed throughout.</summary>
    Linear,
    /// <summary>Starts slow and speeds up.</summary>
    InQuad,
    /// <summary>Starts fast and slows down to the end; the default.</summary>
    OutQuad,
    /// <summary>Slow at both ends.</summary>
    InOutQuad,
    /// <summary>Starts fast and slows down more sharply than <see cref="OutQuad"/>.</summary>
    OutCubic,
    /// <summary>Overshoots the end by about a tenth, then settles back.</summary>
    OutBack,
}
