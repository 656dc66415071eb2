namespace Cubefill.Desktop.Tests.Window;

/// <summary>The overlay and the board in windows of other shapes than the portrait design, judged from the window's pictures.</summary>
public sealed class LayoutWindowTests
{
    [WindowTheory]
    [InlineData(420, 1380)] // narrow
    [InlineData(800, 800)] // square
    [InlineData(900, 560)] // landscape
    public void The_top_bar_the_settings_the_win_card_and_next_stay_whole_and_apart(int width, int height)
    {
        using var window = GameWindow.Launch(new GameWindowOptions(width, height));
        var board = window.WaitForBoard();
        var settings = Rest(window, "settings");
        var label = Rest(window, "level label");
        var retry = Rest(window, "retry");
        Box[] bar = [settings, label, retry];
        AssertWholeAndApart(window, bar);

        var play = window.Capture();
        AssertRoundButtonDrawn(play, "settings", settings);
        AssertRoundButtonDrawn(play, "retry", retry);
        AssertLabelBetween(play, label, settings, retry);

        // Level 1 won with the mouse: the card and its button, whole, below the top bar.
        var source = board.Sources.Single();
        var end = board.Cell(1, 2);
        window.Drag(source.Sx, source.Sy, end.Sx, end.Sy, steps: 12);
        window.WaitForEvent("panel shown");
        // The button pops in last, so the card has come to rest by then.
        var next = Rest(window, "next");
        var card = Rest(window, "card");
        AssertWholeAndApart(window, [.. bar, card, next]);

        // The box may be at rest before the picture shows the button in full colour, so this waits
        // for a picture with more than half of the sampled area green.
        var won = window.WaitForPicture(p => GreenShare(p, next) > 0.5, $"the green NEXT button at {next}");
        AssertCardWhiteAndUncut(won, card);
    }

