using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

/// <summary>Facts about the levels we ship, read from the copy the build puts next to the tests.</summary>
public class ShippedLevelsTests
{
    public static TheoryData<string> ListedLevels() => Names(TestLevels.Shipped);

    public static TheoryData<string> PatternLevels() => Names(TestLevels.Shipped.Where(l => l.IsPattern));

    private static TheoryData<string> Names(IEnumerable<LevelData> levels)
    {
        var data = new TheoryData<string>();
        foreach (var level in levels) data.Add(level.FileName);
        return data;
    }

    private static LevelData Shipped(string fileName) => TestLevels.Shipped.Single(l => l.FileName == fileName);

    [Theory]
    [MemberData(nameof(ListedLevels))]
    public void TheSolverFinishesIt(string fileName)
    {
        var level = Shipped(fileName);

        var solution = LevelSolver.Solve(level);

        Assert.True(solution is not null, $"{fileName} cannot be finished");
        Assert.All(solution.Lines, l => Assert.Equal(l.Source.Count, l.Total));
        Assert.All(level.Cells, c => Assert.NotNull(solution.SourceAt(c.X, c.Y)));
    }

    [Theory]
    [MemberData(nameof(PatternLevels))]
    public void APatternLevelHasOnePictureOnly(string fileName)
    {
        // One solution, so the win panel always shows the picture we drew.
        Assert.Equal(1, LevelSolver.CountSolutions(Shipped(fileName), 2));
    }

    [Fact]
    public void TheCatalogueHasEnoughOfEveryKind()
    {
        var levels = TestLevels.Shipped;

        Assert.True(levels.Count >= 24, $"only {levels.Count} levels");
        Assert.Contains(levels, l => l.Mode == FillMode.Drawer);
        Assert.Contains(levels, l => l.Mode == FillMode.Height);
        Assert.True(levels.Count(l => l.IsPattern) >= 6, "fewer than six pattern levels");
        Assert.Contains(levels, l => l.Cells.Count < l.Width * l.Height);
        Assert.Contains(levels, l => (l.Width, l.Height) == (3, 3));
        Assert.Contains(levels, l => (l.Width, l.Height) == (7, 7));
        Assert.All(levels, l => Assert.InRange(Math.Min(l.Width, l.Height), 3, 7));
        Assert.All(levels, l => Assert.InRange(Math.Max(l.Width, l.Height), 3, 7));
    }

    [Fact]
    public void TheFirstLevelsTeachTheDragStepByStep()
    {
        var levels = TestLevels.Shipped;
        var lineCounts = levels.Take(3)
            .Select(l => LevelSolver.Solve(l)!.Lines.Select(s => LinesOf(s)).ToArray())
            .ToArray();

        Assert.Equal([1], lineCounts[0]);
        Assert.Equal([1, 1], lineCounts[1]);
        Assert.Contains(lineCounts[2], n => n >= 2);
        Assert.All(levels.Take(3), l => Assert.Equal((3, 3), (l.Width, l.Height)));
    }

    [Fact]
    public void FromTheMiddleOnNoLevelIsAChainOfForcedMoves()
    {
        var levels = TestLevels.Shipped;

        Assert.All(levels.Skip(levels.Count / 2), l => Assert.True(LevelSolver.Measure(l, 2).Choices > 0,
            $"{l.FileName} falls to one forced move after another"));
    }

    [Fact]
    public void EveryLevelFileInTheFolderIsListed()
    {
        var onDisk = Directory.GetFiles(LevelCatalog.DefaultFolder, "*" + LevelFile.Extension).Select(Path.GetFileName);

        Assert.Equal(onDisk.Order(), TestLevels.Shipped.Select(l => l.FileName).Order());
    }

    private static int LinesOf(SourceLines lines) =>
        Enum.GetValues<LineDirection>().Count(d => lines.Length(d) > 0);
}
