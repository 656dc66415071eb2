using BenchmarkDotNet.Attributes;
using Cubefill.Game.Levels;

namespace Cubefill.Bench;

/// <summary>
/// The solver has to prove every shipped level well inside a second; this shows how far inside, for the whole
/// catalogue at once and for the level with the most sources.
/// </summary>
[MemoryDiagnoser]
public class LevelSolverBench
{
    private IReadOnlyList<LevelData> _levels = [];
    private LevelData _busiest = null!;

    [GlobalSetup]
    public void Load()
    {
        _levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        _busiest = _levels.Single(l => l.FileName == "29-grand-tour.level");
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
}
