namespace Cubefill.Engine;

/// <summary>The drawable area in pixels. Screen points have their origin at the top left, y down.</summary>
public sealed class Screen
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 720;
    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 1280;
    /// <summary>Width over height; 1 while the height is 0.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
