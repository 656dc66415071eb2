using BenchmarkDotNet.Attributes;
using Cubefill.Game.Levels;

namespace Cubefill.Bench;

/// <summary>
/// The solver has to prove every shipped level well inside a second; this shows how far inside, for the whole
/// catalogue at once, for the old level with the most sources and for the last, largest level.
/// </summary>
[MemoryDiagnoser]
public class LevelSolverBench
{
    private IReadOnlyList<LevelData> _levels = [];
    private LevelData _busiest = null!;
    private LevelData _largest = null!;

    [GlobalSetup]
    public void Load()
    {
        _levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        _busiest = _levels.Single(l => l.FileName == "29-grand-tour.level");
        // The last level: a 9x11 board, the largest the format allows, and the hardest of the catalogue.
        _largest = _levels[^1];
    }

    [Benchmark]
    public int SolveEveryLevel()
    {
        var solved = 0;
        foreach (var level in _levels)
            if (LevelSolver.Solve(level) is not null) solved++;
        return solved;
    }

    /// <summary>What the uniqueness check costs: the whole search, to the end, for every level.</summary>
    [Benchmark]
    public int ProveEveryLevelUnique()
    {
        var unique = 0;
        foreach (var level in _levels)
            if (LevelSolver.CountSolutions(level, 2) == 1) unique++;
        return unique;
    }

    [Benchmark]
    public int ProveTheBusiestLevelUnique() => LevelSolver.CountSolutions(_busiest, 2);

    [Benchmark]
    public int ProveTheLargestLevelUnique() => LevelSolver.CountSolutions(_largest, 2);
}
