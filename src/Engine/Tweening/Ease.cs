namespace Cubefill.Engine;

/// <summary>How a tween's time fraction maps to its value fraction. <see cref="OutQuad"/> unless set.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    /// <summary>Overshoots the end by about a tenth, then settles back.</summary>
    OutBack,
}
