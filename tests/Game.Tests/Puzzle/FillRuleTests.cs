/*
 * Plays drags on small boards and checks which steps the rules allow, in both drawer and height
 * mode. Most tests press a source, hold over one cell after another, and read the outcome from the
 * source's remaining count, from end_cube, where the drag now stands, and from the owner recorded
 * in each cell. Others question CubeManager directly. Its Instance and InputManager's are static
 * and belong to the running game, so the Serial collection keeps these tests from overlapping and
 * each test builds its harness first.
 */
namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class FillRuleTests
{
    // Board "Corners": four at (0, 0), three at (2, 2), everything else empty.
    public static TheoryData<string, (int, int)[], (int, int), int> Refusals()
    {
        // Each row holds the path of the finger, the cell where the drag must still stand, and the
        // count left there. In the third, the step to (1, 0) takes the count from 4 to 3, and the
        // refused turn to (1, 1) leaves it at 3.
        var data = new TheoryData<string, (int, int)[], (int, int), int>();
        foreach (var mode in new[] { "drawer", "height" })
        {
            data.Add(mode, [(0, 0), (1, 1)], (0, 0), 4);         // diagonal
            data.Add(mode, [(0, 0), (2, 0)], (0, 0), 4);         // two steps at once
            data.Add(mode, [(0, 0), (1, 0), (1, 1)], (1, 0), 3); // a turn off the line
            data.Add(mode, [(0, 0), (1, 0), (1, 2)], (1, 0), 3); // a far cell
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_steps_leave_the_drag_at_its_last_cell(string mode, (int, int)[] path, (int, int) end, int count)
    {
        var game = new GameHarness(Boards.Corners(mode));
        // The drag is never released, so end_cube can still be read as the place it has reached.
        game.Press(path[0].Item1, path[0].Item2);
        foreach (var (x, y) in path.Skip(1)) game.Hold(x, y);

        Assert.Same(game.Cell(end.Item1, end.Item2), InputManager.Instance.end_cube);
        Assert.Equal(count, game.Source(0, 0).cur_num);
        var last = path[^1];
        // A refused cell must not have been given an owner along the way.
        if (last != end) Assert.Null(game.Cell(last.Item1, last.Item2).temp_last_cube.m_preCube);
    }

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void With_a_count_of_zero_no_step_forward_is_taken_but_a_step_back_is(string mode)
    {
        var game = new GameHarness(Boards.Corners(mode));
        var s = game.Source(2, 2);
        // This spends two of blue's three; the new line's step down to (2, 1) spends the last, so
        // (2, 0) has to be refused.
        game.Drag((2, 2), (1, 2), (0, 2));
        game.Press(2, 2);
        game.Hold(2, 1);
        Assert.Equal(0, s.cur_num);

        game.Hold(2, 0);
        Assert.Same(game.Cell(2, 1), InputManager.Instance.end_cube);
        Assert.Null(game.Cell(2, 0).temp_last_cube.m_preCube);

        // Going back to the source frees (2, 1) and returns its unit, so the count rises from 0 to
        // 1.
        game.Hold(2, 2);
        Assert.Same(game.Cell(2, 2), InputManager.Instance.end_cube);
        Assert.Equal(1, s.cur_num);
        Assert.Null(game.Cell(2, 1).temp_last_cube.m_preCube);
    }

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void Back_to_the_source_then_out_another_way_starts_a_new_line(string mode)
    {
        var game = new GameHarness(Boards.Corners(mode));
        game.Press(0, 0);
        game.Hold(1, 0);
        // Returning to the source gives up (1, 0), which leaves the full 4 for the way up; two
        // cells later 2 remain.
        game.Hold(0, 0);
        game.Hold(0, 1);
        game.Hold(0, 2);
        game.Release(0, 2);

        Assert.True(game.Cell(0, 1).isFilled);
        Assert.True(game.Cell(0, 2).isFilled);
        Assert.False(game.Cell(1, 0).isFilled);
        Assert.Equal(2, game.Source(0, 0).cur_num);
        // Each cell of a line remembers the cell before it, so (0, 2) has to point to (0, 1) and
        // not to anything from the abandoned line.
        Assert.Same(game.Cell(0, 1), game.Cell(0, 2).temp_last_cube.m_cube);
    }

    [Fact]
    public void Height_a_source_may_step_onto_its_own_line_and_the_leaf_only_back()
    {
        var game = new GameHarness(Boards.Corners("height"));
        game.Drag((0, 0), (1, 0));
        game.Drag((2, 2), (2, 1), (2, 0));

        var rules = CubeManager.Instance;
        // In order: red's source onto its own line is allowed, and so is blue's leaf (2, 0) back
        // to (2, 1). The leaf may not cross to red's (1, 0), and (2, 1), in the middle of the
        // line, may not start a step, not even towards its source.
        Assert.True(rules.CanSlideTo(game.Cell(0, 0), game.Cell(1, 0)));
        Assert.True(rules.CanSlideTo(game.Cell(2, 0), game.Cell(2, 1)));
        Assert.False(rules.CanSlideTo(game.Cell(2, 0), game.Cell(1, 0)));
        Assert.False(rules.CanSlideTo(game.Cell(2, 1), game.Cell(2, 2)));
    }

    [Fact]
    public void Height_a_source_may_not_step_onto_another_sources_cell()
    {
        var game = new GameHarness(Boards.Level("height", "1r . 1b ."));
        game.Drag((2, 0), (1, 0));
        // The cell is next to red and red still has 1 to spend, so only blue's hold on it can be
        // the reason for the refusal.
        Assert.False(CubeManager.Instance.CanSlideTo(game.Cell(0, 0), game.Cell(1, 0)));

        game.Press(0, 0);
        game.Hold(1, 0);
        Assert.Same(game.Cell(0, 0), InputManager.Instance.end_cube);
        Assert.Equal(1, game.Source(0, 0).cur_num);
    }

    [Fact]
    public void Drawer_lines_are_collected_from_the_far_end_and_around_a_middle_cell()
    {
        var game = new GameHarness(Boards.DrawerFive);
        // The finger stays down, so these are the cells of a line still being laid.
        game.Press(0, 0);
        game.Hold(1, 0);
        game.Hold(2, 0);
        game.Hold(3, 0);

        var rules = CubeManager.Instance;
        // The order matters in both checks. The first list runs from the far end back towards the
        // source; the second starts with the cell asked about, then the cells beyond it, then
        // those nearer the source. The source itself is left out.
        Assert.Equal(new[] { game.Cell(3, 0), game.Cell(2, 0), game.Cell(1, 0) }, rules.GetFillingCubes(game.Cell(3, 0)));
        Assert.Equal(new[] { game.Cell(2, 0), game.Cell(3, 0), game.Cell(1, 0) }, rules.GetAllCorespondingCubes(game.Cell(2, 0)));
        Assert.Empty(rules.GetFillingCubes(game.Cell(0, 0)));
        Assert.Empty(rules.GetAllCorespondingCubes(game.Cell(0, 0)));
    }

    [Fact]
    public void Height_rules_do_not_offer_the_drawer_only_operations()
    {
        var game = new GameHarness(Boards.HeightRow);
        var rules = CubeManager.Instance;
        // Code that works in both modes must not call these four in height mode, where they throw
        // instead of returning false or an empty list.
        Assert.Throws<NotImplementedException>(() => rules.CanSlideBack(game.Cell(1, 0), game.Cell(0, 0)));
        Assert.Throws<NotImplementedException>(() => rules.GetFillingCubes(game.Cell(1, 0)));
        Assert.Throws<NotImplementedException>(() => game.Cell(1, 0).SlideTo(game.Cell(0, 0)));
        Assert.Throws<NotImplementedException>(() => game.Source(0, 0).AddCount(1));
    }
}
