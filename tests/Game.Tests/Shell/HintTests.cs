/*
 * Checks the hint that H or the hint button gives: which line it names, what glows on the board
 * while it shows, and that the laid lines are the same once it has ended. Games are played on the
 * small ring board from Corner, and snapshots from before and after are compared as text:
 * BoardState for what is laid, Looks for how the cells are drawn. The screens are reached through
 * the static UIManager.Instance, so the class sits in the Serial collection, whose tests do not
 * run side by side.
 */
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class HintTests
{
    // One way to finish it: red right 2 and up 2, blue left 1 and down 1.
    private static string Corner(string mode) => Boards.Level(mode, ".  .  2b\n.  -  .\n4r .  .");

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void H_lights_the_next_line_of_the_solution_for_a_moment_and_lays_nothing(string mode)
    {
        // Red's right line is laid to its full 2 first, which leaves red up 2, blue left 1 and
        // blue down 1 to hint. The test leaves open which of them is named.
        var game = new GameHarness(Corner(mode));
        game.Drag((0, 0), (1, 0), (2, 0));
        game.Settle();
        var board = game.BoardState();
        var looks = Looks(game);

        game.Tap(Key.H);
        var hint = Hints.Shown!;
        Assert.Equal(LevelHintKind.Lay, hint.Kind);
        var solution = LevelSolver.Solve(game.Level.GetComponent<LevelInfo>()!.Data)!;
        Assert.Equal(solution.Lines.Single(l => l.Source == hint.Source).Length(hint.Direction), hint.To);
        Assert.NotEqual((hint.Source.ColorName, hint.Direction), ("red", LineDirection.Right));
        var (dx, dy) = LineSteps.Of(hint.Direction);
        // From is the length already laid and To the length to reach, so the lit cells are From +
        // 1 to To: red up from 0 to 2 lights (0, 1) and (0, 2), not the source's own cell.
        var lit = Enumerable.Range(hint.From + 1, hint.To - hint.From).Select(k => (hint.Source.X + dx * k, hint.Source.Y + dy * k)).ToHashSet();

        // At the height of a glow: the line's cells glow in the source's colour, no other cell changes.
        game.Scene.Run(HintGiver.Duration / 6);
        foreach (var cell in game.Level.gameCubes)
        {
            var material = cell.mesh_renderer.Material!;
            var glowing = material.GetColor(FilledCubeStrategy.LightWrapProperty) != Color.Black;
            Assert.True(glowing == lit.Contains((cell.logic_pos.X, cell.logic_pos.Y)), $"The cell at {cell.logic_pos} {(glowing ? "glows" : "does not glow")}.");
        }
        Assert.NotEqual(1f, game.Source(hint.Source.X, hint.Source.Y).Transform.LocalScale.X);

        // Together with the sixth already run, this takes the clock past the hint's end.
        game.Scene.Run(HintGiver.Duration);
        Assert.Null(Hints.Shown);
        Assert.Equal(looks, Looks(game));
        Assert.Equal(board, game.BoardState());
    }

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void Where_the_lines_cannot_lead_to_the_solution_the_hint_says_what_to_take_back(string mode)
    {
        // Blue laid left 2 covers (0, 2), the cell red needs for the second step of its line up.
        var game = new GameHarness(Corner(mode));
        game.Drag((2, 2), (1, 2), (0, 2));
        game.Settle();
        var board = game.BoardState();

        UIManager.Instance.btn_hint.Click();
        game.Scene.Run(HintGiver.Duration / 6);

        // From 2 to 1: blue's line is 2 long and the solution wants 1, so To is the length to go
        // back to.
        Assert.Equal(new LevelHint(LevelHintKind.TakeBack, game.Level.GetComponent<LevelInfo>()!.Data.CellAt(2, 2)!.Source!, LineDirection.Left, 2, 1),
            Hints.Shown);
        Assert.True(Hints.messageBox.ActiveInHierarchy);
        Assert.Equal("TAKE THIS BACK FIRST", Hints.message.Value);
        // The block on the far cell is the one to go.
        Assert.NotEqual(Color.Black, BlockGlow(game, 0, 2));
        Assert.Equal(Color.Black, BlockGlow(game, 1, 2));

        game.Scene.Run(HintGiver.Duration);
        Assert.False(Hints.messageBox.ActiveInHierarchy);
        Assert.Equal(Color.Black, BlockGlow(game, 0, 2));
        Assert.Equal(board, game.BoardState());
    }

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void With_the_keyboard_in_use_the_cursor_goes_where_the_hinted_drag_starts_and_the_drag_follows_it(string mode)
    {
        var game = new GameHarness(Corner(mode));
        game.KeyDrag((0, 0), (1, 0));
        game.KeyDrag((2, 2), (1, 2), (0, 2));

        // Blue reaches too far: the cursor goes to the end of its line, and Space and an arrow take it back.
        game.Tap(Key.H);
        Assert.Equal(LevelHintKind.TakeBack, Hints.Shown!.Kind);
        Assert.Equal(new Vector2Int(0, 2), KeyPlayer.Cursor.Cell!.logic_pos);
        // The cursor already stands on (0, 2), so Space goes down there at once and one step right
        // shortens blue from 2 to 1.
        game.KeyDrag((0, 2), (1, 2));

        // The next line to lay: the cursor goes to where it is laid on from, the end of what is laid or the source.
        game.Tap(Key.H);
        var hint = Hints.Shown!;
        Assert.Equal(LevelHintKind.Lay, hint.Kind);
        var (dx, dy) = LineSteps.Of(hint.Direction);
        // Red right has 1 of its 2 laid, so a hint for it has From 1 and puts the cursor on (1,
        // 0). A line not yet begun has From 0, which is the source's cell.
        Assert.Equal(new Vector2Int(hint.Source.X + dx * hint.From, hint.Source.Y + dy * hint.From), KeyPlayer.Cursor.Cell!.logic_pos);
    }

    [Fact]
    public void A_drag_puts_the_hint_out_and_a_hint_is_not_given_during_a_drag_or_a_win()
    {
        var game = new GameHarness(Corner("height"));
        var looks = Looks(game);
        game.Tap(Key.H);
        Assert.NotNull(Hints.Shown);
        game.Press(2, 2);
        Assert.Null(Hints.Shown);
        // Compared straight after the press with no time run in between, so a glow that merely
        // faded out would fail here.
        Assert.Equal(looks, Looks(game));

        game.Tap(Key.H);
        Assert.Null(Hints.Shown);
        game.Release(2, 2);

        // These four drags lay the whole solution, so the last one wins and ends play.
        game.Drag((0, 0), (1, 0), (2, 0));
        game.Drag((0, 0), (0, 1), (0, 2));
        game.Drag((2, 2), (1, 2));
        game.Drag((2, 2), (2, 1));
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        game.Tap(Key.H);
        Assert.Null(Hints.Shown);
    }

    private static HintGiver Hints => UIManager.Instance.GetComponent<HintGiver>()!;

    /// <summary>
    /// Reads the first block found under the cell and throws where none is laid, so ask for covered
    /// cells.
    /// </summary>
    private static Color BlockGlow(GameHarness game, int x, int y) =>
        game.Cell(x, y).GameObject.GetComponentInChildren<FilledCube>()!.m_mesh_renderer.Material!.GetColor(FilledCubeStrategy.LightWrapProperty);

    /// <summary>
    /// Joins colour, glow and scale of the cells in the level's own order. Blocks laid on the cells
    /// are not covered; BlockGlow reads those.
    /// </summary>
    private static string Looks(GameHarness game) => string.Join(' ', game.Level.gameCubes.Select(c =>
        $"{c.mesh_renderer.Material!.Color}/{c.mesh_renderer.Material!.GetColor(FilledCubeStrategy.LightWrapProperty)}/{c.Transform.LocalScale}"));
}
