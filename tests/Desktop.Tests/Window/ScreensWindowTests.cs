/*
 * Drives the real game window with synthetic keys, clicks, wheel turns and drags, then judges it
 * by the events it reports, the pixels it draws and the preferences it saves. A test launches its
 * own window, waits for the board, and waits for an event after most inputs, because the game runs
 * in another process and a picture taken too early would show the old state. Preferences files
 * carry the starting level or window place in, and some tests read them back or hand them to a
 * second run. Step, Rgb and IsYellow turn layouts and pixels into numbers that can be compared.
 */
using System.Text.Json;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>The level map, the help, the colour marks and full screen, each driven by real keys and clicks.</summary>
public sealed class ScreensWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so tests that both write "prefs.json" get
    /// separate folders and cannot see each other's settings.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-screens-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A fresh name per call lets one test launch the game twice from the same settings, without
    /// the second run reading what the first one saved.
    /// </summary>
    private string Prefs(string json)
    {
        var path = Path.Combine(_dir, $"prefs-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }

    [WindowFact]
    public void The_map_opens_on_L_scrolls_with_the_wheel_starts_the_level_clicked_and_Escape_closes_it_before_quitting()
    {
        var prefs = Prefs("""{ "KEY_CUR_LEVEL": 22 }""");
        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: prefs));
        window.WaitForBoard();

        window.Key("l");
        window.WaitForEvent("map shown");
        var before = window.WaitForRest("level 40");
        window.Wheel(window.Width / 2, window.Height / 2, 3);
        var after = window.WaitForRest("level 40");
        // Y grows downwards, so tiles that moved up have a smaller Y.
        Assert.True(after.Y < before.Y, $"three wheel notches down should move the tiles up; level 40 stayed at y {before.Y} -> {after.Y}");
        // The whole tile has to be in view, since the click below aims at the centre of this
        // rectangle.
        Assert.True(after.Y > 0 && after.Y + after.Height < window.Height, $"level 40 should be on screen after scrolling, at {after}");

        window.Click(after.X + after.Width / 2, after.Y + after.Height / 2);
        window.WaitForEvent("map hidden");
        // Events count levels from 0 and tiles from 1, so the tile "level 40" reports 39. The
        // space after the number keeps 390 from matching.
        Assert.StartsWith("39 ", window.WaitForEvent("level"));
        // Starting a level from the map must leave the saved current level at 22.
        using (var file = JsonDocument.Parse(File.ReadAllText(prefs)))
            Assert.Equal(22, file.RootElement.GetProperty("KEY_CUR_LEVEL").GetInt32());

        window.Key("l");
        window.WaitForEvent("map shown");
        window.Key("Escape");
        window.WaitForEvent("map hidden");
        window.Capture(); // still running
        window.QuitKey("Escape");
        Assert.Equal(0, window.WaitForExit());
    }

    [WindowFact]
    public void The_map_shown_through_its_kept_picture_of_the_tiles_is_the_map_drawn_tile_by_tile_as_it_scrolls_and_resizes()
    {
        // Each step: a small scroll the picture already holds, a long one past it, a drag, a narrow window, a
        // wide one; the header and the foot are kept pictures too.
        List<PngImage> Play(bool whole)
        {
            // This variable is the only setting that differs between the two runs, so a difference
            // in pixels can be put down to the way the map was drawn.
            var environment = new Dictionary<string, string?> { ["CUBEFILL_DRAW_LAYERS_WHOLE"] = whole ? "1" : null };
            using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: Prefs("""{ "KEY_CUR_LEVEL": 22 }"""), Environment: environment));
            window.WaitForBoard();
            window.Key("l");
            window.WaitForEvent("map shown");
            var pictures = new List<PngImage>();
            // Waiting for stillness keeps timing out of the comparison: a picture taken in
            // mid-scroll could differ between two runs that draw alike.
            void Shot()
            {
                window.WaitForStill();
                pictures.Add(window.Capture());
            }
            Shot();
            window.Wheel(window.Width / 2, window.Height / 2, 1);
            Shot();
            window.Wheel(window.Width / 2, window.Height / 2, 9);
            Shot();
            window.Drag(window.Width / 2, window.Height / 2, window.Width / 2, window.Height / 2 + 137);
            Shot();
            window.Resize(320, 480);
            Shot();
            // Landscape: the header's and foot's pictures are as wide as the window.
            window.Resize(1280, 720);
            Shot();
            window.Key("Escape");
            window.WaitForEvent("map hidden");
            return pictures;
        }

        // Both runs play the same steps, so pictures pair up by index: 0 is the map as opened, 1
        // and 2 the wheel, 3 the drag, 4 the narrow window, 5 the wide one.
        var kept = Play(whole: false);
        var drawn = Play(whole: true);
        for (var i = 0; i < kept.Count; i++)
        {
            // Sizes are compared first because the loop below uses one index for both pixel
            // arrays.
            Assert.Equal((drawn[i].Width, drawn[i].Height), (kept[i].Width, kept[i].Height));
            // A software rasteriser's texture coordinates depend in their last bits on where in the target a
            // pixel lies, and the picture is drawn upside down: a soft edge may round a 255th the other way,
            // and the row just over a title's glyphs takes a shade of the font atlas, 4 of 255; no more.
            var differing = 0;
            // Rgba holds four bytes a pixel, and p % 4 == 3 is alpha, which is left out. A channel
            // that is off by 4 passes; one off by 5 counts.
            for (var p = 0; p < kept[i].Rgba.Length; p++)
                if (p % 4 != 3 && Math.Abs(kept[i].Rgba[p] - drawn[i].Rgba[p]) > 4) differing++;
            Assert.True(differing == 0, $"step {i}: {differing} colour values of the map through its picture differ from the map drawn tile by tile");
        }
        // The steps moved the tiles: a test of one still picture would show nothing.
        Assert.False(kept[0].Rgba.AsSpan().SequenceEqual(kept[1].Rgba), "the small scroll moved nothing");
        Assert.False(kept[1].Rgba.AsSpan().SequenceEqual(kept[2].Rgba), "the long scroll moved nothing");
        Assert.False(kept[2].Rgba.AsSpan().SequenceEqual(kept[3].Rgba), "the drag moved nothing");
    }

    [WindowFact]
    public void F1_shows_every_key_over_the_dimmed_game_and_a_click_beside_the_card_or_Escape_closes_it()
    {
        using var window = GameWindow.Launch();
        window.WaitForBoard();
        // The point lies 8 pixels in from the left and bottom edges, outside the card, so it
        // serves both to probe the background and to click beside the card.
        var corner = (X: 8, Y: window.Height - 8);
        // This has to hold first, or finding no yellow once the help is open would prove nothing
        // about dimming.
        Assert.True(IsYellow(window.Capture(), corner), "the game's background should show in the corner before the help");

        window.Key("F1");
        window.WaitForEvent("help shown");
        var card = window.WaitForRest("help card");
        var shown = window.Capture();
        Assert.False(IsYellow(shown, corner), "the help should dim the game");
        Assert.True(Rgb(shown, card.X + card.Width / 2, card.Y + card.Height - 20).All(c => c > 240), "the help card should be white");

        window.Click(corner.X, corner.Y);
        window.WaitForEvent("help hidden");
        Assert.True(IsYellow(window.Capture(), corner), "a click beside the card should close the help");

        window.Key("F1");
        window.WaitForEvent("help shown");
        window.Key("Escape");
        window.WaitForEvent("help hidden");
        Assert.True(IsYellow(window.Capture(), corner), "Escape should close the help and leave the game running");
    }

    [WindowTheory]
    [InlineData(1)]  // Drawer
    [InlineData(22)] // Height
    public void The_colour_marks_toggle_draws_a_mark_on_every_source(int level)
    {
        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(_dir, level)));
        var board = window.WaitForBoard();
        // The picture without marks is the baseline. Settings is clicked again before the second
        // picture, so that the two differ by the marks and not by the open settings.
        var plain = window.Capture();

        window.ClickButton("settings");
        window.WaitForEvent("click settings");
        window.ClickButton("color marks");
        window.WaitForEvent("toggle color marks on");
        window.ClickButton("settings");
        window.WaitForEvent("click settings");
        var marked = window.Capture();

        // The mark sits on the source's top face, below and right of its number.
        var step = Step(board);
        foreach (var source in board.Sources)
        {
            var changed = 0;
            // The scan covers a square one cell step wide, right and down from the source's
            // centre, cut off at the window's edge so that no pixel outside the picture is read.
            for (var y = source.Sy; y < Math.Min(window.Height, source.Sy + step); y++)
            for (var x = source.Sx; x < Math.Min(window.Width, source.Sx + step); x++)
                if (Rgb(plain, x, y).Zip(Rgb(marked, x, y)).Any(p => Math.Abs(p.First - p.Second) > 60)) changed++;
            // A pixel counts once if any channel moved by more than 60. With a step of 60 the
            // limit is 60 * 60 / 40 = 90, so at least 91 pixels must change.
            Assert.True(changed > step * step / 40, $"the {source.Colour} source at ({source.X}, {source.Y}) shows no mark: {changed} pixels changed");
        }
    }

    [WindowFact]
    public void F11_and_Alt_Enter_fill_the_screen_and_back_and_the_next_run_opens_where_the_window_was()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        var xdotool = Tool.Find("xdotool")!;
        // The block ends the first game before the second starts, so the second finds the
        // preferences already written.
        using (var window = GameWindow.Launch(new GameWindowOptions(600, 900, PrefsPath: prefs)))
        {
            window.WaitForBoard();
            // xdotool prints the width and height separated by a space, the same form as the
            // "size" event, so the two compare as text.
            var screen = Tool.Run(xdotool, ["getdisplaygeometry"], TimeSpan.FromSeconds(30), window.Display).Stdout.Trim();

            window.Key("F11");
            window.WaitForEvent("fullscreen on");
            Assert.Equal(screen, window.WaitForEvent("size"));
            window.WaitForBoard();
            // F11 went in and Alt+Enter comes out, so one round trip exercises both shortcuts.
            window.Chord("alt", "Return");
            window.WaitForEvent("fullscreen off");
            Assert.Equal("600 900", window.WaitForEvent("size"));
            // The chord belongs to the window: the game sees no Enter, which would press NEXT on a win panel.
            Assert.DoesNotContain(window.Events, e => e.StartsWith("key Enter", StringComparison.Ordinal));
            window.WaitForBoard();
            window.QuitKey("Escape");
            Assert.Equal(0, window.WaitForExit());
        }

        // Its very first frame is drawn at the size the last run left.
        using var again = GameWindow.Start(new GameWindowOptions(600, 900, PrefsPath: prefs));
        Assert.Equal("600 900", again.WaitForEvent("ready"));
    }

    [WindowFact]
    public void A_game_started_full_screen_goes_back_to_where_its_window_was_saved()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefs, """{ "KEY_WINDOW_X": 300, "KEY_WINDOW_Y": 80, "KEY_WINDOW_WIDTH": 600, "KEY_WINDOW_HEIGHT": 1000, "KEY_WINDOW_FULLSCREEN": 1 }""");
        using (var window = GameWindow.Start(new GameWindowOptions(600, 1000, PrefsPath: prefs)))
        {
            window.WaitForEvent("fullscreen on");
            window.WaitForBoard();
            window.Key("F11");
            window.WaitForEvent("fullscreen off");
            Assert.Equal("600 1000", window.WaitForEvent("size"));
            window.WaitForBoard();
            window.QuitKey("Escape");
            Assert.Equal(0, window.WaitForExit());
        }

        // Read only after the game has exited. Deserializing to int values also requires every
        // entry in the file to be a whole number.
        var saved = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(prefs))!;
        // Place and size come back as they were given, and only the full screen flag goes from 1
        // to 0: the screen's own size must not be saved over the window's.
        Assert.Equal((300, 80, 600, 1000, 0),
            (saved["KEY_WINDOW_X"], saved["KEY_WINDOW_Y"], saved["KEY_WINDOW_WIDTH"], saved["KEY_WINDOW_HEIGHT"], saved["KEY_WINDOW_FULLSCREEN"]));
    }

    /// <summary>
    /// Finds the width of a cell in pixels as the smallest horizontal distance between a cell and
    /// its right-hand neighbour: centres at 100, 160 and 220 give 60.
    /// </summary>
    private static int Step(BoardLayout board)
    {
        var cells = board.Cells.ToArray();
        var best = int.MaxValue;
        foreach (var a in cells)
        foreach (var b in cells)
            if (b.Key == (a.Key.X + 1, a.Key.Y)) best = Math.Min(best, Math.Abs(b.Value.Sx - a.Value.Sx));
        // int.MaxValue means no cell had a neighbour to its right, as on a board one column wide;
        // 60 is then used.
        return best == int.MaxValue ? 60 : best;
    }

    /// <summary>
    /// Unpacks red, green and blue from the top three bytes and drops the lowest: 0xFFDC1EFF gives
    /// 255, 220, 30.
    /// </summary>
    private static int[] Rgb(PngImage image, int x, int y)
    {
        var p = image.Pixel(x, y);
        return [(int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF)];
    }

    /// <summary>
    /// The limits accept 255, 220, 30 but refuse the same colour at half brightness, 127, 110, 15,
    /// which is how dimming is told apart.
    /// </summary>
    private static bool IsYellow(PngImage image, (int X, int Y) at)
    {
        var c = Rgb(image, at.X, at.Y);
        return c[0] > 230 && c[1] > 210 && c[2] < 60;
    }
}
