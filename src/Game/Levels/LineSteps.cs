namespace Cubefill.Game.Levels;

/// <summary>One board step along each <see cref="LineDirection"/>, indexed by the direction's value.</summary>
public static class LineSteps
{
    public static readonly int[] Dx = [1, 0, -1, 0];
    public static readonly int[] Dy = [0, 1, 0, -1];

    /// <summary>The step (dx, dy) one cell along <paramref name="direction"/>.</summary>
    public static (int Dx, int Dy) Of(LineDirection direction) => (Dx[(int)direction], Dy[(int)direction]);
}
