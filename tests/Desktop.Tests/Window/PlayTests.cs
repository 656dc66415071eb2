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

        var end = board.Cell(1, 2);
        window.Drag(source.Sx, source.Sy, end.Sx, end.Sy, steps: 12);

        Assert.Equal("1 0", window.WaitForEvent("drag"));
        Assert.Equal("1 0 Up 2", window.WaitForEvent("line"));
        window.WaitForEvent("state Win");
    }
}
