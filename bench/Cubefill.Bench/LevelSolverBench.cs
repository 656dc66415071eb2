using BenchmarkDotNet.Attributes;
using Cubefill.Game.Levels;

namespace Cubefill.Bench;

/// <summary>The solver has to prove every shipped level well inside a second; this shows how far inside.</summary>
[MemoryDiagnoser]
public class LevelSolverBench
{
    private readonly Dictionary<string, LevelData> _levels = new();

    public static IEnumerable<string> Levels() => LevelCatalog.Load(LevelCatalog.DefaultFolder).Select(l => l.FileName);

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Load()
    {
        foreach (var level in LevelCatalog.Load(LevelCatalog.DefaultFolder)) _levels[level.FileName] = level;
    }

    [Benchmark]
    public LevelSolution? Solve() => LevelSolver.Solve(_levels[Level]);

    /// <summary>What the uniqueness check of a pattern level costs: the whole search, to the end.</summary>
    [Benchmark]
    public int ProveUnique() => LevelSolver.CountSolutions(_levels[Level], 2);
}
