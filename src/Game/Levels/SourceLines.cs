namespace Cubefill.Game.Levels;

/// <summary>How far each of a source's lines runs in a solution; 0 means no line that way.</summary>
public sealed record SourceLines(LevelSource Source, int Right, int Up, int Left, int Down)
{
    public int Length(LineDirection direction) => direction switch
    {
        LineDirection.Right => Right,
        LineDirection.Up => Up,
        LineDirection.Left => Left,
        LineDirection.Down => Down,
        _ => throw new ArgumentOutOfRangeException(nameof(direction)),
    };

    public int Total => Right + Up + Left + Down;

    /// <summary>The same lines with the one in <paramref name="direction"/> running <paramref name="length"/> cells.</summary>
    public SourceLines With(LineDirection direction, int length) => direction switch
    {
        LineDirection.Right => this with { Right = length },
        LineDirection.Up => this with { Up = length },
        LineDirection.Left => this with { Left = length },
        LineDirection.Down => this with { Down = length },
        _ => throw new ArgumentOutOfRangeException(nameof(direction)),
    };
}
