/*
 * Starts the real game on one fixed level, sends it keys or a mouse drag, and judges the result by
 * the events it reports and the colours in its window. Each test writes its preferences to a
 * temporary folder, waits for the board, then confirms one input before sending the next that
 * depends on it. MoveCursor plans the arrow taps that bring the cursor to a cell, while Rgb and
 * Distance reduce a pixel to a number that can be held against a threshold.
 */
using Cubefill.Game.Levels;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>The hint, undo and redo, and play by keyboard alone, driven by real X keys and clicks in the window.</summary>
public sealed class PlayToolsWindowTests
{
    // Level 3, a Drawer board: red 4 at (0, 0) goes right 2 and up 2, blue 2 at (2, 2) left 1 and down 1.
    private const int RoundTheCorner = 2;

    /// <summary>
    /// Indexed by the numeric value of LineDirection when a line is laid, so the order here must
    /// match that enum. Up adds 1 to y.
    /// </summary>
    private static readonly (string Key, int Dx, int Dy)[] Arrows = [("Right", 1, 0), ("Up", 0, 1), ("Left", -1, 0), ("Down", 0, -1)];

    [WindowFact]
    public void A_level_is_won_and_left_by_keyboard_alone()
    {
        using var prefs = new TempFolder();
        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(prefs.Path, RoundTheCorner)));
        var board = window.WaitForBoard();
        var level = LevelPlayer.Shipped[RoundTheCorner];

        // Tab walks the top bar, passing by undo with nothing to take back, and Enter presses the button in focus.
        foreach (var name in new[] { "settings", "map", "hint" })
        {
            window.Key("Tab");
            Assert.Equal(name, window.WaitForEvent("focus"));
        }
        window.Key("Return");
        window.WaitForEvent("click hint");
        Assert.StartsWith("lay ", window.WaitForEvent("hint"));

        // An arrow gives the keys back to the board and tells where the cursor is.
        window.Key("Left");
        // Reading the reported position gives MoveCursor its starting cell, so nothing here
        // assumes where the cursor first appears.
        var at = ParseCell(window.WaitForEvent("cursor"));
        foreach (var lines in LevelSolver.Solve(level)!.Lines)
        foreach (var direction in Enum.GetValues<LineDirection>())
        {
            var length = lines.Length(direction);
            if (length == 0) continue;
            // The line before ended with the cursor at its far end, so each direction starts by
            // walking back to the source. After red's Right 2 from (0, 0) the cursor is at (2, 0)
            // and must return before Up 2 begins.
            at = MoveCursor(window, board, at, (lines.Source.X, lines.Source.Y));
            window.KeyDown("space");
            var arrow = Arrows[(int)direction].Key;
            for (var i = 0; i < length; i++)
            {
                // One tap per cell, each confirmed by its cursor event before the next, while
                // space stays down.
                window.Key(arrow);
                at = ParseCell(window.WaitForEvent("cursor"));
            }
            window.KeyUp("space");
            Assert.Equal($"{lines.Source.X} {lines.Source.Y} {direction} {length}", window.WaitForEvent("line", TimeSpan.FromSeconds(20)));
        }

        window.WaitForEvent("state Win");
        window.WaitForButton("next");
        window.Key("Return");
        window.WaitForEvent("click next");
        Assert.StartsWith($"{RoundTheCorner + 1} ", window.WaitForEvent("level"));
    }

    [WindowFact]
    public void H_lights_the_cells_of_the_next_line_for_a_moment_and_lays_nothing()
    {
        using var prefs = new TempFolder();
        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(prefs.Path, RoundTheCorner)));
        var board = window.WaitForBoard();
        var before = window.Capture();

        window.Key("h");
        var f = window.WaitForEvent("hint lay").Split(' ');
        var (x, y, direction, from) = (int.Parse(f[0]), int.Parse(f[1]), Enum.Parse<LineDirection>(f[2]), int.Parse(f[3]));
        var (dx, dy) = LineSteps.Of(direction);
        // Samples the cell one step past the reported offset: source (0, 0), Right and offset 0
        // give (1, 0).
        var (sx, sy) = board.Cell(x + dx * (from + 1), y + dy * (from + 1));
        var plain = Rgb(before, sx, sy);

        // The glow must be seen first. Waiting only for the plain colour would succeed at once,
        // before the hint had lit anything.
        window.WaitForPicture(p => Distance(Rgb(p, sx, sy), plain) > 40, $"the cell at ({sx}, {sy}) glowing", TimeSpan.FromSeconds(20));
        window.WaitForPicture(p => Distance(Rgb(p, sx, sy), plain) < 12, $"the cell at ({sx}, {sy}) back as it was", TimeSpan.FromSeconds(30));
        Assert.DoesNotContain(window.Events, e => e.StartsWith("line", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Ctrl_Z_takes_a_line_back_and_Ctrl_Y_lays_it_again()
    {
        using var prefs = new TempFolder();
        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(prefs.Path, RoundTheCorner)));
        var board = window.WaitForBoard();
        // The middle cell of the line from (0, 0) to (2, 0), sampled while still empty as the
        // reference for all three waits below.
        var (sx, sy) = board.Cell(1, 0);
        var empty = Rgb(window.Capture(), sx, sy);

        var red = board.SourceAt(0, 0);
        var (from, to) = (board.Cell(0, 0), board.Cell(2, 0));
        // The drag starts at the source's own screen point and moves by the offset between the two
        // cells, so the grab point need not coincide with the cell's.
        window.Drag(red.Sx, red.Sy, red.Sx + to.Sx - from.Sx, red.Sy + to.Sy - from.Sy, steps: 12);
        Assert.Equal("0 0 Right 2", window.WaitForEvent("line"));
        window.WaitForPicture(p => Distance(Rgb(p, sx, sy), empty) > 100, "the laid line");

        window.Key("ctrl+z");
        window.WaitForEvent("undo");
        window.WaitForPicture(p => Distance(Rgb(p, sx, sy), empty) < 12, "the cell empty again after Ctrl+Z");

        window.Key("ctrl+y");
        window.WaitForEvent("redo");
        window.WaitForPicture(p => Distance(Rgb(p, sx, sy), empty) > 100, "the line laid again after Ctrl+Y");
    }

    /// <summary>Taps the arrows that bring the cursor onto the cell, round the holes; returns where it ends.</summary>
    private static (int X, int Y) MoveCursor(GameWindow window, BoardLayout board, (int X, int Y) at, (int X, int Y) target)
    {
        // Breadth-first search: each cell reached keeps its predecessor and the key used. The
        // start is its own predecessor, so it is never entered again, and when it is also the
        // target no key is sent.
        var back = new Dictionary<(int, int), ((int, int) From, string Key)> { [at] = (at, "") };
        var queue = new Queue<(int X, int Y)>([at]);
        while (queue.Count > 0 && !back.ContainsKey(target))
        {
            var p = queue.Dequeue();
            foreach (var (key, dx, dy) in Arrows)
            for (var k = 1; k <= 16; k++)
            {
                // A tap is taken to jump over holes to the nearest cell that way, at most 16 steps
                // off. With (1, 0) missing, Right from (0, 0) leads to (2, 0).
                var next = (p.X + dx * k, p.Y + dy * k);
                if (!board.Cells.ContainsKey(next)) continue;
                if (back.TryAdd(next, (p, key))) queue.Enqueue(next);
                break;
            }
        }
        var keys = new List<string>();
        // Walks from the target back to the start, so the keys come out last first and need
        // reversing. An unreachable target throws here, having no entry.
        for (var p = target; p != at; p = back[p].From) keys.Add(back[p].Key);
        keys.Reverse();
        foreach (var key in keys)
        {
            window.Key(key);
            at = ParseCell(window.WaitForEvent("cursor"));
        }
        // Fails if the game moved the cursor differently from the jumps planned above.
        Assert.Equal(target, at);
        return at;
    }

    private static (int X, int Y) ParseCell(string payload)
    {
        var f = payload.Split(' ');
        return (int.Parse(f[0]), int.Parse(f[1]));
    }

    private static (int R, int G, int B) Rgb(PngImage picture, int x, int y)
    {
        // Red sits in the top byte and the lowest byte is dropped: 0xFF804000 gives (255, 128,
        // 64).
        var p = picture.Pixel(x, y);
        return ((int)(p >> 24), (int)((p >> 16) & 255), (int)((p >> 8) & 255));
    }

    /// <summary>
    /// Sum of the channel differences, from 0 for equal colours to 765 for black against white.
    /// </summary>
    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// Declared before the window in each test, so it is disposed after it and the folder outlives
    /// the game using it.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cubefill-prefs-");
        public string Path => _dir.FullName;
        public void Dispose() => _dir.Delete(recursive: true);
    }
}
