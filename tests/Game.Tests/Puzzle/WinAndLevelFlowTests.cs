/*
 * Follows a level from its last filled cell through the win, the stored progress, and the next or
 * restarted level. Each test builds a small board in a fresh harness, drags it to the state it
 * needs, then runs the fixed clock to look at the animation or calls LevelManager to change level.
 * Progress is read from in-memory preferences, where the stored number is the level to start next.
 * Time matters: the win is immediate, while the rising blocks and the win panel come later.
 */
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class WinAndLevelFlowTests
{
    // Each board is won by the drags given: drawer lines are filled at release, height cells at each step.
    public static TheoryData<string, (int, int)[][]> WinnableLevels => new()
    {
        { Boards.TwoRows("drawer"), [[(0, 1), (1, 1), (2, 1)], [(0, 0), (1, 0), (2, 0)]] },
        { Boards.TwoRows("height"), [[(0, 1), (1, 1), (2, 1)], [(0, 0), (1, 0), (2, 0)]] },
    };

    [Theory]
    [MemberData(nameof(WinnableLevels))]
    public void Filling_the_last_cell_wins_at_once_and_the_blocks_rise_half_a_second_later(string level, (int, int)[][] drags)
    {
        var prefs = new MemoryPreferences();
        // A second level is needed so that winning index 0 has a next index, 1, to store.
        var game = new GameHarness(prefs, level, Boards.DrawerRow);

        game.Drag(drags[0]);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.False(prefs.HasKey(SaveDataManager.KEY_CUR_LEVEL));

        // The last drag is made of separate calls, which suit both modes: a height board is
        // already won at the final hold, a drawer board only at the release.
        var last = drags[1];
        game.Press(last[0].Item1, last[0].Item2);
        foreach (var (x, y) in last.Skip(1)) game.Hold(x, y);
        game.Release(last[^1].Item1, last[^1].Item2);

        Assert.True(game.AllFilled);
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        // Progress moves on at the win itself, while the level on screen stays at index 0 until a
        // later call changes it.
        Assert.Equal(1, prefs.GetInt(SaveDataManager.KEY_CUR_LEVEL, -1));
        Assert.Equal(0, game.Levels.cur_level_index);

        var block = game.Cell(2, 0).GameObject.GetComponentInChildren<FilledCube>()!;
        // By 0.4 s the last line's light is out and its blocks have come down.
        game.Scene.Run(0.4);
        var before = block.Transform.LocalPosition.Z;
        Assert.Equal(FilledCube.FILL_OFFSET, before, 3);
        // Now about 0.45 s after the win, so the blocks must still be at rest; the next 0.8 s
        // carries them past the rise, which is one unit towards negative Z.
        game.Scene.Run(0.05);
        Assert.Equal(before, block.Transform.LocalPosition.Z, 3);
        game.Scene.Run(0.8);
        Assert.Equal(before - 1f, block.Transform.LocalPosition.Z, 3);

        // At about 1.25 s the blocks are up but the panel is still hidden; it must show by about
        // 1.55 s.
        Assert.False(UIManager.Instance.tran_win_panel.GameObject.ActiveSelf);
        game.Scene.Run(0.3);
        Assert.True(UIManager.Instance.tran_win_panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_a_win_touches_do_nothing_until_the_next_level()
    {
        var game = new GameHarness(Boards.Plus("height"), Boards.DrawerRow);
        game.Drag((1, 1), (2, 1));
        game.Drag((1, 1), (0, 1));
        game.Drag((1, 1), (1, 2));
        game.Drag((1, 1), (1, 0));
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);

        // The winning step came from a hold, so that drag's release is never handled either.
        var pre = game.Source(1, 1);
        // Still set to the last cell, since no release cleared it. Comparing against it later
        // shows that the new press and holds were ignored entirely.
        var endOfWinningDrag = InputManager.Instance.end_cube;
        game.Press(1, 1);
        game.Hold(1, 2);
        game.Hold(1, 1);
        Assert.Equal(0, pre.cur_num);
        Assert.True(game.Cell(1, 0).isFilled);
        Assert.Same(endOfWinningDrag, InputManager.Instance.end_cube);
    }

    [Fact]
    public void A_height_win_puts_out_the_last_lines_light_so_every_block_rises_unlit_onto_the_picture()
    {
        var game = new GameHarness(Boards.Level("height", "2b . .\n2r . .", pattern: true));
        game.Drag((0, 1), (1, 1), (2, 1));
        game.Press(0, 0);
        game.Hold(1, 0);
        game.Hold(2, 0); // the win: the finger stays down and its release is never handled
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);

        game.Scene.Run(1.3);
        var blocks = game.Level.GameObject.GetComponentsInChildren<FilledCube>();
        // In height mode a source numbered 2 has three blocks, one of which stays on it, so two
        // sources give six.
        Assert.Equal(6, blocks.Length);
        Assert.All(blocks, b => Assert.True(b.m_mesh_renderer.Material!.GetColor("_LightWrap") == Color.Black,
            $"{b.Transform.Parent!.GameObject.Name}'s block still glows"));
        var onCells = blocks.Where(b => b.Transform.Parent!.GetComponent<PreCube>() is null).ToArray();
        // The resting height of -0.7 less the rise of one unit. Blocks left on the sources are
        // excluded from this check.
        Assert.All(onCells, b => Assert.Equal(-1.7f, b.Transform.LocalPosition.Z, 3));

        game.Scene.Run(1.0);
        // By now the blocks have been moved under the picture's root, so they are looked up there
        // and no longer under the level.
        var picture = UIManager.Instance.obj_3d_root;
        Assert.Equal(6, picture.ChildCount);
        Assert.All(picture.Children, b => Assert.Equal(Color.Black, b.GetComponent<FilledCube>()!.m_mesh_renderer.Material!.GetColor("_LightWrap")));
    }

    [Fact]
    public void Winning_the_last_level_stores_zero_and_next_wraps_to_the_first()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveDataManager.KEY_CUR_LEVEL, 1);
        var game = new GameHarness(prefs, Boards.DrawerFive, Boards.DrawerRow);
        Assert.Equal(1, game.Levels.cur_level_index);

        game.Drag((0, 0), (1, 0), (2, 0), (3, 0));
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        // Index 1 is the last of two, so the next wraps to 0. The default of -1 tells a stored
        // zero from a missing key.
        Assert.Equal(0, prefs.GetInt(SaveDataManager.KEY_CUR_LEVEL, -1));

        game.Levels.NextLevel();
        Assert.Equal(0, game.Levels.cur_level_index);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.Equal(5, game.Source(0, 0).cur_num);
    }

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void Restart_rebuilds_the_level_from_its_template(string mode)
    {
        var game = new GameHarness(Boards.TwoRows(mode));
        game.Drag((0, 1), (1, 1));
        Assert.Equal(1, game.Source(0, 1).cur_num);
        var oldLevel = game.Level;

        // A restart must undo the number, its label, the filled flag and the block laid on the
        // cell, all of which the drag has changed.
        game.Levels.RestartLevel();
        game.Scene.Step();

        Assert.True(oldLevel.IsDestroyed);
        Assert.Equal(2, game.Source(0, 1).cur_num);
        Assert.Equal("2", game.Source(0, 1).lbl_num.Text);
        Assert.False(game.Cell(1, 1).isFilled);
        Assert.Null(game.Cell(1, 1).GameObject.GetComponentInChildren<FilledCube>());
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    /// <summary>
    /// With two levels the valid indexes are 0 and 1. A stored 2 falls back to 0 and is not clamped
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)] // the list has become shorter than the stored index
    [InlineData(-3, 0)]
    public void The_game_starts_the_stored_level_or_the_first_when_it_is_out_of_range(int stored, int started)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveDataManager.KEY_CUR_LEVEL, stored);
        var game = new GameHarness(prefs, Boards.DrawerRow, Boards.HeightRow);
        Assert.Equal(started, game.Levels.cur_level_index);
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    [Fact]
    public void A_template_without_a_mode_plays_in_height_mode()
    {
        Assert.Equal(FillMode.Height, new Level().fillMode);
    }
}
