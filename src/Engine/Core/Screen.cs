namespace Cubefill.Engine;

/// <summary>The drawable area in pixels. Screen points have their origin at the top left, y down.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
