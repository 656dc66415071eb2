/*
 * Lays out the overlay in a game built at chosen window sizes and checks where its widgets land on
 * screen, in pixels with y growing downward. Each test builds a GameHarness first, reads the
 * widgets through the static UIManager.Instance, and lets the scene run until the panel or drawer
 * has settled, except where the movement itself is under test. Rectangles come from RectOf and
 * CardOf, and overlaps are judged by BoardFramingTests.Overlap. Two further tests follow the draw
 * order while the toggles unfold, and who receives a press when a widget lies over the board.
 */
using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

/// <summary>
/// Tests in one xUnit collection run one after another. These need that, because the manager
/// instances they read are static and shared by the whole process.
/// </summary>
[Collection("Serial")]
public sealed class OverlayLayoutTests
{
    /// <summary>
    /// Width and height pairs, from tall and narrow (420x1380) through square to very wide
    /// (2560x720), with small windows such as 320x480 where room is short both ways.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 720, 1280 }, { 420, 1380 }, { 380, 1280 }, { 330, 1280 }, { 320, 480 }, { 480, 320 },
        { 900, 560 }, { 800, 800 }, { 1920, 1080 }, { 2560, 720 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_top_bar_the_win_card_and_next_stay_whole_and_apart(int width, int height)
    {
        var game = WinPanelShown(width, height, picture: false);
        var ui = UIManager.Instance;

        var parts = new (string Name, ScreenRect Rect)[]
        {
            ("settings button", RectOf(game, ui.settingButtons.btn_setting)),
            ("level label", RectOf(game, ui.lbl_level_num)),
            ("retry button", RectOf(game, ui.btn_retry)),
            ("win card", CardOf(game)),
            ("next button", RectOf(game, ui.btn_next_level)),
        };
        // Touching the window's edge is allowed: a part whose XMax equals the width still counts
        // as whole.
        foreach (var (name, rect) in parts)
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height,
                $"The {name} at {Show(rect)} is not whole inside the {width}x{height} window.");
        // Starting j at i + 1 compares each pair once and no part with itself, so five parts give
        // ten comparisons.
        for (var i = 0; i < parts.Length; i++)
        for (var j = i + 1; j < parts.Length; j++)
            Assert.False(BoardFramingTests.Overlap(parts[i].Rect, parts[j].Rect),
                $"The {parts[i].Name} at {Show(parts[i].Rect)} overlaps the {parts[j].Name} at {Show(parts[j].Rect)}.");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void In_play_undo_hint_and_redo_stay_whole_and_clear_of_the_rest_of_the_top_bar(int width, int height)
    {
        var game = new GameHarness([PatternLevel.Value], width, height);
        var ui = UIManager.Instance;
        // The click unfolds the two toggles, so the row is measured with them out. The half second
        // lets them reach their places before any rectangle is read.
        ui.settingButtons.btn_setting.Click();
        game.Scene.Run(0.5);

        var tools = new[] { ("undo", RectOf(game, ui.btn_undo)), ("hint", RectOf(game, ui.btn_hint)), ("redo", RectOf(game, ui.btn_redo)) };
        var others = new[]
        {
            ("settings button", RectOf(game, ui.settingButtons.btn_setting)), ("sound toggle", RectOf(game, ui.settingButtons.tgl_audio)),
            ("vibration toggle", RectOf(game, ui.settingButtons.tgl_vibrate)), ("level label", RectOf(game, ui.lbl_level_num)),
            ("retry button", RectOf(game, ui.btn_retry)),
        };
        foreach (var (name, rect) in tools)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height,
                $"The {name} button at {Show(rect)} is not whole inside the {width}x{height} window.");
            // Each tool is held against the five other widgets and the two remaining tools. The
            // name filter drops the tool itself, which would otherwise overlap its own rectangle.
            foreach (var (other, at) in others.Concat(tools.Where(t => t.Item1 != name)))
                Assert.False(BoardFramingTests.Overlap(rect, at), $"The {name} button at {Show(rect)} overlaps the {other} at {Show(at)}.");
        }

