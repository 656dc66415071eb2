/*
 * Plays scripted drags on small boards and checks what the undo history makes of them. GameHarness
 * runs the game and prints the board. UIManager.Instance gives the history and the buttons, and it
 * is static, so each test builds its harness before reading it. The tests compare board prints
 * step by step, match the pulses of an undo against a line taken back by hand, check when the
 * history empties, and try the key chords.
 */
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class UndoTests
{
    /// <summary>
    /// The last text row is y = 0, so the red 5 starts at 0,0 and the blue 1 at 0,1. Blue stays
    /// unlaid in these cases, so the full red line does not finish the level and the second drag
    /// still has a board to change.
    /// </summary>
    private static string FiveAndOne(string mode) => Boards.Level(mode, "1b . - - - -\n5r . . . . .");

    /// <summary>
    /// Each entry holds a label for failure messages, a level, and the drags: "|" parts the drags,
    /// spaces part the cells, and a cell is "x,y". A drag of one cell, like "2,0", is a plain
    /// press.
    /// </summary>
    public static TheoryData<string, string, string> Drags => new()
    {
        { "two lines, drawer", Boards.TwoRows("drawer"), "0,0 1,0 2,0 | 0,1 1,1" },
        { "two lines, height", Boards.TwoRows("height"), "0,0 1,0 2,0 | 0,1 1,1" },
        // A press on a laid cell lays the line again up to it.
        { "a line shortened, drawer", FiveAndOne("drawer"), "0,0 1,0 2,0 3,0 4,0 5,0 | 2,0" },
        { "a line shortened, height", FiveAndOne("height"), "0,0 1,0 2,0 3,0 4,0 5,0 | 5,0 4,0 3,0 2,0" },
        { "a line laid on from a laid cell, drawer", Boards.Level("drawer", "4r . . . ."), "0,0 1,0 2,0 3,0 | 1,0 2,0" },
        // Out, back onto the source and out another way: one drag, one undo.
        { "two ways in one drag, drawer", Boards.Plus("drawer"), "1,1 2,1 1,1 1,2 | 1,1 0,1" },
        { "two ways in one drag, height", Boards.Plus("height"), "1,1 2,1 1,1 1,2 | 1,1 0,1" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Undo_takes_back_each_drag_whole_and_redo_lays_it_again(string why, string level, string drags)
    {
        var game = new GameHarness(level);
        var history = UIManager.Instance.GetComponent<UndoHistory>()!;
        // Starts with the untouched board, so states[i] is the board after i drags; two drags give
        // three states.
        var states = new List<string> { game.BoardState() };
        foreach (var drag in drags.Split('|'))
        {
            game.Drag(drag.Trim().Split(' ').Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray());
            game.Settle();
            states.Add(game.BoardState());
        }

        // The last state is the board now showing, so the walk starts one before it: with three
        // states i runs 1, 0.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(history.Undo(), $"{why}: nothing to undo with {i + 1} drags left.");
            game.Settle();
            Assert.True(states[i] == game.BoardState(), $"{why}: undo to {i} drags left\n{game.BoardState()}\ninstead of\n{states[i]}");
        }
        // One undo per drag must use the history up; a drag stored as two steps would leave
        // something here.
        Assert.False(history.Undo());
        for (var i = 1; i < states.Count; i++)
        {
            Assert.True(history.Redo(), $"{why}: nothing to redo at drag {i}.");
            game.Settle();
            Assert.True(states[i] == game.BoardState(), $"{why}: redo of drag {i}\n{game.BoardState()}\ninstead of\n{states[i]}");
        }
        Assert.False(history.Redo());
    }

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void Undo_plays_the_sounds_and_pulses_of_taking_the_line_back_by_hand(string mode)
    {
        var byHand = new GameHarness(Boards.Level(mode, "4r . . . ."));
        byHand.Drag((0, 0), (1, 0), (2, 0), (3, 0));
        byHand.Settle();
        // The recorder goes in after the line is laid, so only the pulses of taking it back are
        // counted.
        var device = new RecordingHaptics();
        byHand.Scene.Haptics.Device = device;
        // What a player does to take the whole line back in this mode.
        if (mode == "drawer") byHand.Drag((1, 0), (0, 0));
        else byHand.Drag((3, 0), (2, 0), (1, 0), (0, 0));
        // Kept now because the device variable is reused for the second game.
        var expected = device.Played.Count;

        var undone = new GameHarness(Boards.Level(mode, "4r . . . ."));
        undone.Drag((0, 0), (1, 0), (2, 0), (3, 0));
        undone.Settle();
        device = new RecordingHaptics();
        undone.Scene.Haptics.Device = device;
        UIManager.Instance.btn_undo.Click();

        // Without this, two silent games would agree at 0 and the comparison would pass.
        Assert.True(expected > 0);
        Assert.Equal(expected, device.Played.Count);
        // The 4 dropped to 1 when three cells were laid; one undo has to give back all three.
        Assert.Equal(4, undone.Level.preCubes[0].cur_num);
    }

    [Fact]
    public void The_history_is_empty_at_level_start_after_a_retry_and_after_a_win_and_a_new_drag_ends_redo()
    {
        var game = new GameHarness(Boards.TwoRows("drawer"));
        var ui = UIManager.Instance;
        var history = ui.GetComponent<UndoHistory>()!;
        Assert.False(history.CanUndo);
        Assert.True(IconAlpha(ui.btn_undo) < 0.5f, "Undo does not look idle at level start.");

        game.Drag((0, 0), (1, 0));
        game.Drag((0, 1), (1, 1));
        Assert.True(history.CanUndo);
        game.Scene.Step();
        Assert.Equal(1f, IconAlpha(ui.btn_undo));
        history.Undo();
        Assert.True(history.CanRedo);
        // A drag that changes nothing keeps what can be laid again; one that lays something does not.
        game.Drag((0, 0), (1, 0));
        Assert.True(history.CanRedo);
        game.Drag((1, 0), (2, 0));
        Assert.False(history.CanRedo);

        ui.btn_retry.Click();
        game.Scene.Step();
        Assert.False(history.CanUndo || history.CanRedo);

        // Fills both rows with an undo in between, so there are drags to forget when the last one
        // wins the level.
        game.Drag((0, 0), (1, 0), (2, 0));
        game.Drag((0, 1), (1, 1));
        history.Undo();
        game.Drag((0, 1), (1, 1), (2, 1));
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        game.Scene.Step();
        Assert.False(history.CanUndo || history.CanRedo);
        Assert.False(history.Undo());
    }

    public static TheoryData<Key, KeyModifiers, string> Chords => new()
    {
        { Key.Z, KeyModifiers.Control, "undo" },
        { Key.Y, KeyModifiers.Control, "redo" },
        { Key.Z, KeyModifiers.Control | KeyModifiers.Shift, "redo" },
        { Key.Z, KeyModifiers.None, "nothing" },
        { Key.Y, KeyModifiers.None, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void The_keys_undo_and_redo(Key key, KeyModifiers modifiers, string does)
    {
        var game = new GameHarness(Boards.TwoRows("drawer"));
        game.Drag((0, 0), (1, 0));
        game.Drag((0, 1), (1, 1));
        // Leaves one drag to undo and one to redo, so undo, redo and no action each end in a
        // different sum.
        UIManager.Instance.GetComponent<UndoHistory>()!.Undo();
        game.Settle();

        game.Tap(key, modifiers);
        game.Settle();

        // Both lines laid leave 1 + 1; the first alone 1 + 2; none 2 + 2.
        var expected = does switch { "undo" => 4, "redo" => 2, _ => 3 };
        Assert.Equal(expected, game.Level.preCubes.Sum(p => p.cur_num));
    }

    /// <summary>
    /// Reads the picture on the button's first child, so the icon has to stay child 0.
    /// </summary>
    private static float IconAlpha(Button button) => button.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Color.A;
}
