namespace Cubefill.Game.Tests;

/// <summary>The lines a driving program reads: what a drag did, and what the screen shows once drawn.</summary>
[Collection("Serial")]
public sealed class EventReportTests
{
    public static TheoryData<string, string[]> Wins => new()
    {
        // Drawer: the line is laid when the finger lifts, and that lift wins.
        { Boards.DrawerRow, ["drag 0 0", "line 0 0 Right 3", "state Win"] },
        // Height: the step onto the last cell wins, and no lift is handled after it.
        { Boards.HeightRow, ["drag 0 0", "line 0 0 Right 2", "state Win"] },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_winning_drag_tells_where_it_started_the_line_it_laid_and_the_win(string board, string[] expected)
    {
        var (game, output, reporter) = Reported(board);

        game.Press(0, 0);
        // Both boards are a single row, so the number of cells is also its width and the last x is
        // one less.
        for (var x = 1; x < game.Level.gameCubes.Length; x++) game.Hold(x, 0);
        game.Release(game.Level.gameCubes.Length - 1, 0);
        reporter.FrameShown();

        // Reported has already shown a frame, so the start-up lines come first and are skipped up
        // to the drag.
        var play = Lines(output).SkipWhile(l => !l.StartsWith("drag", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, play);
    }

    // A line is told from its source, however the drag wandered; a drag that comes back onto its source lays none.
    [Theory]
    [InlineData(new[] { 1, 2, 1 }, new[] { "drag 0 0", "line 0 0 Right 1" })]
    [InlineData(new[] { 1, 0 }, new[] { "drag 0 0" })]
    public void A_drag_that_does_not_win_tells_the_line_it_ends_on(int[] held, string[] expected)
    {
        var (game, output, _) = Reported(Boards.DrawerRow);

        game.Press(0, 0);
        foreach (var x in held) game.Hold(x, 0);
        game.Release(held[^1], 0);

        Assert.Equal(expected, Lines(output).Where(l => l.StartsWith("drag ", StringComparison.Ordinal) || l.StartsWith("line ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_board_is_told_once_the_camera_has_settled_each_cell_and_source_once()
    {
        var (game, output, reporter) = Reported(Boards.Corners("height"));
        for (var i = 0; i < 5; i++)
        {
            game.Scene.Step();
            reporter.FrameShown();
        }

        var lines = Lines(output);
        Assert.Equal(["ready 720 1280", "level 0 Height 3x3 no", "state Playing"], lines.Take(3));
        Assert.Single(lines, "board done");
        Assert.Equal(9, lines.Count(l => l.StartsWith("cell ", StringComparison.Ordinal)));
        // The middle of its top face, then where that face shows.
        var (p, shown) = (game.ScreenOf(2, 2), TouchPoints.Visible(game.Scene.MainCamera!, game.Cell(2, 2)));
        Assert.Contains($"cell 2 2 {MathF.Round(p.X)} {MathF.Round(p.Y)} {MathF.Round(shown.X)} {MathF.Round(shown.Y)}", lines);
        Assert.Equal(2, lines.Count(l => l.StartsWith("source ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("source 2 2 3 blue ", StringComparison.Ordinal));
    }

    private static (GameHarness Game, StringWriter Output, EventReporter Reporter) Reported(string board)
    {
        var game = new GameHarness(board);
        var output = new StringWriter();
        // Redirected before the reporter is made, so that its first lines are caught too.
        game.Scene.Events.Output = output;
        var reporter = new EventReporter(game.Scene);
        reporter.FrameShown();
        return (game, output, reporter);
    }

    /// <summary>
    /// Cuts the fixed prefix from each line, so "event: state Win" becomes "state Win". A line
    /// shorter than the prefix would throw.
    /// </summary>
    private static string[] Lines(StringWriter output) =>
        output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l["event: ".Length..]).ToArray();
}
