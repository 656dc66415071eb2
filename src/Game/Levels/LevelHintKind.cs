namespace Cubefill.Game.Levels;

/// <summary>What a <see cref="LevelHint"/> asks of the player.</summary>
public enum LevelHintKind
{
    /// <summary>Lay the line out further, as a solution has it.</summary>
    Lay,

    /// <summary>Take the line back: as it stands, no solution can be reached.</summary>
    TakeBack,
}
