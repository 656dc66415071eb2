using System.Globalization;

namespace Cubefill.Game.Levels.Making;

/// <summary>
/// How a person gets through a level: how often each technique was needed, the hardest of them, and one difficulty
/// figure that orders levels by the hardest technique first, then by how often it is needed, and only then by size.
/// </summary>
internal sealed class LevelGrade
{
    private readonly int[] _uses;

    public LevelGrade(IReadOnlyList<int> uses, int cellsToFill)
    {
        if (uses.Count != Techniques.All.Length) throw new ArgumentException("one count per technique", nameof(uses));
        _uses = [.. uses];
        CellsToFill = cellsToFill;
        Hardest = Techniques.All.LastOrDefault(t => _uses[(int)t] > 0);
    }

    public int CellsToFill { get; }

    /// <summary>The hardest technique the level needs.</summary>
    public Technique Hardest { get; }

    public int Uses(Technique technique) => _uses[(int)technique];

    public int OneWayLeft => Uses(Technique.OneWayLeft);
    public int OnlyOneReaches => Uses(Technique.OnlyOneReaches);
    public int LineForced => Uses(Technique.SharedCells);

    /// <summary>Steps settled by the three direct deductions, without looking ahead.</summary>
    public int Steps => OneWayLeft + OnlyOneReaches + LineForced;

    /// <summary>Steps that needed a look ahead: dead ends, what-ifs of any depth and guesses.</summary>
    public int Guesses => Techniques.All.Where(t => t >= Technique.DeadEnd).Sum(Uses);

    /// <summary>
    /// A hundred for each technique up the list, then ten for each further use of the hardest (up to nine), then
    /// the size, a point for every eleven cells to fill (the largest board has 99 or fewer).
    /// </summary>
    public int Difficulty => 100 * (int)Hardest + 10 * Math.Min(9, Uses(Hardest) - 1) + Math.Min(9, CellsToFill / 11);

    /// <summary>The techniques used, hardest first, with how often: "what-if ×2, dead end ×1, ...".</summary>
    public string TechniqueList() => string.Join(", ",
        Techniques.All.Reverse().Where(t => Uses(t) > 0).Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Name()} ×{Uses(t)}")));

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"difficulty {Difficulty}: hardest {Hardest.Name()}; {TechniqueList()}");
}
