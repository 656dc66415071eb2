using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// Each text is a list of drags parted by "|", and each drag is a list of "x,y" cells parted by
    /// one space, read by Paths.
    /// </summary>
    public static TheoryData<string, string> Drags => new()
    {
        { "drawer", "0,2 1,2 2,2" },
        { "height", "0,2 1,2 2,2" },
        // Out, back onto the source, and out another way.
        { "drawer", "1,1 2,1 1,1 1,2" },
        { "height", "1,1 2,1 1,1 1,2" },
        // From a laid cell: a drawer lays its line again up to it, a tower moves on along it.
        { "drawer", "1,1 0,1 | 0,1" },
        { "height", "1,1 0,1 | 1,1 0,1" },
        // Refused steps leave the drag where it is, as a finger over a refused cell does.
        { "drawer", "1,1 2,1 2,2 1,1 1,0" },
        { "height", "1,1 2,1 2,0 1,1 1,0" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_key_drag_plays_exactly_as_the_pointer_does(string mode, string drags)
    {
        // Text rows run from the top down while y counts up: blue is at (0, 2), green at (1, 1)
        // and the hole at (0, 0).
        var level = Boards.Level(mode, "2b . .\n. 4g .\n- . .");
        var byPointer = new GameHarness(level);
        foreach (var drag in Paths(drags)) byPointer.Drag(drag);
        byPointer.Settle();
        // Kept as text before the second game is built, because that one replaces the shared
        // instances.
        var expected = byPointer.BoardState();

        var byKeys = new GameHarness(level);
        foreach (var drag in Paths(drags)) byKeys.KeyDrag(drag);
        byKeys.Settle();

        Assert.Equal(expected, byKeys.BoardState());
    }

    [Fact]
    public void The_arrows_move_the_cursor_over_holes_and_stop_at_the_edge()
    {
        // Row 0: the source at the left, a hole, two cells; row 1: one cell above the source.
        var game = new GameHarness(Boards.Level("drawer", ". - - -\n3r - . ."));
        var cursor = KeyPlayer.Cursor;
        Assert.False(cursor.Shown);
        Assert.Equal(new Vector2Int(0, 0), cursor.Cell!.logic_pos);

        // The first key shows the cursor where it is, the next ones move it.
        string[] expected = ["0,0", "2,0", "3,0", "3,0", "2,0", "0,0", "0,1", "0,1"];
        // The second Right jumps the hole from 0 to 2, the fourth stays at the edge on 3, and the
        // second Left jumps back from 2 to 0. The last Up has no cell to go to.
        Key[] keys = [Key.Right, Key.Right, Key.Right, Key.Right, Key.Left, Key.Left, Key.Up, Key.Up];
        var seen = new List<string>();
        foreach (var key in keys)
        {
            game.Tap(key);
            seen.Add($"{cursor.Cell!.logic_pos.X},{cursor.Cell.logic_pos.Y}");
        }
        Assert.Equal(expected, seen);
        Assert.True(cursor.Shown && cursor.frame.GameObject.ActiveInHierarchy);

        // Held, an arrow repeats after a pause.
        game.Tap(Key.Down);
        game.KeyDown(Key.Right);
        Assert.Equal(new Vector2Int(2, 0), cursor.Cell!.logic_pos);
        // Half a repeat interval past the delay leaves time for the first repeat, which takes the
        // cursor from 2 to 3.
        game.Scene.Run(BoardCursor.RepeatDelay + BoardCursor.RepeatEvery * 0.5);
        game.KeyUp(Key.Right);
        Assert.Equal(new Vector2Int(3, 0), cursor.Cell!.logic_pos);

        // The pointer takes over: the cursor hides until the keys are used again, and shows where it was.
        game.PressAt(new System.Numerics.Vector2(5, 5));
        game.ReleaseAt(new System.Numerics.Vector2(5, 5));
        Assert.False(cursor.frame.GameObject.ActiveInHierarchy);
        game.Tap(Key.Space);
        Assert.True(cursor.frame.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector2Int(3, 0), cursor.Cell!.logic_pos);
        // Space only brought the cursor back here and did not begin a drag.
        Assert.Null(InputManager.Instance.end_cube);
    }

    [Fact]
    public void The_cursor_is_drawn_around_its_cell_as_the_cell_is_seen()
    {
        var game = new GameHarness(Boards.Level("height", "5r . . . . ."));
        game.MoveCursorTo(2, 0);
        var cell = game.ScreenOf(2, 0);
        var frame = game.Scene.Ui.GetScreenRect(KeyPlayer.Cursor.frame);
        // The frame has to hold the cell's own screen point and, below, stay short of the points
        // of both neighbours.
        Assert.True(frame.X < cell.X && cell.X < frame.XMax && frame.Y < cell.Y && cell.Y < frame.YMax,
            $"The cursor at ({frame.X:0}, {frame.Y:0})-({frame.XMax:0}, {frame.YMax:0}) is not around the cell at ({cell.X:0}, {cell.Y:0}).");
        var left = game.ScreenOf(1, 0);
        var right = game.ScreenOf(3, 0);
        Assert.True(frame.X > left.X && frame.XMax < right.X, "The cursor spreads over the cells beside its own.");
    }

    [Fact]
    public void Enter_drags_on_the_board_but_presses_next_while_the_win_panel_shows_it()
    {
        var game = new GameHarness(Boards.HeightRow, Boards.DrawerRow);
        // The first arrow only shows the cursor, and Left then has nowhere to go, so the drag
        // starts on the source at (0, 0).
        game.Tap(Key.Right);
        game.Tap(Key.Left);
        game.KeyDown(Key.Enter);
        game.Tap(Key.Right);
        // This step wins while Enter is still down, so letting it go afterwards must not press
        // anything.
        game.Tap(Key.Right);
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        game.KeyUp(Key.Enter);

        // Gives the win panel time to come up and offer the next level.
        game.Scene.Run(2.5);
        game.Tap(Key.Enter);
        Assert.Equal(1, game.Levels.cur_level_index);
        Assert.Null(InputManager.Instance.end_cube);
        // The Enter that pressed next must not also drag on the new board, so its cells are still
        // empty.
        Assert.True(game.Level.gameCubes.Where(c => !c.isPreCube).All(c => !c.isFilled));
    }

    [Fact]
    public void The_pointer_leaves_a_key_drag_alone_and_a_key_drag_waits_for_the_pointer()
    {
        var game = new GameHarness(Boards.Level("drawer", "4r . . . ."));
        game.Tap(Key.Left);
        game.KeyDown(Key.Space);
        // A pointer press during the key drag is ignored, and the arrow after it still lays one
        // cell: 4 - 1 = 3.
        game.Press(3, 0);
        game.Release(3, 0);
        game.Tap(Key.Right);
        game.KeyUp(Key.Space);
        Assert.Equal(3, game.Level.preCubes[0].cur_num);

        game.Press(1, 0);
        // Now the pointer holds the drag, so Space changes nothing and the line goes on to x = 3:
        // 4 - 3 = 1.
        game.Tap(Key.Space);
        game.Hold(2, 0);
        game.Hold(3, 0);
        game.Release(3, 0);
        Assert.Equal(1, game.Level.preCubes[0].cur_num);
    }

    [Fact]
    public void Tab_walks_the_top_bar_column_by_column_and_Enter_or_Space_presses_the_focused_button()
    {
        var game = new GameHarness(Boards.TwoRows("drawer"));
        var focus = KeyPlayer.Focus;
        var ui = UIManager.Instance;
        var settings = ui.settingButtons;

        // Nothing to take back or lay again yet: the faded undo and redo are passed by.
        Assert.Equal(["settings", "map", "hint", "retry", "settings"], TabOrder(game, 5));
        Assert.True(focus.ring.GameObject.ActiveInHierarchy);
        var ring = game.Scene.Ui.GetScreenRect(focus.ring);
        var button = game.Scene.Ui.GetScreenRect((RectTransform)focus.Focused!.Transform);
        Assert.True(ring.X < button.X && ring.Y < button.Y && ring.XMax > button.XMax && ring.YMax > button.YMax,
            $"The focus ring at ({ring.X:0}, {ring.Y:0})-({ring.XMax:0}, {ring.YMax:0}) is not round the settings button.");
        game.Tap(Key.Tab, KeyModifiers.Shift);
        Assert.Equal("retry", focus.Focused!.GameObject.Name);
        game.Tap(Key.Tab);

        // The unfolded toggles join under their button.
        game.Tap(Key.Enter);
        Assert.True(settings.is_unfold);
        game.Scene.Run(0.5);
        game.Tap(Key.Tab);
        Assert.Same(settings.tgl_audio, focus.Focused);
        game.Tap(Key.Space);
        Assert.False(SaveDataManager.Instance.AudioEnable);
        game.Tap(Key.Tab);
        Assert.Same(settings.tgl_vibrate, focus.Focused);

        // Folded away, the toggle in focus gives the focus up.
        game.Tap(Key.Tab, KeyModifiers.Shift);
        game.Tap(Key.Tab, KeyModifiers.Shift);
        game.Tap(Key.Enter);
        Assert.False(settings.is_unfold);
        game.Tap(Key.Tab);
        Assert.Equal("map", focus.Focused!.GameObject.Name);

        // An arrow gives the keyboard back to the board: Space drags again.
        game.Tap(Key.Right);
        Assert.Null(focus.Focused);
        Assert.False(focus.ring.GameObject.ActiveInHierarchy);
        game.Tap(Key.Left);
        game.KeyDrag((0, 0), (1, 0));
        Assert.Equal(1, game.Level.preCubes.Single(p => p.m_gameCube.logic_pos == new Vector2Int(0, 0)).cur_num);
    }

    [Fact]
    public void Tab_stops_on_undo_and_redo_only_while_they_can_act()
    {
        var game = new GameHarness(Boards.TwoRows("drawer"));
        var history = UIManager.Instance.GetComponent<UndoHistory>()!;
        game.Drag((0, 0), (1, 0));
        game.Scene.Run(0.5);
        Assert.Equal(["settings", "map", "undo", "hint", "retry", "settings"], TabOrder(game, 6));

        // Space on undo takes the line back; with nothing left to take back the focus leaves it.
        game.Tap(Key.Right);
        TabOrder(game, 3);
        game.Tap(Key.Space);
        Assert.False(history.CanUndo);
        game.Tap(Key.Right);
        Assert.Equal(["settings", "map", "hint", "redo", "retry"], TabOrder(game, 5));
        Assert.False(UIManager.Instance.btn_undo.IsInteractable);
        Assert.True(UIManager.Instance.btn_redo.IsInteractable);
    }

    private static List<string> TabOrder(GameHarness game, int taps)
    {
        var order = new List<string>();
        for (var i = 0; i < taps; i++)
        {
            game.Tap(Key.Tab);
            order.Add(KeyPlayer.Focus.Focused!.GameObject.Name);
        }
        return order;
    }

    /// <summary>
    /// Turns "1,1 0,1 | 0,1" into two drags of two cells and one. The trim matters: the spaces
    /// around "|" would otherwise leave empty parts that int.Parse rejects.
    /// </summary>
    private static IEnumerable<(int X, int Y)[]> Paths(string drags) =>
        drags.Split('|').Select(d => d.Trim().Split(' ').Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray());
}
