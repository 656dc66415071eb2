namespace Cubefill.Game.Levels;

/// <summary>One board step along each <see cref="LineDirection"/>, indexed by the direction's value.</summary>
internal static class LineSteps
{
    public static readonly int[] Dx = [1, 0, -1, 0];
    public static readonly int[] Dy = [0, 1, 0, -1];
}
