/*
 * Plays small boards to a win and follows what comes after: the panel, the turning picture of a
 * pattern level or the card of figures, and the way on to the next level. WonGame does the winning
 * for the tests that start from a two-row board; the others drag their own board or open the panel
 * directly. What follows a win is timed, so the tests run the scene for set spans and look between
 * them, and the spans within a test add up. The tests share static state through
 * UIManager.Instance and so belong to the "Serial" collection.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class WinPanelTests
{
    /// <summary>
    /// Each number is the count of cells its block still has to fill, so a row of "2b . ." is done
    /// in two steps. The two full rows of three make the six blocks the picture is checked for.
    /// </summary>
    private static readonly string Pattern = Boards.Level("drawer", "2b . .\n2r . .", pattern: true);

    /// <summary>
    /// The level must be two rows that these two drags fill, and a plain row follows it so that
    /// there is a next level. The check on the state makes an unfinished board fail here and not as
    /// a missing panel later.
    /// </summary>
    private static GameHarness WonGame(string level)
    {
        var game = new GameHarness(level, Boards.DrawerRow);
        game.Drag((0, 1), (1, 1), (2, 1));
        game.Drag((0, 0), (1, 0), (2, 0));
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        return game;
    }

    [Fact]
    public void The_win_opens_the_panel_then_the_picture_then_the_next_button()
    {
        var game = WonGame(Pattern);
        var ui = UIManager.Instance;

        // Counted from the win, the looks fall at 1.45 s (nothing yet), 1.55 s (panel alone), 1.65
        // s (picture), 1.95 s (still no button), 2.05 s (button) and 2.45 s (everything at rest).
        // A changed delay breaks the look on one side of its step.
        game.Scene.Run(1.45);
        Assert.False(ui.tran_win_panel.GameObject.ActiveSelf);
        game.Scene.Run(0.1);
        Assert.True(ui.tran_win_panel.GameObject.ActiveSelf);
        Assert.False(ui.btn_next_level.GameObject.ActiveSelf);
        Assert.Equal(0, ui.obj_3d_root.ChildCount);

        game.Scene.Run(0.1);
        Assert.Equal(6, ui.obj_3d_root.ChildCount);
        game.Scene.Run(0.3);
        Assert.False(ui.btn_next_level.GameObject.ActiveSelf);
        game.Scene.Run(0.1);
        Assert.True(ui.btn_next_level.GameObject.ActiveSelf);
        game.Scene.Run(0.4);
        Assert.Equal(Vector3.One, ui.btn_next_level.Transform.LocalScale);
        Assert.Equal(0f, ui.tran_root.AnchoredPosition.Y, 3);
        Assert.Equal(0.8f, ui.img_win_mask.Color.A, 3);
    }

    [Fact]
    public void A_board_that_is_no_picture_shows_its_time_drags_undos_hints_and_best_time_on_the_card()
    {
        var prefs = new MemoryPreferences();
        var game = new GameHarness(prefs, Boards.DrawerRow, Boards.DrawerRow);
        var history = UIManager.Instance.GetComponent<UndoHistory>()!;
        var card = UIManager.Instance.winCard!;
        game.Scene.Run(60.0);
        game.Drag((0, 0), (1, 0));
        Assert.True(history.Undo());
        game.Scene.Run(0.5);
        Assert.NotNull(UIManager.Instance.GetComponent<HintGiver>()!.Give());
        game.Scene.Run(4.0);
        // The undo took back the first step, so the winning drag begins at the source again and
        // covers the whole row.
        game.Drag((0, 0), (1, 0), (2, 0), (3, 0));
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        game.Scene.Run(2.5);

        Assert.True(card.rows.ActiveInHierarchy);
        // The second the level was settling in, a minute waited, half a second, four seconds and the drags' frames.
        Assert.Equal("1:06", card.time.Value);
        // The drag that was undone still counts, which makes two with the winning one.
        Assert.Equal("2", card.drags.Value);
        Assert.Equal("1", card.undone.Value);
        Assert.Equal("1", card.hinted.Value);
        Assert.Equal("1:06", card.best.Value);
        Assert.True(card.newBest.ActiveSelf);
        // The best time is stored in whole seconds under the level's index: 66 is the 1:06 on the
        // card.
        Assert.Equal(66, prefs.GetInt("KEY_BEST_TIME_0"));

        // The same level again, slower: the best stays, and the card says so.
        game.Tap((RectTransform)UIManager.Instance.btn_next_level.Transform);
        // Next moves on to the second board, which has a best time of its own, so the first is
        // started again by index to race against the stored 66.
        game.Levels.StartLevel(0);
        game.Settle();
        game.Scene.Run(80.0);
        game.Drag((0, 0), (1, 0), (2, 0), (3, 0));
        game.Scene.Run(2.5);
        // Eighty seconds waited and about one of settling in. The drags, undos and hints below
        // show that starting a level sets its counts back to zero.
        Assert.Equal("1:21", card.time.Value);
        Assert.Equal("1", card.drags.Value);
        Assert.Equal("0", card.undone.Value);
        Assert.Equal("0", card.hinted.Value);
        Assert.Equal("1:06", card.best.Value);
        Assert.False(card.newBest.ActiveSelf);
    }

    [Fact]
    public void A_picture_board_shows_its_picture_and_no_figures()
    {
        WonGame(Pattern).Scene.Run(2.0);
        Assert.False(UIManager.Instance.winCard!.rows.ActiveInHierarchy);
        // The rows would also be inactive in the hierarchy if the whole panel were closed, so the
        // panel is checked to be open.
        Assert.True(UIManager.Instance.tran_win_panel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_pattern_picture_is_centred_flattened_on_its_own_layer_and_turning()
    {
        var game = WonGame(Pattern);
        var ui = UIManager.Instance;
        game.Scene.Run(2.5);

        var blocks = Enumerable.Range(0, ui.obj_3d_root.ChildCount).Select(i => ui.obj_3d_root.GetChild(i)).ToArray();
        Assert.All(blocks, b => Assert.NotNull(b.GameObject.GetComponent<FilledCube>()));
        Assert.All(blocks, b => Assert.Equal(0f, b.LocalPosition.Z));
        Assert.All(blocks, b => Assert.Equal(Layers.UI3d, b.GameObject.Layer));
        // An average of zero on both axes means the blocks lie evenly around the root, so the
        // picture turns about its own middle.
        Assert.Equal(0f, blocks.Average(b => b.LocalPosition.X), 3);
        Assert.Equal(0f, blocks.Average(b => b.LocalPosition.Y), 3);
        Assert.Equal(ui.obj3d_standard_scale, ui.obj_3d_root.LocalScale);

        var before = ui.obj_3d_root.LocalRotation;
        game.Scene.Run(0.5);
        Assert.NotEqual(before, ui.obj_3d_root.LocalRotation);

        // The next level leaves the picture where it is until the next win replaces it.
        ui.btn_next_level.Click();
        game.Scene.Step();
        Assert.Equal(6, ui.obj_3d_root.ChildCount);
        // One frame after the click the turn is gone although the six blocks are still there, so
        // the next picture does not start out tilted.
        Assert.Equal(Quaternion.Identity, ui.obj_3d_root.LocalRotation);
    }

    [Fact]
    public void The_picture_goes_with_the_panel_and_the_next_pattern_win_shows_its_own()
    {
        var game = new GameHarness(Pattern, Boards.Level("drawer", "3g . . .", pattern: true));
        game.Drag((0, 1), (1, 1), (2, 1));
        game.Drag((0, 0), (1, 0), (2, 0));
        var ui = UIManager.Instance;
        game.Scene.Run(2.5);
        // Copied into an array so that these same blocks can be looked at after the root has been
        // given others.
        var first = ui.obj_3d_root.Children.ToArray();
        Assert.All(first, b => Assert.True(b.GameObject.ActiveInHierarchy, "a block of the picture is hidden while the panel shows"));

        ui.btn_next_level.Click();
        game.Scene.Run(1.0);
        Assert.False(ui.tran_win_panel.GameObject.ActiveInHierarchy);
        Assert.All(first, b => Assert.False(b.GameObject.ActiveInHierarchy, $"the old picture's {b.GameObject.Name} is still drawn over the next board"));

        // Read from the new board before it is won, so the expected colour comes from the level
        // and not from the picture under test.
        var green = game.Source(0, 0).color;
        game.Drag((0, 0), (1, 0), (2, 0), (3, 0));
        game.Scene.Run(2.5);
        Assert.All(first, b => Assert.True(b.IsDestroyed));
        var second = ui.obj_3d_root.Children.ToArray();
        // One source and the three cells it fills. More than four would mean blocks of the first
        // picture were left among them.
        Assert.Equal(4, second.Length);
        Assert.All(second, b => Assert.True(b.GameObject.ActiveInHierarchy, "a block of the new picture is hidden"));
        Assert.All(second, b => Assert.Equal(green, b.GetComponent<FilledCube>()!.m_mesh_renderer.Material!.Color));
    }

    [Fact]
    public void A_level_that_is_no_pattern_leaves_the_picture_empty()
    {
        // The same two drags win this board, so only the missing pattern flag sets it apart from
        // the six-block picture.
        var game = WonGame(Boards.TwoRows("drawer"));
        game.Scene.Run(2.5);
        Assert.True(UIManager.Instance.tran_win_panel.GameObject.ActiveSelf);
        Assert.True(UIManager.Instance.btn_next_level.GameObject.ActiveSelf);
        Assert.Equal(0, UIManager.Instance.obj_3d_root.ChildCount);
    }

    [Fact]
    public void A_pattern_level_without_active_blocks_still_scales_in_and_turns_an_empty_picture()
    {
        var game = new GameHarness(Pattern);
        // With its blocks inactive the pattern level gives the picture nothing to copy, the case
        // where centring has no blocks to average.
        foreach (var block in game.Level.GameObject.GetComponentsInChildren<FilledCube>())
            block.GameObject.SetActive(false);
        var ui = UIManager.Instance;

        // Opened directly and not by a win, so the delay before the panel drops out and the spans
        // below count from the opening: at 0.15 s the root is still growing, at 0.65 s it has its
        // full size.
        ui.ShowWinPanel(true);
        game.Scene.Run(0.15);
        Assert.Equal(0, ui.obj_3d_root.ChildCount);
        Assert.True(ui.obj_3d_root.LocalScale.X < ui.obj3d_standard_scale.X);
        game.Scene.Run(0.5);
        Assert.Equal(ui.obj3d_standard_scale.X, ui.obj_3d_root.LocalScale.X, 3);
        Assert.NotEqual(Quaternion.Identity, ui.obj_3d_root.LocalRotation);
    }

    [Fact]
    public void Two_panels_in_a_row_leave_one_next_handler_and_replace_the_picture()
    {
        var game = WonGame(Pattern);
        var ui = UIManager.Instance;
        game.Scene.Run(2.5);
        var first = ui.obj_3d_root.GetChild(0);

        // The panel is still open from the win, so whatever the first opening set up is there when
        // the second begins.
        ui.ShowWinPanel(true);
        game.Scene.Run(0.5);

        // A handler left from the first opening would run as well, and one click would then move
        // on two levels.
        Assert.Equal(1, ui.btn_next_level.OnClick.ListenerCount);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Retry_is_dead_while_a_win_plays_and_restarts_during_play_without_changing_the_label()
    {
        var game = new GameHarness(Boards.TwoRows("height"), Boards.DrawerRow);
        var ui = UIManager.Instance;
        game.Drag((0, 1), (1, 1));
        // Held from before the click, because a restart destroys this level and game.Level then
        // gives the new one.
        var level = game.Level;

        ui.btn_retry.Click();
        game.Scene.Step();
        Assert.True(level.IsDestroyed);
        Assert.Equal("LEVEL 1", ui.lbl_level_num.Value);
        // The drag above had used up one of the two cells, so a count of 2 shows a fresh board.
        Assert.Equal(2, game.Source(0, 1).cur_num);

        game.Drag((0, 1), (1, 1), (2, 1));
        game.Drag((0, 0), (1, 0), (2, 0));
        var won = game.Level;
        // The board is won but the panel is not open yet. A restart here would pull the level away
        // from under the win that is playing.
        ui.btn_retry.Click();
        game.Scene.Step();
        Assert.False(won.IsDestroyed);
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);

        // The next button is hidden for the first half second of the panel.
        game.Scene.Run(1.6);
        Assert.False(ui.btn_next_level.Click());
        game.Scene.Run(0.5);
        // Click tells whether the button took it: false at 1.6 s after the win while hidden, true
        // at 2.1 s. The label, state and panel change within the click, with no frame run.
        Assert.True(ui.btn_next_level.Click());
        Assert.Equal("LEVEL 2", ui.lbl_level_num.Value);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.False(ui.tran_win_panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Winning_the_last_level_and_pressing_next_shows_level_one()
    {
        var prefs = new MemoryPreferences();
        // The stored level counts from zero, so 1 is the second and last of the two boards and
        // shows as LEVEL 2. Going on from there wraps to index 0.
        prefs.SetInt(SaveDataManager.KEY_CUR_LEVEL, 1);
        var game = new GameHarness(prefs, Boards.TwoRows("drawer"), Boards.DrawerRow);
        Assert.Equal("LEVEL 2", UIManager.Instance.lbl_level_num.Value);
        game.Drag((0, 0), (1, 0), (2, 0), (3, 0));
        game.Scene.Run(2.5);
        UIManager.Instance.btn_next_level.Click();
        Assert.Equal("LEVEL 1", UIManager.Instance.lbl_level_num.Value);
        Assert.Equal(0, game.Levels.cur_level_index);
    }

    [Fact]
    public void Keys_follow_the_buttons_rules()
    {
        var game = new GameHarness(Boards.TwoRows("drawer"), Boards.DrawerRow);
        game.Drag((0, 1), (1, 1));
        var level = game.Level;

        // No next button shows during play, so Enter must leave the level index alone.
        game.Scene.Keyboard.Press(Key.Enter);
        game.Scene.Step();
        Assert.Equal(0, game.Levels.cur_level_index);

        game.Scene.Keyboard.Press(Key.R);
        // A key is only read while a frame runs, unlike a click made between frames, so the
        // restart gets a second frame to finish.
        game.Scene.Step();
        game.Scene.Step();
        Assert.True(level.IsDestroyed);

        game.Scene.Keyboard.Press(Key.Escape);
        game.Scene.Step();
        Assert.True(game.Scene.QuitRequested);
    }
}
