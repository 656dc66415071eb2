/*
 * Plays in the real window with the mouse and judges the result by the events the game reports,
 * not by its pictures. Each test launches its own window. Those that drag wait for the board
 * first, because the screen positions they aim at come from the layout it returns. To begin at a
 * later level, a test writes a preferences file into a temporary folder before the launch.
 */
namespace Cubefill.Desktop.Tests.Window;

/// <summary>Levels played with the mouse in the real window, the way a player does.</summary>
public sealed class PlayTests
{
    [WindowFact]
    public void Level_one_is_won_by_dragging_from_the_number_along_the_cells()
    {
        using var window = GameWindow.Launch();
        var board = window.WaitForBoard();
        var source = Assert.Single(board.Sources);
        Assert.True((source.X, source.Y, source.Count) == (1, 0, 2), $"level 1 should have its 2 at (1, 0), saw {source}");

        // Grabbed by its number, the source is moved two cells up from there.
        var (end, from) = (board.Cell(1, 2), board.Cell(1, 0));
        // The end is the number's own place shifted by the distance between the two cells, so the
        // pointer keeps its offset from the cell: a number drawn 10 pixels beside its cell's point
        // is released 10 pixels beside that of (1, 2).
        window.Drag(source.Sx, source.Sy, source.Sx + end.Sx - from.Sx, source.Sy + end.Sy - from.Sy, steps: 12);

        Assert.Equal("1 0", window.WaitForEvent("drag"));
        Assert.Equal("1 0 Up 2", window.WaitForEvent("line"));
        window.WaitForEvent("state Win");
    }

    [WindowFact]
    public void A_height_level_is_won_by_dragging_every_line_from_its_tower()
    {
        var prefs = Directory.CreateTempSubdirectory("cubefill-prefs-");
        try
        {
            // Level 4, the first Height board.
            using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(prefs.FullName, 3)));
            var board = window.WaitForBoard();
            // The index counts from 0 and must be the one given to the preferences, or the
            // solution played would belong to another board.
            var level = LevelPlayer.Shipped[3];
            Assert.Equal(Cubefill.Game.FillMode.Height, level.Mode);

            // Pressed on the cell each tower stands on: this test is about the drag, not about picking a tower.
            var lines = LevelPlayer.Play(window, board, level, pressNumbers: false);

            var solution = Cubefill.Game.Levels.LevelSolver.Solve(level)!;
            // Built in the order LevelPlayer.Play drags: source by source, then by direction,
            // leaving out directions of length 0. Each text has the form of the game's event, such
            // as "1 0 Up 2". The solver runs here a second time, so the comparison relies on it
            // giving the same solution again.
            var expected = solution.Lines.SelectMany(l => Enum.GetValues<Cubefill.Game.Levels.LineDirection>()
                .Where(d => l.Length(d) > 0).Select(d => $"{l.Source.X} {l.Source.Y} {d} {l.Length(d)}"));
            Assert.True(lines.SequenceEqual(expected), $"the solution's lines {string.Join(", ", expected)}; the game laid {string.Join(", ", lines)}");
            window.WaitForEvent("state Win");
        }
        finally
        {
            // The window is declared inside the try, so it is disposed before its preferences
            // folder is deleted.
            prefs.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void From_a_tall_towers_number_the_line_follows_the_row_the_mouse_moves_along()
    {
        var prefs = Directory.CreateTempSubdirectory("cubefill-prefs-");
        try
        {
            // "Car": the 8 at (1, 3) leans over the row above it; its line goes right along its own row.
            var index = LevelPlayer.Shipped.ToList().FindIndex(l => l.FileName == "103-car.level");
            using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(prefs.FullName, index)));
            var board = window.WaitForBoard();
            var number = board.SourceAt(1, 3);
            Assert.Equal(8, number.Count);

            window.Press(number.Sx, number.Sy);
            var from = (number.Sx, number.Sy);
            // Columns 2 to 8 are the seven cells right of the source in column 1, hence "Right 7"
            // below. The first move goes from the drawn number towards (2, 3) without a stop on
            // the source's own cell, unlike in LevelPlayer.Play.
            for (var x = 2; x <= 8; x++)
            {
                var to = board.Aim(x, 3);
                window.MoveTo((from.Item1 + to.Sx) / 2, (from.Item2 + to.Sy) / 2);
                window.MoveTo(to.Sx, to.Sy);
                from = to;
            }
            window.Release();

            Assert.Equal("1 3", window.WaitForEvent("drag", TimeSpan.FromSeconds(20)));
            Assert.Equal("1 3 Right 7", window.WaitForEvent("line", TimeSpan.FromSeconds(20)));
        }
        finally
        {
            prefs.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void After_the_auto_player_has_played_its_level_the_mouse_presses_next()
    {
        using var window = GameWindow.Launch(null, "--autoplay", "1");
        window.WaitForEvent("autoplay done", TimeSpan.FromSeconds(90));
        window.WaitForEvent("panel shown");

        window.ClickButton("next");

        window.WaitForEvent("click next", TimeSpan.FromSeconds(20));
        // The level's index counts from 0, so 1 is level 2, reached by the click.
        Assert.StartsWith("1 ", window.WaitForEvent("level"));
    }
}
