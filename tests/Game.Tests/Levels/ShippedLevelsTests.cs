/*
 * Loads the shipped levels and holds them to the promises the game makes: each can be solved in
 * just one way, the packs are full and named, the first thirty keep their order, and difficulty
 * grows from the first levels to the later half. The solver does the judging, and its limit of 2
 * is enough to tell a single solution from several. The list comes from TestLevels.Shipped, which
 * loads it once and shares it between the tests.
 */
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

/// <summary>Facts about the levels we ship, read from the copy the build puts next to the tests.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Hands the theory file names instead of level objects, so each level is its own test case,
    /// reported by name; the test then finds the level again through Shipped.
    /// </summary>
    public static TheoryData<string> ListedLevels() => Names(TestLevels.Shipped);

    private static TheoryData<string> Names(IEnumerable<LevelData> levels)
    {
        var data = new TheoryData<string>();
        foreach (var level in levels) data.Add(level.FileName);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or listed twice, so file names have to be unique.
    /// </summary>
    private static LevelData Shipped(string fileName) => TestLevels.Shipped.Single(l => l.FileName == fileName);

    [Theory]
    [MemberData(nameof(ListedLevels))]
    public void TheSolverFinishesItOneWayOnly(string fileName)
    {
        var level = Shipped(fileName);

        var solution = LevelSolver.Solve(level);

        // Each unit of a count fills one cell, so the counts must add up to the empty cells before
        // a full solution can exist.
        Assert.Equal(level.CellsToFill, level.Sources.Sum(s => s.Count));
        Assert.True(solution is not null, $"{fileName} cannot be finished");
        // One solution, so a pattern's win panel always shows the picture we drew and no level has a shortcut.
        Assert.Equal(1, LevelSolver.CountSolutions(level, 2));
        Assert.All(solution.Lines, l => Assert.Equal(l.Source.Count, l.Total));
        // Asks about the source cells as well as the filled ones: no cell of the board may be left
        // without an owner.
        Assert.All(level.Cells, c => Assert.NotNull(solution.SourceAt(c.X, c.Y)));
    }


    [Fact]
    public void TheCatalogueHasEnoughOfEveryKind()
    {
        var levels = TestLevels.Shipped;

        Assert.True(levels.Count >= 150, $"only {levels.Count} levels");
        Assert.Contains(levels, l => l.Mode == FillMode.Drawer);
        Assert.Contains(levels, l => l.Mode == FillMode.Height);
        Assert.True(levels.Count(l => l.IsPattern) >= 40, $"only {levels.Count(l => l.IsPattern)} pattern levels");
        // Cells leaves out the holes, so a count below width times height means that at least one
        // level has some.
        Assert.Contains(levels, l => l.Cells.Count < l.Width * l.Height);
        Assert.Contains(levels, l => (l.Width, l.Height) == (3, 3));
        Assert.Contains(levels, l => (l.Width, l.Height) == (9, 11));
        Assert.All(levels, l => Assert.InRange(l.Width, 3, LevelFile.MaxWidth));
        Assert.All(levels, l => Assert.InRange(l.Height, 3, LevelFile.MaxHeight));
    }

    [Fact]
    public void TheLevelsComeInNamedPacksOfTen()
    {
        var packs = LevelCatalog.LoadPacks(LevelCatalog.DefaultFolder);

        Assert.All(packs, p => Assert.False(string.IsNullOrWhiteSpace(p.Name), $"the pack at {p.FirstIndex} has no name"));
        // The last pack is held to ten as well, so levels have to be added in whole packs.
        Assert.All(packs, p => Assert.True(p.Levels.Count == 10, $"pack '{p.Name}' has {p.Levels.Count} levels"));
    }

    [Fact]
    public void TheOriginalThirtyKeepTheirPlacesSoSavedProgressStillPointsAtThem()
    {
        // Saved progress is an index into the list: the first thirty must stay where they were.
        string[] original =
        [
            "01-first-line", "02-two-colours", "03-round-the-corner", "04-nine-cells", "05-four-by-four", "06-arrow",
            "07-cut-corners", "08-tall-order", "09-five-square", "10-heart", "11-stepping-stones", "12-easy-does-it",
            "13-pinwheel", "14-long-lines", "15-tree", "16-six-square", "17-crossroads", "18-breathing-space",
            "19-flower", "20-patchwork", "21-zigzag", "22-mushroom", "23-courtyard", "24-small-break", "25-diamond",
            "26-boat", "27-seven-square", "28-smiley", "29-grand-tour", "30-home",
        ];

        Assert.Equal(original.Select(n => n + LevelFile.Extension), TestLevels.Shipped.Take(30).Select(l => l.FileName));
    }

    [Fact]
    public void TheFirstLevelsTeachTheDragStepByStep()
    {
        var levels = TestLevels.Shipped;
        // Gives one array per level, holding for each source the number of directions it uses in
        // the solution.
        var lineCounts = levels.Take(3)
            .Select(l => LevelSolver.Solve(l)!.Lines.Select(s => LinesOf(s)).ToArray())
            .ToArray();

        // The first level has one source with one straight line, the second has two such sources,
        // and in the third some source must go out in two or more directions.
        Assert.Equal([1], lineCounts[0]);
        Assert.Equal([1, 1], lineCounts[1]);
        Assert.Contains(lineCounts[2], n => n >= 2);
        Assert.All(levels.Take(3), l => Assert.Equal((3, 3), (l.Width, l.Height)));
    }

    [Fact]
    public void FromTheMiddleOnNoLevelIsAChainOfForcedMoves()
    {
        var levels = TestLevels.Shipped;

        // Integer division rounds down, so with 151 levels the check starts at index 75.
        Assert.All(levels.Skip(levels.Count / 2), l => Assert.True(LevelSolver.Measure(l, 2).Choices > 0,
            $"{l.FileName} falls to one forced move after another"));
    }

    [Fact]
    public void EveryLevelFileInTheFolderIsListed()
    {
        var onDisk = Directory.GetFiles(LevelCatalog.DefaultFolder, "*" + LevelFile.Extension).Select(Path.GetFileName);

        // Both sides are sorted, so this compares only which files are present; an unlisted file
        // fails it, but a change of order does not.
        Assert.Equal(onDisk.Order(), TestLevels.Shipped.Select(l => l.FileName).Order());
    }

    /// <summary>
    /// A source that goes two right and two up counts as 2, however long the lines are; directions
    /// of length zero are left out.
    /// </summary>
    private static int LinesOf(SourceLines lines) =>
        Enum.GetValues<LineDirection>().Count(d => lines.Length(d) > 0);
}
