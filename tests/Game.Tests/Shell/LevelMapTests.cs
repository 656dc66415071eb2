/*
 * Checks the level map: what its tiles, counts and rings show, how it scrolls, how the keys and
 * the pointer pick a level, and how it shares the screen with the help, the settings and the win
 * panel. Tests build a GameHarness from hand-made packs and saved preferences, open the map, then
 * read its public state or its rectangles on the screen. Tile indices count from 0 across the
 * packs, while labels count from 1. The screens hang off the static UIManager.Instance, so the
 * class belongs to the Serial collection.
 */
using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class LevelMapTests
{
    /// <summary>
    /// One source with three free cells to its right: a single drag to (3, 0) wins it, which the
    /// win test relies on.
    /// </summary>
    private static readonly string Row = Boards.DrawerRow;
    private static readonly string Picture = Boards.Level("drawer", "2b . .\n2r . .", pattern: true);

    /// <summary>Pack "One": a row, a picture, a row; pack "Two": two rows.</summary>
    private static IReadOnlyList<LevelPack> TwoPacks()
    {
        // The numbers run on across both packs, and the second pack's start, 3, must equal the
        // count of levels in the first, since tiles and won bits use the running index.
        LevelData[] one = [Parse(Row, 0), Parse(Picture, 1), Parse(Row, 2)];
        LevelData[] two = [Parse(Row, 3), Parse(Row, 4)];
        return [new LevelPack("One", 0, one), new LevelPack("Two", 3, two)];
    }

    /// <summary>Packs of ten plain rows, as many as asked.</summary>
    private static IReadOnlyList<LevelPack> Packs(int count) =>
        Enumerable.Range(0, count)
            .Select(p => new LevelPack($"Pack {p}", p * 10, Enumerable.Range(0, 10).Select(i => Parse(Row, p * 10 + i)).ToArray()))
            .ToArray();

    /// <summary>
    /// The index makes the file name given to the parser differ from level to level.
    /// </summary>
    private static LevelData Parse(string text, int i) => LevelFile.Parse(text, $"map-{i}.level");

    /// <summary>
    /// Bit i of wonWord stands for level i: 0b1010 has levels 1 and 3 won. The word is written even
    /// when it is 0, unlike in the older save below, which lacks the key altogether.
    /// </summary>
    private static MemoryPreferences Prefs(int curLevel, int wonWord)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("KEY_CUR_LEVEL", curLevel);
        prefs.SetInt("KEY_WON_LEVELS_0", wonWord);
        return prefs;
    }

    /// <summary>
    /// Looked up anew at each use, so it belongs to the game built last.
    /// </summary>
    private static LevelMap Map => UIManager.Instance.GetComponent<ScreenKeys>()!.map;
    private static HelpOverlay Help => UIManager.Instance.GetComponent<ScreenKeys>()!.help;

    [Fact]
    public void The_map_shows_each_pack_with_its_won_levels_ticked_a_won_picture_and_the_level_in_play_ringed()
    {
        // Levels 1 (the picture) and 3 won; level 2 in play.
        var game = new GameHarness(Prefs(2, 0b1010), TwoPacks());
        game.Key(Key.L);
        var map = Map;

        Assert.True(map.IsOpen);
        Assert.Equal(["ONE", "TWO"], map.Packs.Select(p => p.Title.Value));
        // Of levels 1 and 3, the first lies in pack One (0 to 2) and the other in pack Two (3 and
        // 4), so each count has one win.
        Assert.Equal(["1/3", "1/2"], map.Packs.Select(p => p.Count.Value));
        Assert.Equal([false, true, false, true, false], map.Tiles.Select(t => t.Badge.ActiveSelf));

        var picture = map.Tiles[1].Picture;
        Assert.True(picture.GameObject.ActiveSelf);
        Assert.False(map.Tiles[1].Number.GameObject.ActiveSelf);
        // Three cells by two, and the picture's colours where the board has them: blue on top, red below.
        Assert.Equal(3f / 2f, (picture.Sprite!.Width + 1f) / (picture.Sprite.Height + 1f), 3);
        // Texture rows count from the top here: row 1 lies in the upper cells and Height - 2 in
        // the lower ones. Alpha is levelled, so the colour alone is compared.
        Assert.Equal(LevelPalette.ColorOf("blue"), picture.Sprite.Texture.GetPixel(1, 1).WithAlpha(1f));
        Assert.Equal(LevelPalette.ColorOf("red"), picture.Sprite.Texture.GetPixel(1, picture.Sprite.Height - 2).WithAlpha(1f));
        Assert.All(map.Tiles.Where(t => t.Index != 1), t => Assert.False(t.Picture.GameObject.ActiveSelf));

        // The ring marks level 2, the one in play; the focus ring stays hidden as no key has
        // walked the tiles yet.
        Assert.Equal(map.Tiles[2].Centre, map.currentRing.AnchoredPosition);
        Assert.False(map.focusRing.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_older_save_shows_the_levels_it_passed_apart_from_the_levels_won()
    {
        // Saved at level 4 before wins were kept, then level 2 won: 0, 1 and 3 were only passed.
        var prefs = new MemoryPreferences();
        // No won word is stored, so the levels below the saved index, 0 to 3, count as passed.
        prefs.SetInt("KEY_CUR_LEVEL", 4);
        var game = new GameHarness(prefs, TwoPacks());
        SaveDataManager.Instance.MarkWon(2);
        game.Key(Key.L);
        var map = Map;

        // Level 4 is the one to play next, neither passed nor won, so it has no badge.
        Assert.Equal([true, true, true, true, false], map.Tiles.Select(t => t.Badge.ActiveSelf));
        var won = map.Tiles[2].Badge.GetComponent<Image>()!.Color;
        // Both badge and face must differ in colour, to tell a level that was passed from one that
        // was won.
        Assert.All(new[] { 0, 1, 3 }, i => Assert.NotEqual(won, map.Tiles[i].Badge.GetComponent<Image>()!.Color));
        Assert.All(new[] { 0, 1, 3 }, i => Assert.NotEqual(map.Tiles[2].Face.Color, map.Tiles[i].Face.Color));
        // The picture of level 2 is not shown: it was never seen won.
        Assert.False(map.Tiles[1].Picture.GameObject.ActiveSelf);
        // Passed levels do not count: pack One has three badges but 1/3, from level 2, and pack
        // Two has one badge but 0/2.
        Assert.Equal(["1/3", "0/2"], map.Packs.Select(p => p.Count.Value));
    }

    [Fact]
    public void An_unwon_picture_level_shows_its_number_not_its_picture()
    {
        var game = new GameHarness(Prefs(0, 0), TwoPacks());
        game.Key(Key.L);

        Assert.False(Map.Tiles[1].Picture.GameObject.ActiveSelf);
        Assert.True(Map.Tiles[1].Number.GameObject.ActiveSelf);
    }

    [Fact]
    public void Picking_a_tile_starts_that_level_and_leaves_the_saved_level_to_play_next_as_it_was()
    {
        // The saved index is 1 and the tile picked below is 4, so an overwritten save would show.
        var prefs = Prefs(1, 0b1);
        var game = new GameHarness(prefs, TwoPacks());
        UIManager.Instance.GetComponent<ScreenKeys>()!.OpenMap();
        game.Scene.Step();

        game.Tap(Map.Tiles[4].Rect);

        Assert.False(Map.IsOpen);
        Assert.Equal(4, game.Levels.cur_level_index);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        // The label is the index plus one.
        Assert.Equal("LEVEL 5", UIManager.Instance.lbl_level_num.Value);
        Assert.Equal(1, prefs.GetInt("KEY_CUR_LEVEL"));
    }

    [Fact]
    public void The_top_bar_button_and_the_level_label_open_the_map()
    {
        var game = new GameHarness(Prefs(0, 0), TwoPacks());

        // Tapped at its place on the screen rather than clicked in code, so a button covered by
        // something else would fail.
        game.Tap(MapButtonRect());
        Assert.True(Map.IsOpen);
        game.Tap((RectTransform)Map.closeButton.Transform);
        Assert.False(Map.IsOpen);

        game.Tap(UIManager.Instance.lbl_level_num.RectTransform);
        Assert.True(Map.IsOpen);
    }

    [Fact]
    public void Escape_closes_the_help_then_the_map_then_the_settings_and_quits_only_from_play()
    {
        var game = new GameHarness(Prefs(0, 0), TwoPacks());
        game.Key(Key.L);
        game.Tap((RectTransform)Map.helpButton.Transform);
        Assert.True(Help.IsOpen && Map.IsOpen);

        // One Escape closes one layer: the help lies over the map and goes first.
        game.Key(Key.Escape);
        Assert.False(Help.IsOpen);
        Assert.True(Map.IsOpen);
        game.Key(Key.Escape);
        Assert.False(Map.IsOpen);
        // Checked after the layers close, since an Escape that closed something must not also
        // quit.
        Assert.False(game.Scene.QuitRequested);

        game.Key(Key.F1);
        Assert.True(Help.IsOpen);
        // The same key that opens the help closes it.
        game.Key(Key.F1);
        Assert.False(Help.IsOpen);
        UIManager.Instance.settingButtons.btn_setting.Click();
        game.Key(Key.Escape);
        Assert.False(UIManager.Instance.settingButtons.is_unfold);
        Assert.False(game.Scene.QuitRequested);

        // With the help, the map and the settings all closed, this Escape is left to quit.
        game.Key(Key.Escape);
        Assert.True(game.Scene.QuitRequested);
    }

    [Fact]
    public void Under_an_open_screen_the_play_keys_and_buttons_do_nothing_and_answer_again_once_it_closes()
    {
        var game = new GameHarness(Prefs(0, 0), TwoPacks());
        // Retry destroys the level object and builds another, so this reference tells whether a
        // retry took place.
        var level = game.Level;

        game.Key(Key.F1);
        game.Key(Key.R);
        game.Tap((RectTransform)UIManager.Instance.btn_retry.Transform);
        Assert.False(level.IsDestroyed);

        // The same R key then works, which shows that the open help was what held it back.
        game.Key(Key.Escape);
        game.Key(Key.R);
        Assert.True(level.IsDestroyed);
    }

    [Fact]
    public void Under_an_open_screen_the_board_cursor_rests_and_moves_again_once_it_closes()
    {
        var game = new GameHarness(Prefs(0, 0), TwoPacks());
        var cursor = UIManager.Instance.GetComponent<BoardCursor>()!;
        game.Key(Key.Right); // the first arrow only shows the cursor
        var start = cursor.Cell;

        game.Key(Key.L);
        game.Key(Key.Right); // walks the tiles, not the board
        game.Key(Key.Escape);
        Assert.Same(start, cursor.Cell);

        game.Key(Key.Right);
        // Together with the check above, this shows that the cursor could have moved right from
        // there all along.
        Assert.NotSame(start, cursor.Cell);
    }

    [Fact]
    public void The_map_waits_while_a_win_is_shown_and_opens_once_next_is_offered()
    {
        var game = new GameHarness(Prefs(0, 0), TwoPacks());
        game.Drag((0, 0), (1, 0), (2, 0), (3, 0));
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);

        // The win has just begun and next is not offered yet, so L must do nothing.
        game.Key(Key.L);
        Assert.False(Map.IsOpen);
        game.Scene.Run(2.5);
        Assert.True(UIManager.Instance.btn_next_level.GameObject.ActiveInHierarchy);
        // The panel's mask covers the top bar's map button as it covers retry.
        game.Tap(MapButtonRect());
        Assert.False(Map.IsOpen);

        game.Key(Key.L);
        Assert.True(Map.IsOpen);
        game.Tap(Map.Tiles[3].Rect);
        Assert.Equal(3, game.Levels.cur_level_index);
        Assert.False(UIManager.Instance.tran_win_panel.GameObject.ActiveSelf);
        Assert.True(SaveDataManager.Instance.IsWon(0));
        // Time is run on to catch a win sequence that outlives the pick: it would bring the panel
        // back over the new level or end its play.
        game.Scene.Run(2.0);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.False(UIManager.Instance.tran_win_panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_tiles_and_a_drag_scrolls_without_picking()
    {
        // The smallest window with sixty tiles, so that there is something to scroll.
        var game = new GameHarness(Prefs(0, 0), Packs(6), 320, 480);
        game.Key(Key.L);
        var map = Map;
        Assert.True(map.MaxScroll > 0, "six packs should not fit a 320x480 window");
        Assert.Equal(0f, map.Scroll);

        // Negative notches scroll down, by one WheelStep each.
        Wheel(game, -1f);
        Assert.Equal(LevelMap.WheelStep, map.Scroll, 3);
        // More than was scrolled down, so the scroll stops at 0 and does not go below it.
        Wheel(game, 5f);
        Assert.Equal(0f, map.Scroll);
        var barAtTop = game.Scene.Ui.GetScreenRect(map.scrollBar);
        Wheel(game, -1000f);
        Assert.Equal(map.MaxScroll, map.Scroll, 3);
        var barAtEnd = game.Scene.Ui.GetScreenRect(map.scrollBar);
        Assert.True(map.scrollBar.GameObject.ActiveSelf);
        Assert.True(barAtEnd.Y > barAtTop.Y, $"the scroll bar should follow the scroll, from {barAtTop} to {barAtEnd}");
        // The bar ends just above the bar of buttons along the map's foot.
        var foot = map.GameObject.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "map foot");
        var footTop = game.Scene.Ui.GetScreenRect(foot.RectTransform).Y;
        Assert.InRange(barAtEnd.YMax, footTop - 10f, footTop);

        // Back to the top, so the drag below starts from scroll 0.
        Wheel(game, 1000f);
        // Tile 12 is the third of the second pack.
        var tile = game.Scene.Ui.GetScreenRect(map.Tiles[12].Rect).Center;
        game.PressAt(tile);
        // Five moves of 20 pixels make 100 upwards, and the finger lifts where the last move left
        // it.
        for (var i = 1; i <= 5; i++) game.HoldAt(tile - new Vector2(0, 20 * i));
        game.ReleaseAt(tile - new Vector2(0, 100));
        // The drag is in screen pixels and Scroll in canvas units, so the distance is divided by
        // the canvas scale.
        Assert.Equal(100f / map.canvas.ScaleFactor, map.Scroll, 1);
        Assert.True(map.IsOpen, "a drag that ends on a tile must not pick it");
        Assert.Equal(0, game.Levels.cur_level_index);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(320, 480)]
    [InlineData(1280, 720)]
    public void The_tiles_scroll_by_whole_pixels_so_every_scroll_puts_their_edges_in_the_same_place_in_a_pixel(int width, int height)
    {
        var game = new GameHarness(Prefs(0, 0), Packs(12), width, height);
        game.Key(Key.L);
        var map = Map;
        // Set by the first pass, whose wheel of 0 leaves the map unscrolled; later passes are held
        // against it.
        float? fraction = null;
        foreach (var wheel in new[] { 0f, -1f, -0.37f, -5f, 2.5f })
        {
            Wheel(game, wheel);
            var top = game.Scene.Ui.GetScreenRect(map.content).Y;
            var part = top - MathF.Floor(top);
            fraction ??= part;
            // The second test covers wrapping: edges at 10.0001 and 9.9999 have parts 0.0001 and
            // 0.9999, almost 1 apart, yet lie in the same place.
            Assert.True(MathF.Abs(part - fraction.Value) < 1e-3f || MathF.Abs(MathF.Abs(part - fraction.Value) - 1f) < 1e-3f,
                $"after the wheel's {wheel} the tiles' top edge is at {top}, a part of a pixel off from the first's {fraction}");
        }
    }

    [Fact]
    public void Every_tile_within_a_screen_of_the_view_stays_active_as_the_map_scrolls_and_those_far_out_of_view_are_left_out()
    {
        var game = new GameHarness(Prefs(0, 0), Packs(12), 320, 480);
        game.Key(Key.L);
        var map = Map;
        // Covers the top, two steps down, the very end and a move back up, since tiles must be
        // switched on again as well as off.
        foreach (var wheel in new[] { 0f, -3f, -5f, -1000f, 2f })
        {
            Wheel(game, wheel);
            var height = game.Scene.Screen.Height;
            foreach (var tile in map.Tiles)
            {
                var rect = game.Scene.Ui.GetScreenRect(tile.Rect);
                // Within half a screen of it, as the renderer's picture of the tiles reaches.
                if (rect.YMax > -height / 2 && rect.Y < height * 3 / 2) Assert.True(tile.Rect.GameObject.ActiveSelf, $"tile {tile.Index + 1} at {rect} is near the screen but left out");
                // Tiles between the two bounds are not checked, which leaves the map free to
                // choose its margin. At a height of 480, a tile must be active between -240 and
                // 720, and inactive when wholly above -960 or starting below 1440.
                if (rect.YMax < -2 * height || rect.Y > 3 * height) Assert.False(tile.Rect.GameObject.ActiveSelf, $"tile {tile.Index + 1} at {rect} is far out of view but still walked");
            }
        }
    }

    [Fact]
    public void The_keys_walk_the_tiles_keep_the_one_chosen_in_view_and_Enter_picks_it()
    {
        var game = new GameHarness(Prefs(0, 0), Packs(6), 320, 480);
        game.Key(Key.L);
        var map = Map;
        // The indices expected below hold for five columns: a pack of ten is two rows.
        Assert.Equal(5, map.Columns);

        // The walk starts at level 0, in play: right to 1, then down a row to 6.
        game.Key(Key.Right);
        game.Key(Key.Down);
        Assert.Equal(6, map.Focus);
        game.Key(Key.Down);
        Assert.Equal(11, map.Focus); // the first row of the next pack, same column
        // To the first tile of the next pack: from 11 in pack 1 to 20.
        game.Key(Key.PageDown);
        Assert.Equal(20, map.Focus);
        game.Key(Key.End);
        Assert.Equal(59, map.Focus);
        Assert.True(InView(game, map, 59), "the last tile should be scrolled into view");
        game.Key(Key.Home);
        Assert.True(InView(game, map, 0), "the first tile should be scrolled into view");
        Assert.True(NameInView(game, map, 0), "the first pack's name should show whole with its first tile");
        game.Key(Key.End);
        game.Key(Key.PageUp);
        // From 59, the last tile of its pack, PageUp goes to the first tile of that same pack and
        // not to the pack before.
        Assert.Equal(50, map.Focus);
        Assert.True(NameInView(game, map, 5), "a pack's name should show whole with its first row");
        game.Key(Key.Home);
        game.Key(Key.PageDown);
        // From 10, the first tile of the second pack, Left crosses to the last tile of the pack
        // before, 9.
        game.Key(Key.Left);
        Assert.Equal(9, map.Focus);

        game.Key(Key.Enter);
        Assert.False(map.IsOpen);
        Assert.Equal(9, game.Levels.cur_level_index);
    }

    /// <summary>
    /// Window sizes upright and wide, from the smallest to a very wide one.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 320, 480 }, { 480, 320 }, { 720, 1280 }, { 1280, 720 }, { 2400, 900 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tiles_fit_the_window_apart_at_any_size(int width, int height)
    {
        var game = new GameHarness(Prefs(0, 0), Packs(3), width, height);
        game.Key(Key.L);
        var map = Map;

        // Five and ten both divide a pack of ten into full rows.
        Assert.Contains(map.Columns, new[] { 5, 10 });
        Assert.Equal(map.MaxScroll > 0, map.scrollBar.GameObject.ActiveSelf);
        var rects = map.Tiles.Select(t => game.Scene.Ui.GetScreenRect(t.Rect)).ToArray();
        // Checked sideways only, as tiles further down may lie below the window until scrolled to.
        Assert.All(rects, r => Assert.True(r.X >= 0 && r.XMax <= width, $"tile at {r} leaves the {width} px window"));
        Assert.All(rects, r => Assert.True(r.Width >= 30, $"tile at {r} is too small to press"));
        // Starting j at i + 1 compares each pair once and no tile with itself.
        for (var i = 0; i < rects.Length; i++)
        for (var j = i + 1; j < rects.Length; j++)
            Assert.False(Overlap(rects[i], rects[j]), $"tiles {i + 1} and {j + 1} overlap at {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_map_button_stays_in_the_top_bar_clear_of_the_settings_and_retry(int width, int height)
    {
        var game = new GameHarness(Prefs(0, 0), TwoPacks(), width, height);
        var ui = UIManager.Instance;
        var map = game.Scene.Ui.GetScreenRect(MapButtonRect());

        Assert.True(map.X >= 0 && map.Y >= 0 && map.XMax <= width, $"the map button at {map} is not whole in the {width}x{height} window");
        Assert.False(Overlap(map, game.Scene.Ui.GetScreenRect((RectTransform)ui.settingButtons.btn_setting.Transform)));
        Assert.False(Overlap(map, game.Scene.Ui.GetScreenRect((RectTransform)ui.btn_retry.Transform)));
    }

    [Fact]
    public void A_window_resized_while_the_map_is_open_lays_the_tiles_out_again()
    {
        var game = new GameHarness(Prefs(0, 0), Packs(3), 480, 320);
        game.Key(Key.L);
        Assert.Equal(10, Map.Columns);

        // The size changes under the open map, and a single step must be enough to lay it out
        // again.
        game.Scene.Screen.Width = 320;
        game.Scene.Screen.Height = 480;
        game.Scene.Step();
        Assert.Equal(5, Map.Columns);
        Assert.All(Map.Tiles, t => Assert.True(game.Scene.Ui.GetScreenRect(t.Rect).XMax <= 320));
    }

    /// <summary>
    /// Found by name under the main panel; Single throws unless exactly one button there is called
    /// "map".
    /// </summary>
    private static RectTransform MapButtonRect() =>
        (RectTransform)UIManager.Instance.rect_main.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "map").Transform;

    /// <summary>
    /// Turns the wheel for one frame with the pointer resting at (160, 300), a point inside the
    /// 320x480 window. Below zero scrolls down, above zero up.
    /// </summary>
    private static void Wheel(GameHarness game, float notches)
    {
        game.Pointer.Enqueue(PointerSample.Idle(new Vector2(160, 300)) with { Wheel = notches });
        game.Scene.Step();
    }

    /// <summary>
    /// In view means whole between the header's lower edge and the window's bottom. The header is
    /// taken to be the close button's parent, so moving that button elsewhere would break this.
    /// </summary>
    private static bool InView(GameHarness game, LevelMap map, int index)
    {
        var r = game.Scene.Ui.GetScreenRect(map.Tiles[index].Rect);
        var header = game.Scene.Ui.GetScreenRect((RectTransform)map.closeButton.Transform.Parent!);
        return r.Y >= header.YMax && r.YMax <= game.Scene.Screen.Height;
    }

    private static bool NameInView(GameHarness game, LevelMap map, int pack)
    {
        var r = game.Scene.Ui.GetScreenRect(map.Packs[pack].Title.RectTransform);
        var header = game.Scene.Ui.GetScreenRect((RectTransform)map.closeButton.Transform.Parent!);
        // Half a pixel of slack allows for rounding. The top edge alone is tested, as that is
        // where the header could cover the name.
        return r.Y >= header.YMax - 0.5f;
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: one ending at X 100 and another starting at 100 do
    /// not overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
