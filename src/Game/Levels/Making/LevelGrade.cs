namespace Cubefill.Game.Levels.Making;

/// <summary>
/// How a person gets through a level: the steps each deduction rule settles and the guesses still needed when no
/// rule applies, with one difficulty figure made of them.
/// </summary>
internal sealed record LevelGrade(int OneWayLeft, int OnlyOneReaches, int LineForced, int Guesses)
{
    // A guess costs far more than any deduction: the player has to try a line and may have to take it back.
    public const int GuessWeight = 12;

    public int Steps => OneWayLeft + OnlyOneReaches + LineForced;

    /// <summary>Each rule weighs by how much of the board the player must look at to see it.</summary>
    public int Difficulty => OneWayLeft + 2 * OnlyOneReaches + 3 * LineForced + GuessWeight * Guesses;

    public override string ToString() =>
        $"difficulty {Difficulty}: {Steps} steps ({OneWayLeft} one way left, {OnlyOneReaches} only one source reaches, {LineForced} line forced), {Guesses} guesses";
}
