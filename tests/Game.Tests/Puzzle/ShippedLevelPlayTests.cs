/*
 * Plays each shipped level to a win twice, once by pointer and once by keys. The solver gives line
 * lengths per source and direction; these become cell paths for Drag or arguments for KeyDrag, and
 * the game must then report a full board and stop playing. Each file name is its own test case, so
 * a failure names the level.
 */
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

/// <summary>Every shipped level, played to the win in the real scene by dragging the solver's lines, by pointer and by keyboard.</summary>
[Collection("Serial")]
public sealed class ShippedLevelPlayTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in Levels.TestLevels.Shipped) data.Add(level.FileName);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_level_can_be_won_by_dragging_its_lines(string fileName)
    {
        var data = Levels.TestLevels.Shipped.Single(l => l.FileName == fileName);
        var solution = LevelSolver.Solve(data)!;
        var game = new GameHarness(File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, fileName)));

        // Flattens each source into up to four lines, one per direction, and drops those of length
        // zero.
        var lines = solution.Lines.SelectMany(l => Directions.Select(d => (l.Source, d.Step, Length: l.Length(d.Direction))))
            .Where(l => l.Length > 0).ToArray();
        foreach (var (source, (dx, dy), length) in lines)
        {
            // Checked before each line, so a win declared while lines are still to be laid fails
            // here.
            Assert.Equal(GameState.Playing, game.Game.gameState);
            // The path includes the source, hence length + 1 points: source (3, 1), step (-1, 0)
            // and length 2 give (3, 1), (2, 1), (1, 1).
            var path = Enumerable.Range(0, length + 1).Select(i => (source.X + dx * i, source.Y + dy * i)).ToArray();
            game.Drag(path);
            game.Scene.Run(0.1);
        }

        Assert.True(game.AllFilled);
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        Assert.All(game.Level.preCubes, p => Assert.Equal(0, p.cur_num));
    }

    /// <summary>Without a mouse: the cursor moved by the arrows, each line held on Space and laid by the arrows.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_level_can_be_won_by_keyboard_alone(string fileName)
    {
        var data = Levels.TestLevels.Shipped.Single(l => l.FileName == fileName);
        var game = new GameHarness(File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, fileName)));

        foreach (var lines in LevelSolver.Solve(data)!.Lines)
        foreach (var (direction, _) in Directions)
            if (lines.Length(direction) > 0) game.KeyDrag(lines.Source, direction, lines.Length(direction));

        Assert.True(game.AllFilled);
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
    }

    /// <summary>
    /// Y grows upwards on the board, so Up is +1.
    /// </summary>
    private static readonly (LineDirection Direction, (int, int) Step)[] Directions =
    [
        (LineDirection.Right, (1, 0)), (LineDirection.Up, (0, 1)), (LineDirection.Left, (-1, 0)), (LineDirection.Down, (0, -1)),
    ];
}
