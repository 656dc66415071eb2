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
}
