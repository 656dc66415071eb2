namespace Cubefill.Desktop.Tests.Window;

/// <summary>Picking sources and the win picture, seen and driven through the real window.</summary>
public sealed class BoardWindowTests
{
    [WindowFact]
    public void Pressing_each_height_sources_drawn_number_starts_a_drag_from_that_source()
    {
        // Tall towers whose numbers are drawn over the cells behind them; the first also in a landscape window.
        foreach (var (index, sizes) in new[] { (28, new[] { (720, 1280), (900, 560) }), (9, new[] { (720, 1280) }), (15, new[] { (420, 1380) }) })
        AtLevel(index, window =>
        {
            Assert.Equal(Cubefill.Game.FillMode.Height, LevelPlayer.Shipped[index].Mode);
            var board = window.WaitForBoard();
            foreach (var (width, height) in sizes)
            {
                if ((width, height) != (window.Width, window.Height))
                {
                    window.Resize(width, height);
                    board = window.WaitForBoard();
                }
                var picture = window.Capture(Shot(window, $"numbers-{index + 1}-{width}x{height}.png"));
                foreach (var source in board.Sources)
                {
                    var ink = InkBoxCentre(picture, source.Sx, source.Sy, Math.Max(10, height / 48));
                    Assert.True(ink is { } c && Math.Abs(c.X - source.Sx) <= 4 && Math.Abs(c.Y - source.Sy) <= 4,
                        $"level {index + 1} at {width}x{height}: the {source.Count} of ({source.X}, {source.Y}) is told at ({source.Sx}, {source.Sy}), its ink is centred at {ink?.ToString() ?? "nowhere near"}");

                    window.Press(source.Sx, source.Sy);
                    var drag = window.WaitForEvent("drag", TimeSpan.FromSeconds(20));
                    window.Release();
                    Assert.True(drag == $"{source.X} {source.Y}",
                        $"level {index + 1} at {width}x{height}: pressing the {source.Colour} {source.Count} of ({source.X}, {source.Y}) on its number started a drag from {drag}");
                }
            }
        });
    }

    [WindowFact]
    public void The_win_picture_is_gone_after_next_and_no_heart_block_shows_on_the_next_board()
    {
        AtLevel(9, window =>
        {
            // Level 10, the heart: a Height pattern in red and pink, won by dragging from the numbers.
            WinPattern(window, 9, Cubefill.Game.FillMode.Height, IsHeartColour, "heart");

            // Enter presses "next" only once it shows, half a second after the panel.
            window.WaitForButton("next");
            window.Key("Return");
            Assert.StartsWith("10 ", window.WaitForEvent("level"));
            window.WaitForEvent("panel hidden");
            var next = window.WaitForBoard();
            var picture = window.Capture(Shot(window, "after-next.png"));

            var stained = next.Cells
                .Where(c => !next.Sources.Any(s => (s.X, s.Y) == c.Key))
                .Select(c => (Cell: c.Key, Rgb: Rgb(picture.Pixel(c.Value.Sx, c.Value.Sy))))
                .Where(c => IsHeartColour(c.Rgb))
                .ToArray();
            Assert.True(stained.Length == 0,
                $"after NEXT the heart's colours show in level 11's empty cells: {string.Join(", ", stained.Select(s => $"{s.Cell} {s.Rgb}"))}");
            Assert.True(CountInMiddle(picture, IsHeartColour) == 0, "after NEXT red or pink pixels are still drawn in the middle of the window");
        });
    }

    [WindowFact]
    public void A_drawer_pattern_is_won_by_dragging_from_the_numbers_and_turns_on_the_panel()
    {
        AtLevel(14, window =>
        {
            // Level 15, the tree: a Drawer pattern in green and brown.
            WinPattern(window, 14, Cubefill.Game.FillMode.Drawer, IsGreen, "tree");
        });
    }

    /// <summary>Wins the shipped pattern level of that index with the mouse and waits for its picture, in its colours, to turn on the win panel.</summary>
    private static void WinPattern(GameWindow window, int index, Cubefill.Game.FillMode mode, Func<(int R, int G, int B), bool> isColour, string name)
    {
        var level = LevelPlayer.Shipped[index];
        Assert.True(level.IsPattern && level.Mode == mode, $"level {index + 1} should be a {mode} pattern");
        LevelPlayer.Play(window, window.WaitForBoard(), level);
        window.WaitForEvent("state Win");
        window.WaitForEvent("panel shown");
        window.WaitForPicture(p => CountInMiddle(p, isColour) > 400, $"the {name} turning on the win panel");
        window.Capture(Shot(window, $"{name}-panel.png"));
    }

    /// <summary>Runs <paramref name="play"/> on a game started at the level of that index (0 is level 1).</summary>
    private static void AtLevel(int index, Action<GameWindow> play)
    {
        var prefs = Directory.CreateTempSubdirectory("cubefill-prefs-");
        try
        {
            using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(prefs.FullName, index)));
            play(window);
        }
        finally
        {
            prefs.Delete(recursive: true);
        }
    }

    /// <summary>Where a capture worth looking at goes: CUBEFILL_WINDOW_SHOTS when set, so it outlives the window.</summary>
    private static string Shot(GameWindow window, string name)
    {
        var keep = Environment.GetEnvironmentVariable("CUBEFILL_WINDOW_SHOTS");
        if (string.IsNullOrEmpty(keep)) return Path.Combine(window.Folder, name);
        Directory.CreateDirectory(keep);
        return Path.Combine(keep, name);
    }

    private static (int R, int G, int B) Rgb(uint rgba) => ((int)(rgba >> 24), (int)((rgba >> 16) & 0xFF), (int)((rgba >> 8) & 0xFF));

    // Red and pink, lit or in shade; never the cream cells, the yellow background or the other sources' colours.
    private static bool IsHeartColour((int R, int G, int B) c) => c.R > 100 && c.R - Math.Max(c.G, c.B) > 45;

    private static bool IsGreen((int R, int G, int B) c) => c.G > 80 && c.G - Math.Max(c.R, c.B) > 30;

    private static int CountInMiddle(PngImage p, Func<(int R, int G, int B), bool> match)
    {
        var count = 0;
        for (var y = p.Height * 3 / 10; y < p.Height * 7 / 10; y += 2)
        for (var x = p.Width / 4; x < p.Width * 3 / 4; x += 2)
            if (match(Rgb(p.Pixel(x, y)))) count++;
        return count;
    }

    /// <summary>
    /// The middle of the box round a number's outline near a point: a dark grey that no block colour comes
    /// close to (the white fill is not told apart from the highlights on the cells).
    /// </summary>
    private static (int X, int Y)? InkBoxCentre(PngImage p, int cx, int cy, int reach)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue, n = 0;
        for (var y = Math.Max(0, cy - reach); y <= Math.Min(p.Height - 1, cy + reach); y++)
        for (var x = Math.Max(0, cx - reach); x <= Math.Min(p.Width - 1, cx + reach); x++)
        {
            var (r, g, b) = Rgb(p.Pixel(x, y));
            if (r >= 70 || g >= 70 || b >= 80 || Math.Abs(r - g) >= 12 || Math.Abs(b - r) >= 20) continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
            n++;
        }
        return n < 10 ? null : ((minX + maxX) / 2, (minY + maxY) / 2);
    }
}
