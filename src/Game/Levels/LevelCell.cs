namespace Cubefill.Game.Levels;

/// <summary>A board cell that is not a hole; <see cref="Source"/> is the source block standing on it, if any.</summary>
public sealed record LevelCell(int X, int Y, LevelSource? Source)
{
    public bool HasSource => Source is not null;
}