        // While the win panel shows, the row steps aside for the card.
        UIManager.Instance.ShowWinPanel(false);
        game.Scene.Step();
        // Negating the whole OR demands that all three buttons are off, and after a single frame,
        // not once the panel has finished opening.
        Assert.False(ui.btn_hint.IsInteractable || ui.btn_undo.IsInteractable || ui.btn_redo.IsInteractable);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(360, 640)]
    public void A_portrait_nine_by_sixteen_window_shows_the_layout_as_designed(int width, int height)
    {
        var game = WinPanelShown(width, height, picture: false);
        var ui = UIManager.Instance;
        // The expected numbers are in a 1080x1920 layout, and this factor turns them into window
        // pixels. At 720 wide it is 2/3, so the 150 unit settings button should measure 100
        // pixels.
        var s = width / 1080f;

        AssertNear(new ScreenRect(55 * s, 45 * s, 150 * s, 150 * s), RectOf(game, ui.settingButtons.btn_setting));
        // Clear of the map button at 212-312 and of retry: 332 to 748.
        AssertNear(new ScreenRect(332 * s, 50 * s, 416 * s, 140 * s), RectOf(game, ui.lbl_level_num));
        // Mirrors the settings button: 875 + 150 = 1025 leaves the same margin of 55 on the right
        // that the other has on the left.
        AssertNear(new ScreenRect(875 * s, 45 * s, 150 * s, 150 * s), RectOf(game, ui.btn_retry));
        AssertNear(new ScreenRect(110 * s, 410 * s, 860 * s, 980 * s), CardOf(game));
        // The card ends at 410 + 980 = 1390, so this button starts 40 units below it. Both are
        // centred on 540, half the layout's width.
        AssertNear(new ScreenRect(260 * s, 1430 * s, 560 * s, 180 * s), RectOf(game, ui.btn_next_level));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(420, 1380)]
    [InlineData(900, 560)]
    [InlineData(800, 800)]
    [InlineData(1920, 1080)]
    public void The_turning_picture_stays_on_the_card(int width, int height)
    {
        var game = WinPanelShown(width, height, picture: true);
        var ui = UIManager.Instance;

        var card = CardOf(game);
        // Single throws unless exactly one camera draws over the UI, so a second such camera would
        // fail this test here.
        var camera = game.Scene.Cameras.Single(c => c.DrawOverUi);
        // Without blocks the loops below would have nothing to check and the test would pass
        // without testing anything.
        Assert.True(ui.obj_3d_root.ChildCount > 0, "The pattern level left no picture on the panel.");
        // Half a turn, so every block passes its widest.
        for (var frame = 0; frame < 60; frame += 5)
        {
            // Takes a block as one unit wide before the root's scale, so half its edge is half
            // that scale. The corner offsets are added to the block's position unrotated, as a
            // square in the XY plane.
            var half = 0.5f * ui.obj_3d_root.LocalScale.X;
            for (var i = 0; i < ui.obj_3d_root.ChildCount; i++)
            foreach (var corner in new[] { new Vector3(-half, -half, 0), new Vector3(half, half, 0), new Vector3(-half, half, 0), new Vector3(half, -half, 0) })
            {
                var p = camera.WorldToScreenPoint(ui.obj_3d_root.GetChild(i).Position + corner);
                // The comparisons are strict, so a corner lying exactly on the card's border fails
                // too.
                Assert.True(p.X > card.X && p.X < card.XMax && p.Y > card.Y && p.Y < card.YMax,
                    $"A picture block reaches ({p.X:0.#}, {p.Y:0.#}), off the card at {Show(card)} in a {width}x{height} window.");
            }
            // Moves on five frames at 60 a second, in step with the loop counter: twelve samples,
            // taken at frames 0, 5 and so on up to 55.
            game.Scene.Run(5 / 60.0);
        }
    }

    [Fact]
    public void During_the_unfold_the_vibration_toggle_is_never_drawn_over_the_sound_toggle()
    {
        var game = new GameHarness(Boards.DrawerRow);
        var settings = UIManager.Instance.settingButtons;
        var items = new List<UiDrawItem>();
        settings.btn_setting.Click();

        // Counts the frames in which the toggles really overlapped, so the test can't pass on
        // frames where the order made no difference.
        var overlapped = 0;
        for (var frame = 0; frame < 25; frame++)
        {
            game.Scene.Step();
            game.Scene.Ui.CollectGraphics(items);
            // The position in the list is the draw order: a lower index is drawn earlier and lies
            // underneath. FindIndex gives -1 for a widget with no graphic, and indexing with that
            // below would throw.
            var sound = items.FindIndex(i => i.Graphic.GameObject == settings.tgl_audio.GameObject);
            var vibration = items.FindIndex(i => i.Graphic.GameObject == settings.tgl_vibrate.GameObject);
            var button = items.FindIndex(i => i.Graphic.GameObject == settings.btn_setting.GameObject);
            // Where the toggles are apart, their order can't be seen, so such frames are skipped.
            if (!BoardFramingTests.Overlap(items[sound].Rect, items[vibration].Rect)) continue;
            overlapped++;
            Assert.True(vibration < sound && sound < button,
                $"Frame {frame} of the unfold draws the vibration toggle {(vibration > sound ? "over" : "under")} the sound toggle " +
                $"and the sound toggle {(sound > button ? "over" : "under")} the settings button.");
        }
        Assert.True(overlapped > 0, "The two toggles never overlapped during the unfold, so the order was not tried.");
    }

    /// <summary>
    /// Columns are the board to play, the widget laid over cell (0, 0), and whether the gesture
    /// should reach the board. The "nothing" rows are the control: they show that the same press
    /// and drag do fill cells when no widget is in the way.
    /// </summary>
    public static readonly TheoryData<string, string, bool> Presses = new()
    {
        { "drawer", "nothing", true },
        { "drawer", "settings button", false },
        { "drawer", "sound toggle", false },
        { "height", "nothing", true },
        { "height", "settings button", false },
        { "height", "vibration toggle", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_taken_by_a_button_or_toggle_starts_no_drag_on_the_board_under_it(string mode, string over, bool fills)
    {
        var game = new GameHarness(mode == "drawer" ? Boards.DrawerRow : Boards.HeightRow);
        var settings = UIManager.Instance.settingButtons;
        settings.btn_setting.Click();
        game.Scene.Run(0.5);
        // "nothing" falls through to null, which skips both the move and the checks on the
        // widget's own reaction.
        Component? widget = over switch
        {
            "settings button" => settings.btn_setting,
            "sound toggle" => settings.tgl_audio,
            "vibration toggle" => settings.tgl_vibrate,
            _ => null,
        };
        // Puts the widget's centre on the very point the harness presses for cell (0, 0), so one
        // press hits both the widget and the board beneath it.
        if (widget is not null) MoveOnto(game, (RectTransform)widget.Transform, game.PressPointOf(0, 0));
        var wasOn = widget is Toggle t && t.IsOn;
        var wasUnfolded = settings.is_unfold;

        // A click on the widget: it works, and the board under it sees no press.
        game.Press(0, 0);
        // end_cube serves as the sign that a drag has begun. It is read between press and release,
        // while the press is still held.
        var startedByClick = InputManager.Instance.end_cube is not null;
        game.Release(0, 0);
        if (widget is Toggle toggle) Assert.True(toggle.IsOn != wasOn, $"The {over} under the click did not switch.");
        if (widget is Button) Assert.True(settings.is_unfold != wasUnfolded, "The settings button under the click did not fold the toggles.");

        // A drag that starts on the widget and slides off it over the board.
        game.Press(0, 0);
        // Read before the pointer moves, so it shows what the press alone did, not the slide over
        // the neighbouring cells.
        var startedByDrag = InputManager.Instance.end_cube is not null;
        game.Hold(1, 0);
        game.Hold(2, 0);
        game.Release(2, 0);
        game.Settle();

        Assert.Equal(fills, startedByClick);
        Assert.Equal(fills, startedByDrag);
        // The final board must agree with the two readings above: the drag to (2, 0) fills both
        // cells only if its press was taken by the board.
        Assert.Equal(fills, game.Cell(1, 0).isFilled && game.Cell(2, 0).isFilled);
    }

    /// <summary>A game at that window size with the win panel opened and come to rest.</summary>
    private static GameHarness WinPanelShown(int width, int height, bool picture)
    {
        var game = new GameHarness([PatternLevel.Value], width, height);
        UIManager.Instance.ShowWinPanel(picture);
        // One second is allowed for the panel's opening, so callers measure resting places and not
        // a moment of the animation.
        game.Scene.Run(1.0);
        return game;
    }

    /// <summary>
    /// Loaded on first use and then shared by all cases, so the catalog is read once. Taking the
    /// pattern with the largest width times height gives the picture tests a large subject. MaxBy
    /// yields null if the catalog holds no pattern level.
    /// </summary>
    private static readonly Lazy<LevelData> PatternLevel = new(() =>
        LevelCatalog.Load(LevelCatalog.DefaultFolder).Where(l => l.IsPattern).MaxBy(l => l.Width * l.Height)!);

    /// <summary>
    /// The cast requires a widget whose transform is a RectTransform; any other component throws
    /// here.
    /// </summary>
    private static ScreenRect RectOf(GameHarness game, Component c) => game.Scene.Ui.GetScreenRect((RectTransform)c.Transform);

    /// <summary>
    /// Finds the card by name among the direct children of tran_root. Renaming it, nesting it
    /// deeper or adding a second "card" makes Single throw.
    /// </summary>
    private static ScreenRect CardOf(GameHarness game) =>
        game.Scene.Ui.GetScreenRect((RectTransform)UIManager.Instance.tran_root.Children.Single(c => c.GameObject.Name == "card"));

    /// <summary>Slides a widget so its centre lies on a screen point.</summary>
    private static void MoveOnto(GameHarness game, RectTransform widget, Vector2 screenPoint)
    {
        // Screen distances are divided by the pixel scale to get layout units, and y changes sign
        // because anchored positions grow upward while screen y grows downward. With a scale of
        // 0.5, a shift of (30, 40) pixels becomes (60, -80) units.
        var scale = game.Scene.Ui.GetPixelScale(widget);
        var delta = screenPoint - game.Scene.Ui.GetScreenRect(widget).Center;
        widget.AnchoredPosition += new Vector2(delta.X / scale.X, -delta.Y / scale.Y);
    }

    /// <summary>
    /// The hundredth of a pixel allows for float rounding, since scales such as 2/3 have no exact
    /// float value.
    /// </summary>
    private static void AssertNear(ScreenRect expected, ScreenRect actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
                    && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"Expected {Show(expected)}, laid out at {Show(actual)}.");

    /// <summary>
    /// Prints the two opposite corners, not a corner and a size, rounded to one decimal.
    /// </summary>
    private static string Show(ScreenRect r) => $"({r.X:0.#}, {r.Y:0.#})-({r.XMax:0.#}, {r.YMax:0.#})";
}
