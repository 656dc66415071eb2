namespace Cubefill.Game.Levels.Making;

/// <summary>
/// The deductions a player uses, easiest first. A level's grade is the hardest one it needs and how often; the
/// order is the order a player reaches for them, and the order the grader tries them in.
/// </summary>
internal enum Technique
{
    /// <summary>A source has only one way left to spend its count, so its lines are drawn.</summary>
    OneWayLeft,

    /// <summary>An open cell only one source can still reach, so that source covers it.</summary>
    OnlyOneReaches,

    /// <summary>Every way a source has left covers some cells (edges, holes and other lines bound it): they are its.</summary>
    SharedCells,

    /// <summary>
    /// Giving a cell to a source would at once leave another cell that no source can reach, or a source with no way
    /// to spend its count: a what-if the player sees the end of without drawing anything.
    /// </summary>
    DeadEnd,

    /// <summary>
    /// Giving a cell to a source, then following the moves above, runs into a dead end within a few moves
    /// (<see cref="Techniques.ShortWhatIf"/> or fewer): the cell is not its.
    /// </summary>
    WhatIf,

    /// <summary>
    /// A what-if that has to be followed for more moves before it fails (up to <see cref="Techniques.LongWhatIf"/>):
    /// the player must hold a longer chain in mind.
    /// </summary>
    LongWhatIf,

    /// <summary>A what-if followed for more moves still, across much of the board, before it fails.</summary>
    VeryLongWhatIf,

    /// <summary>A what-if whose contradiction shows only through another what-if inside it.</summary>
    WhatIfInWhatIf,

    /// <summary>Nothing above settles the next step: the player has to guess and may have to take it back.</summary>
    Guess,
}

internal static class Techniques
{
    public static readonly Technique[] All = Enum.GetValues<Technique>();

    /// <summary>How the grade and the docs name each technique.</summary>
    public static string Name(this Technique technique) => technique switch
    {
        Technique.OneWayLeft => "one way left",
        Technique.OnlyOneReaches => "only one source reaches",
        Technique.SharedCells => "cells every way covers",
        Technique.DeadEnd => "dead end",
        Technique.WhatIf => "what-if",
        Technique.LongWhatIf => "long what-if",
        Technique.VeryLongWhatIf => "very long what-if",
        Technique.WhatIfInWhatIf => "what-if in a what-if",
        Technique.Guess => "guess",
        _ => technique.ToString(),
    };

    /// <summary>The name as an option value: "what-if-in-a-what-if".</summary>
    public static string OptionName(Technique technique) => technique.Name().Replace(' ', '-');

    public static Technique? FromOptionName(string name) => All.Cast<Technique?>().FirstOrDefault(t => OptionName(t!.Value) == name);

    /// <summary>The most moves a what-if is followed for before it counts as a long one.</summary>
    public const int ShortWhatIf = 4;

    /// <summary>The most moves a long what-if is followed for; past it, it is a very long one.</summary>
    public const int LongWhatIf = 9;
}