    [WindowTheory]
    // Boards whose top left corner the toggles used to cover, and a landscape window.
    [InlineData(720, 1280, 8)]
    [InlineData(320, 480, 27)]
    [InlineData(900, 560, 14)]
    public void The_unfolded_settings_hang_whole_below_their_button_and_off_the_board(int width, int height, int level)
    {
        var prefs = Path.Combine(Path.GetTempPath(), $"cubefill-layout-{Guid.NewGuid():N}.json");
        File.WriteAllText(prefs, $"{{ \"KEY_CUR_LEVEL\": {level - 1} }}");
        try
        {
            using var window = GameWindow.Launch(new GameWindowOptions(width, height, PrefsPath: prefs));
            var board = window.WaitForBoard();
            var settings = Rest(window, "settings");

            window.Click(settings.CentreX, settings.CentreY);
            var sound = Rest(window, "sound");
            var vibration = Rest(window, "vibration");
            // The board takes the room under the folded button and moves clear once the settings unfold.
            // Still, and two frames more: the board is told once it has rested for two frames.
            window.WaitForStill();
            window.Sync();
            board = window.LatestBoard();
            AssertWholeAndApart(window, [settings, sound, vibration]);
            var unfolded = window.Capture();
            AssertRoundButtonDrawn(unfolded, "sound", sound);
            AssertRoundButtonDrawn(unfolded, "vibration", vibration);

            foreach (var (x, y) in board.Cells.Keys)
            {
                var cell = CellBox(board, x, y);
                foreach (var toggle in new[] { sound, vibration })
                    Assert.False(cell.Overlaps(toggle), $"level {level}: the unfolded {toggle.Name} toggle at {toggle} covers {cell.Name} at {cell}");
            }
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    private static void AssertWholeAndApart(GameWindow window, Box[] boxes)
    {
        foreach (var b in boxes)
            Assert.True(b.X0 >= 0 && b.Y0 >= 0 && b.X1 <= window.Width && b.Y1 <= window.Height,
                $"the {b.Name} at {b} is not whole inside the {window.Width}x{window.Height} window");
        // Starting j after i compares every pair once and no box with itself: five boxes give ten
        // comparisons.
        for (var i = 0; i < boxes.Length; i++)
        for (var j = i + 1; j < boxes.Length; j++)
            Assert.False(boxes[i].Overlaps(boxes[j]), $"the {boxes[i].Name} at {boxes[i]} overlaps the {boxes[j].Name} at {boxes[j]}");
    }

    // A round white button: white just inside its edge at the top, bottom, left and right.
    private static void AssertRoundButtonDrawn(PngImage picture, string name, Box b)
    {
        // A tenth of the width, but at least 2 pixels, keeps the samples off the blended rim: a
        // button 60 wide is sampled 6 pixels in, one 15 wide 2 pixels in.
        var inset = Math.Max(2, (b.X1 - b.X0) / 10);
        foreach (var (x, y) in new[] { (b.CentreX, b.Y0 + inset), (b.CentreX, b.Y1 - inset), (b.X0 + inset, b.CentreY), (b.X1 - inset, b.CentreY) })
        {
            var c = Rgb(picture.Pixel(x, y));
            Assert.True(IsWhite(c), $"the {name} button at {b} should be a white disc, saw {c} at ({x}, {y})");
        }
    }

    // The label's ink lies between the buttons with background on both sides of it.
    private static void AssertLabelBetween(PngImage picture, Box label, Box left, Box right)
    {
        // Columns are scanned from left to right and added at most once, thanks to the break, so
        // the first and last entries are the ink's left and right ends.
        var inkColumns = new List<int>();
        for (var x = left.X1 + 1; x < right.X0 - 1; x++)
        for (var y = Math.Max(0, label.Y0); y < Math.Min(picture.Height, label.Y1); y++)
        {
            if (!IsInk(Rgb(picture.Pixel(x, y)))) continue;
            inkColumns.Add(x);
            break;
        }
        Assert.True(inkColumns.Count > 0, $"no label ink between the buttons ({left.X1}..{right.X0}) in rows {label.Y0}..{label.Y1}");
        // Ink running up to a button is still caught: the scan starts one pixel past the left
        // button, which gives a gap of 1, and stops two short of the right one, which gives 2.
        // Both are under the 3 required.
        var gapLeft = inkColumns[0] - left.X1;
        var gapRight = right.X0 - inkColumns[^1];
        Assert.True(gapLeft >= 3 && gapRight >= 3,
            $"the label's ink runs from x {inkColumns[0]} to {inkColumns[^1]}, {gapLeft} px from the settings button and {gapRight} px from retry");
    }

    private static void AssertCardWhiteAndUncut(PngImage picture, Box card)
    {
        // Below the title the card of a plain level is white beside its figures and under them.
        var points = Enumerable.Range(0, 5).SelectMany(j => new[] { (4, 30 + 15 * j), (96, 30 + 15 * j) })
            .Concat(Enumerable.Range(0, 5).Select(i => (10 + 20 * i, 92)));
        foreach (var (px, py) in points)
        {
            var x = card.X0 + (card.X1 - card.X0) * px / 100;
            var y = card.Y0 + (card.Y1 - card.Y0) * py / 100;
            var c = Rgb(picture.Pixel(x, y));
            Assert.True(IsWhite(c), $"the card at {card} should be white at ({x}, {y}), saw {c}");
        }
        // Nothing white touches the window's edges: the card is not cut off by them.
        for (var x = 0; x < picture.Width; x++)
        foreach (var y in new[] { 0, picture.Height - 1 })
            Assert.False(IsWhite(Rgb(picture.Pixel(x, y))), $"white at the window's edge ({x}, {y}): the card runs off it");
        for (var y = 0; y < picture.Height; y++)
        foreach (var x in new[] { 0, picture.Width - 1 })
            Assert.False(IsWhite(Rgb(picture.Pixel(x, y))), $"white at the window's edge ({x}, {y}): the card runs off it");
    }

    private static double GreenShare(PngImage picture, Box b)
    {
        // An eighth is trimmed from every side so that the corners, where the background may show,
        // do not dilute the share.
        int green = 0, all = 0;
        for (var y = b.Y0 + (b.Y1 - b.Y0) / 8; y < b.Y1 - (b.Y1 - b.Y0) / 8; y++)
        for (var x = b.X0 + (b.X1 - b.X0) / 8; x < b.X1 - (b.X1 - b.X0) / 8; x++)
        {
            // Pixels outside the picture count neither as green nor in the total. If none remain
            // the share is 0, which keeps a waiting caller waiting.
            if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) continue;
            all++;
            var (r, g, bl) = Rgb(picture.Pixel(x, y));
            // Each channel may differ by up to 29, so red 17 to 75, green 149 to 207 and blue 63
            // to 121 pass.
            if (Math.Abs(r - 46) < 30 && Math.Abs(g - 178) < 30 && Math.Abs(bl - 92) < 30) green++;
        }
        return all == 0 ? 0 : (double)green / all;
    }

    /// <summary>A cell as the box around its top face's centre reaching half way to its neighbours.</summary>
    private static Box CellBox(BoardLayout board, int x, int y)
    {
        var (sx, sy) = board.Cells[(x, y)];
        // Distance in pixels to the neighbour in that direction, or null where the board has no
        // cell there.
        int? Step(int dx, int dy) =>
            board.Cells.TryGetValue((x + dx, y + dy), out var n) ? Math.Abs(dx != 0 ? n.Sx - sx : n.Sy - sy) : null;
        var across = Step(1, 0) ?? Step(-1, 0);
        var down = Step(0, 1) ?? Step(0, -1);
        // A cell without a neighbour along one axis borrows the other axis's spacing, and a lone
        // cell gets a half-width of 1. With centres 80 apart the half is 40, so a cell at 200
        // spans 160 to 240 and just touches the next one.
        var hx = (across ?? down ?? 2) / 2;
        var hy = (down ?? across ?? 2) / 2;
        return new Box(sx - hx, sy - hy, sx + hx, sy + hy, $"cell ({x}, {y})");
    }

    /// <summary>
    /// Converts position and size to corners: (10, 20) sized 60 by 50 becomes (10, 20)-(70, 70).
    /// </summary>
    private static Box Rest(GameWindow window, string name)
    {
        var (x, y, w, h) = window.WaitForRest(name);
        return new Box(x, y, x + w, y + h, name);
    }

    private static bool IsWhite((int R, int G, int B) c) => c.R > 235 && c.G > 235 && c.B > 235;

    /// <summary>
    /// Judges darkness by the channel sum: grey 99 (297) is ink, grey 100 (300) is not.
    /// </summary>
    private static bool IsInk((int R, int G, int B) c) => c.R + c.G + c.B < 300;

    /// <summary>
    /// Red sits in the top byte and alpha, in the lowest, is dropped: 0x2EB25CFF gives (46, 178,
    /// 92).
    /// </summary>
    private static (int R, int G, int B) Rgb(uint rgba) => ((int)(rgba >> 24), (int)((rgba >> 16) & 0xFF), (int)((rgba >> 8) & 0xFF));

    private readonly record struct Box(int X0, int Y0, int X1, int Y1, string Name = "")
    {
        public int CentreX => (X0 + X1) / 2;
        public int CentreY => (Y0 + Y1) / 2;

        /// <summary>
        /// Strict comparisons let boxes share an edge: 0 to 10 and 10 to 20 do not overlap.
        /// </summary>
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

        public override string ToString() => $"({X0}, {Y0})-({X1}, {Y1})";
    }
}
