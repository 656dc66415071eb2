/*
 * Runs the solver on small boards whose answers can be worked out by hand. Boards are given top
 * row first, while coordinates count y upwards from the bottom row. The tests compare Solve, which
 * gives one solution or null, with CountSolutions and Solutions, which both take an upper limit.
 */
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

public class LevelSolverTests
{
    [Fact]
    public void GoesRoundACornerWithTwoLinesFromOneSource()
    {
        var level = TestLevels.Board(
            ".  .  2b",
            ".  -  .",
            "4r .  .");

        var solution = LevelSolver.Solve(level)!;

        var red = solution.Lines.Single(l => l.Source.ColorName == "red");
        var blue = solution.Lines.Single(l => l.Source.ColorName == "blue");
        // Red sits at (0, 0) and spends its 4 as two right and two up; blue at (2, 2) spends its 2
        // as one left and one down.
        Assert.Equal((2, 2, 0, 0), (red.Right, red.Up, red.Left, red.Down));
        Assert.Equal((0, 0, 1, 1), (blue.Right, blue.Up, blue.Left, blue.Down));
        Assert.Equal(2, blue.Length(LineDirection.Left) + blue.Length(LineDirection.Down));
        Assert.Equal("r b b\nr - b\nr r r", solution.ToString());
        Assert.Equal(LevelPalette.ColorOf("blue"), solution.ColorAt(1, 2));
        // The hole at (1, 1) has no colour, and a position off the board gives null instead of
        // throwing.
        Assert.Null(solution.ColorAt(1, 1));
        Assert.Null(solution.SourceAt(-1, 0));
    }

    public static TheoryData<string, string[]> UnsolvableBoards => new()
    {
        // Blue stands in red's way, so red reaches one cell but must fill two.
        { "count out of reach", [".  2r 1b .  ."] },
        // Both counts fit their rows and columns, but nothing lines up with the middle cell.
        { "a cell no line can reach", [".  .  3b", ".  .  .", "4r .  ."] },
        // Holes and the edge close red in before it can take a step.
        { "a source boxed in by holes", ["-  .  .", "1r -  1b"] },
        // A neighbouring source is a wall too.
        { "a source boxed in by a source", ["1r 1b .  ."] },
    };

    [Theory]
    [MemberData(nameof(UnsolvableBoards))]
    public void FindsNoSolutionWhereThereIsNone(string why, string[] rows)
    {
        var level = TestLevels.Board(rows);

        Assert.True(LevelSolver.Solve(level) is null, why);
        Assert.Equal(0, LevelSolver.CountSolutions(level, 10));
    }

    /// <summary>
    /// In the first board red goes up or right and blue must take the other cell, which makes 2.
    /// The third board stacks two such pairs with a row of holes between them, so their choices
    /// multiply to 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { ".  1b", "1r ." }, 2)]
    [InlineData(new[] { "2r .  .", ".  .  2b" }, 2)]
    [InlineData(new[] { ".  1b", "1r .", "-  -", ".  1g", "1k ." }, 4)]
    [InlineData(new[] { ".  .  2b", ".  -  .", "4r .  ." }, 1)]
    public void CountsEverySolutionOnce(string[] rows, int expected)
    {
        var level = TestLevels.Board(rows);

        Assert.Equal(expected, LevelSolver.CountSolutions(level, 100));
        var pictures = LevelSolver.Solutions(level, 100).Select(s => s.ToString()).ToArray();
        Assert.Equal(expected, pictures.Distinct().Count());
    }

    [Fact]
    public void StopsCountingAtTheLimit()
    {
        // This board has four solutions, so a count of 3 shows that the limit cut the search
        // short.
        var level = TestLevels.Board(".  1b", "1r .", "-  -", ".  1g", "1k .");

        Assert.Equal(3, LevelSolver.CountSolutions(level, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelSolver.CountSolutions(level, 0));
    }
}
