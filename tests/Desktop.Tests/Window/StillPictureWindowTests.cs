using System.Globalization;
using Xunit;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// A game with nothing moving keeps its last picture on screen instead of drawing it again. What the X
/// server shows then must be what a fresh frame would show, the first press after a still spell must be
/// drawn in the frame that takes it, and a minimised window must draw nothing.
/// </summary>
public sealed class StillPictureWindowTests
{
    [WindowFact]
    public void The_kept_picture_is_the_scene_as_it_stands_at_rest_mid_drag_and_after_the_release()
    {
        using var window = GameWindow.Launch();
        var board = window.WaitForBoard();
        window.WaitForStill();
        AssertShownIsFresh(window, "the board at rest");

        // Held one cell on from the source, the drawer stretched out to it.
        var source = Assert.Single(board.Sources);
        var (from, next) = (board.Cell(source.X, source.Y), board.Cell(source.X, source.Y + 1));
        window.Press(source.Sx, source.Sy);
        window.MoveTo(source.Sx + next.Sx - from.Sx, source.Sy + next.Sy - from.Sy);
        window.WaitForStill();
        AssertShownIsFresh(window, "a drag held still");

        window.Release();
        window.WaitForEvent("line");
        window.WaitForStill();
        AssertShownIsFresh(window, "the line laid out");
    }

    /// <summary>
    /// The blocks a frame takes from the picture of still ones are those it would draw, to the byte: else the
    /// frame kept on screen, drawn just before a block joined the picture, differs from the next one drawn.
    /// Every frame drawn, the same scenes with the picture and without it.
    /// </summary>
    [WindowTheory]
    [InlineData("26-boat.level")]
    [InlineData("150-")]
    public void Blocks_drawn_from_the_still_picture_are_those_drawn_live(string level)
    {
        var prefs = Directory.CreateTempSubdirectory("cubefill-prefs-");
        try
        {
            var index = LevelPlayer.Shipped.ToList().FindIndex(l => level.EndsWith('-') ? l.FileName.StartsWith(level, StringComparison.Ordinal) : l.FileName == level);
            Assert.True(index >= 0, $"{level} is shipped");
            var prefsPath = LevelPlayer.PrefsStartingAt(prefs.FullName, index);
            var fromPicture = Scenes(prefsPath, stillBlocks: true);
            var live = Scenes(prefsPath, stillBlocks: false);
            foreach (var (what, picture) in fromPicture)
            {
                var drawn = live[what];
                Assert.Equal((drawn.Width, drawn.Height), (picture.Width, picture.Height));
                var differing = Enumerable.Range(0, drawn.Rgba.Length / 4).Count(p => !drawn.Rgba.AsSpan(p * 4, 4).SequenceEqual(picture.Rgba.AsSpan(p * 4, 4)));
                Assert.True(differing == 0, $"{level}, {what}: {differing} pixels of the blocks from the picture differ from those drawn live");
            }
        }
        finally
        {
            prefs.Delete(recursive: true);
        }
    }

