/*
 * Checks the level generator through its requests: a seed repeats its level, another seed changes
 * it, the result has one solution and a connected board, and a request that cannot be met throws a
 * LevelMakerException instead of returning something easier or smaller.
 */
using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker.Tests;

public class GenerateTests
{
    /// <summary>
    /// Width, height, mode, hole density and seed. The cases run from a small board without holes
    /// to 9x11, in both modes.
    /// </summary>
    public static TheoryData<int, int, FillMode, double, int> Requests => new()
    {
        { 3, 3, FillMode.Drawer, 0, 1 },
        { 6, 7, FillMode.Height, 0.2, 5 },
        { 9, 11, FillMode.Drawer, 0.15, 2 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void TheSameSeedMakesTheSameLevelWithOneSolution(int width, int height, FillMode mode, double holes, int seed)
    {
        var request = new GenerateRequest(width, height, mode, holes, seed);

        var (first, level) = LevelGenerator.Generate(request);
        var (again, _) = LevelGenerator.Generate(request);

        // Compares the levels as text, so a difference in any written cell or number shows.
        Assert.Equal(first.ToText(), again.ToText());
        Assert.Equal(1, LevelSolver.CountSolutions(level, 2));
        Assert.Equal((width, height, mode), (level.Width, level.Height, level.Mode));
        Assert.True(BoardShapes.IsWhole(first.IsCell, width, height), $"the board is in pieces or loses a row or column:\n{first.ToText()}");
        // With holes asked for, at least one cell must be gone: a 6x7 board must have fewer than
        // 42. A density of 0 skips this.
        if (holes > 0) Assert.True(level.Cells.Count < width * height, $"no holes in\n{first.ToText()}");
    }

    [Fact]
    public void AnotherSeedMakesAnotherLevel()
    {
        // The two requests differ only in the seed, 1 and 2, so nothing else can explain a
        // difference.
        var one = LevelGenerator.Generate(new GenerateRequest(6, 6, FillMode.Drawer, 0.1, 1)).Draft.ToText();
        var two = LevelGenerator.Generate(new GenerateRequest(6, 6, FillMode.Drawer, 0.1, 2)).Draft.ToText();

        Assert.NotEqual(one, two);
    }

    [Fact]
    public void AHardnessRequestIsMetOrRefused()
    {
        var (_, level) = LevelGenerator.Generate(new GenerateRequest(9, 11, FillMode.Drawer, 0.12, 1, MinGuesses: 1));
        Assert.True(LevelGrader.Grade(level).Guesses >= 1, "the level needs no guess");

        // No 3x3 board is expected to reach a difficulty of 1000, so the generator must give up
        // with a message rather than search on or hand back an easier level.
        var e = Assert.Throws<LevelMakerException>(() =>
            LevelGenerator.Generate(new GenerateRequest(3, 3, FillMode.Drawer, 0, 1, MinDifficulty: 1000)));
        Assert.Contains("grades as hard as asked", e.Message);
    }

    /// <summary>
    /// One case each for width, height and holes; 9x11 is accepted above, while 10 wide or 12 high
    /// is refused. The phrase shows that the right limit was named.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 0.0, "not 10x5")]
    [InlineData(5, 12, 0.0, "not 5x12")]
    [InlineData(5, 5, 0.8, "hole density")]
    public void RefusesWhatCannotBeABoard(int width, int height, double holes, string phrase)
    {
        var e = Assert.Throws<LevelMakerException>(() =>
            LevelGenerator.Generate(new GenerateRequest(width, height, FillMode.Drawer, holes, 1)));
        Assert.Contains(phrase, e.Message);
    }
}