    // At rest, a drag held one cell on from a source, and the line laid out, each once the blocks have long settled.
    private static Dictionary<string, PngImage> Scenes(string prefsPath, bool stillBlocks)
    {
        var environment = new Dictionary<string, string?>
        {
            ["CUBEFILL_DRAW_EVERY_FRAME"] = "1",
            ["CUBEFILL_NO_STILL_BLOCKS"] = stillBlocks ? null : "1",
        };
        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: prefsPath, Environment: environment));
        var board = window.WaitForBoard();
        var pictures = new Dictionary<string, PngImage>();
        void Settled(string what)
        {
            window.WaitForStill();
            for (var i = 0; i < StillBlocks.SettleFrames; i++) window.Sync();
            pictures[what] = window.Capture();
        }
        Settled("the board at rest");
        var (source, next) = board.Sources.SelectMany(s => new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }, (s, d) => (s, (X: s.X + d.Item1, Y: s.Y + d.Item2)))
            .First(c => c.s.Count >= 2 && board.Cells.ContainsKey(c.Item2) && !board.Sources.Any(o => (o.X, o.Y) == c.Item2));
        var (from, to) = (board.Cell(source.X, source.Y), board.Cell(next.X, next.Y));
        window.Press(source.Sx, source.Sy);
        window.MoveTo(source.Sx + to.Sx - from.Sx, source.Sy + to.Sy - from.Sy);
        Settled("a drag held still");
        window.Release();
        window.WaitForEvent("line");
        Settled("the line laid out");
        return pictures;
    }

    [WindowFact]
    public void The_first_press_after_a_still_spell_is_drawn_in_the_frame_that_takes_it()
    {
        var log = Path.Combine(Path.GetTempPath(), $"cubefill-still-{Guid.NewGuid():N}.log");
        try
        {
            using (var window = GameWindow.Launch(null, "--measure", log))
            {
                var board = window.WaitForBoard();
                var source = Assert.Single(board.Sources);
                window.MoveTo(source.Sx, source.Sy);
                window.WaitForStill();
                window.Press(source.Sx, source.Sy);
                window.WaitForEvent("drag");
                window.Release();
                window.Send("quit");
                Assert.Equal(0, window.WaitForExit());
            }

            var frames = FrameLogLines(log).ToList();
            var press = frames.FindIndex(f => f.Pointer == 2);
            Assert.True(press > 0, "the press is in the log");
            Assert.False(frames[press - 1].Drawn, "the frame before the press kept the picture");
            Assert.True(frames[press].Drawn, "the frame that took the press drew it");
        }
        finally
        {
            File.Delete(log);
        }
    }

    [WindowFact]
    public void A_minimised_window_draws_nothing_while_the_win_panel_turns_and_draws_again_once_restored()
    {
        var log = Path.Combine(Path.GetTempPath(), $"cubefill-minimised-{Guid.NewGuid():N}.log");
        var prefs = Directory.CreateTempSubdirectory("cubefill-prefs-");
        try
        {
            // The first picture level: its win panel turns the finished picture for as long as it shows.
            var picture = LevelPlayer.Shipped.ToList().FindIndex(l => l.IsPattern);
            var options = new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(prefs.FullName, picture));
            using (var window = GameWindow.Launch(options, "--autoplay", "1", "--measure", log))
            {
                window.WaitForEvent("autoplay done", TimeSpan.FromSeconds(90));
                window.WaitForEvent("panel shown");
                // Each move of the mouse is one frame the log can be cut at: the first two bound the spell minimised.
                XWindow.SetMinimised(window.Display, window.WindowId, true);
                window.Sync();
                window.MoveTo(100, 100);
                window.Sync();
                window.Sync();
                window.MoveTo(120, 100);
                XWindow.SetMinimised(window.Display, window.WindowId, false);
                window.Sync();
                window.MoveTo(140, 100);
                window.Sync();
                window.Send("quit");
                Assert.Equal(0, window.WaitForExit());
            }

            var frames = FrameLogLines(log).ToList();
            var moves = Enumerable.Range(0, frames.Count).Where(i => frames[i].Pointer == 1).TakeLast(3).ToArray();
            Assert.Equal(3, moves.Length);
            var minimised = frames[moves[0]..(moves[1] + 1)];
            Assert.True(minimised.Count >= 4, $"{minimised.Count} frames while minimised");
            Assert.All(minimised, f => Assert.False(f.Drawn, "a minimised window draws nothing"));
            // Restored after the second move: from the first frame drawn again, every frame is drawn.
            var after = frames[(moves[1] + 1)..];
            var back = after.FindIndex(f => f.Drawn);
            Assert.InRange(back, 0, moves[2] - moves[1] - 1);
            Assert.All(after[back..], f => Assert.True(f.Drawn, "the turning picture is drawn again once restored"));
        }
        finally
        {
            File.Delete(log);
            prefs.Delete(recursive: true);
        }
    }

    // What the server shows against a frame drawn now: the same, to the pixel.
    private static void AssertShownIsFresh(GameWindow window, string what)
    {
        var shown = XWindow.Pixels(window.Display, window.WindowId);
        var fresh = window.Capture();
        Assert.Equal((fresh.Width, fresh.Height), (shown.Width, shown.Height));
        var differing = 0;
        for (var i = 0; i < fresh.Rgba.Length; i += 4)
            if (fresh.Rgba[i] != shown.Rgba[i] || fresh.Rgba[i + 1] != shown.Rgba[i + 1] || fresh.Rgba[i + 2] != shown.Rgba[i + 2]) differing++;
        Assert.True(differing == 0, $"{what}: {differing} pixels on screen differ from a fresh frame");
    }

    private readonly record struct LoggedFrame(bool Drawn, int Pointer);

    private static IEnumerable<LoggedFrame> FrameLogLines(string path) =>
        File.ReadLines(path).Where(l => !l.StartsWith('#')).Select(l => l.Split(' '))
            .Select(f => new LoggedFrame(f[5] == "1", int.Parse(f[6], CultureInfo.InvariantCulture)));
}
