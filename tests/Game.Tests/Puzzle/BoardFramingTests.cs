/*
 * Projects the drawn board to screen rectangles and checks that it stays below the top bar, inside
 * the window and clear of the unfolded settings, without sinking further than needed. A test takes
 * a level from Board, starts a GameHarness with it, unfolds the settings and lets the scene settle
 * before it measures anything. BoardParts then turns cells, blocks and labels into boxes through
 * Project, and these are compared with overlay rectangles in the same pixel space, where Y grows
 * downwards. Board and Overlap are internal so that other tests can share them.
 */
using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

/// <summary>
/// The harness resets and refills static singletons such as UIManager.Instance, so this class must
/// not run beside another that builds a game; xUnit runs the classes of one collection one after
/// another.
/// </summary>
[Collection("Serial")]
public sealed class BoardFramingTests
{
    /// <summary>
    /// Six boards by nine window sizes, 54 cases.
    /// </summary>
    public static readonly TheoryData<string, int, int> BoardsAndSizes = Cross(
        ["27-seven-square", "29-grand-tour", "25-diamond", "9x11 height, tallest tower top left", "9x11 drawer", "9x2 drawer"],
        [(720, 1280), (420, 1380), (380, 1280), (330, 1280), (320, 480), (480, 320), (900, 560), (800, 800), (1920, 1080)]);

    [Theory]
    [MemberData(nameof(BoardsAndSizes))]
    public void The_board_fits_the_window_below_the_top_bar_and_clear_of_the_unfolded_settings(string board, int width, int height)
    {
        var game = new GameHarness([Board(board)], width, height);
        // Read only after the harness exists, since its constructor resets the statics and builds
        // the scene.
        var ui = UIManager.Instance;
        var settings = ui.settingButtons;
        settings.btn_setting.Click();
        game.Settle();

        var layout = game.Scene.Ui;
        // The lowest bottom edge among the top bar's elements, hence the maximum of YMax. The
        // rectangles are read after Settle, once layout has run for this window size.
        var barBottom = new[]
            {
                (RectTransform)ui.btn_retry.Transform, ui.lbl_level_num.RectTransform, (RectTransform)settings.btn_setting.Transform,
                (RectTransform)ui.btn_undo.Transform, (RectTransform)ui.btn_hint.Transform, (RectTransform)ui.btn_redo.Transform,
            }
            .Max(r => layout.GetScreenRect(r).YMax);
        // Measured once into an array, because the loop below compares them with every part of the
        // board.
        var toggles = new Component[] { settings.tgl_audio, settings.tgl_vibrate, settings.MarksToggle!, settings.LanguageButton! }
            .Select(t => (t.GameObject.Name, Rect: layout.GetScreenRect((RectTransform)t.Transform))).ToArray();

        foreach (var (what, box) in BoardParts(game))
        {
            Assert.True(box.X >= 0 && box.XMax <= width && box.Y >= barBottom && box.YMax <= height,
                $"{what} lies at {box}, outside the window {width}x{height} below the top bar (which ends at {barBottom}).");
            foreach (var (name, rect) in toggles)
                Assert.False(Overlap(box, rect), $"The unfolded {name} toggle at {rect} covers {what} at {box}.");
        }
    }

    [Fact]
    public void A_board_kept_clear_of_the_settings_sits_no_lower_than_it_must()
    {
        const int width = 720, height = 1280;
        var game = new GameHarness([Board("23-courtyard")], width, height);
        var settings = UIManager.Instance.settingButtons;
        settings.btn_setting.Click();
        game.Settle();
        var layout = game.Scene.Ui;
        var lowest = layout.GetScreenRect((RectTransform)settings.LanguageButton!.Transform);

        // The parts of the board in the settings' column start just below the last of them, not a board's
        // third further down with the window's room below left unused.
        var under = BoardParts(game).Select(p => p.Box).Where(b => b.X < lowest.XMax && lowest.X < b.XMax).ToArray();
        // With nothing in the column the test would prove nothing, and Min below would throw.
        Assert.NotEmpty(under);
        var gap = under.Min(b => b.Y) - lowest.YMax;
        // At this height the limit is 64 px; a negative gap means the board reaches up into the
        // settings.
        Assert.InRange(gap, 0f, 0.05f * height);
    }

    /// <summary>Every drawn part of the board (cells, the blocks on them, the source labels) as a box on screen.</summary>
    internal static IEnumerable<(string What, ScreenRect Box)> BoardParts(GameHarness game)
    {
        // The boxes are computed lazily with the camera as it stands during enumeration, so settle
        // the scene first. The vectors passed on are half extents in world units: a cell counts as
        // a full unit cube, a block as 0.3 deep, a label as a cube of 0.6.
        var camera = game.Scene.MainCamera!;
        foreach (var cell in game.Level.gameCubes)
            yield return ($"cell {cell.logic_pos}", Project(camera, cell.Transform.Position, new Vector3(0.5f)));
        foreach (var block in game.Level.GameObject.GetComponentsInChildren<FilledCube>())
            yield return ($"a block at {block.Transform.Position}", Project(camera, block.Transform.Position, new Vector3(0.5f, 0.5f, 0.15f)));
        foreach (var source in game.Level.GameObject.GetComponentsInChildren<PreCube>())
            yield return ($"the label of {source.m_gameCube.logic_pos}", Project(camera, source.lbl_num.Transform.Position, new Vector3(0.3f)));
    }

    /// <summary>
    /// Strict comparisons, so boxes that only share an edge do not overlap: X 0 to 10 beside X 10
    /// to 20 fails on 10 &lt; 10.
    /// </summary>
    internal static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Bounds a world box on screen by projecting all eight corners, since under a tilted or
    /// perspective camera any of them may be the outermost.
    /// </summary>
    private static ScreenRect Project(Camera camera, Vector3 centre, Vector3 half)
    {
        // Inverted limits, so that the first corner replaces both.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on X, Y and Z: i = 5 (binary 101) gives +X,
            // -Y, +Z.
            var corner = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToScreenPoint(corner);
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        return new ScreenRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    internal static LevelData Board(string name)
    {
        // Shipped levels are matched first, by file name without its extension; the made-up names
        // come after, and an unknown name throws. In those, a count of 18 is the 8 other cells of
        // the source's row plus the 10 of its column, and on the 9x2 board 8 + 1 gives 9.
        var shipped = TestLevelsShipped.Value;
        return name switch
        {
            _ when shipped.FirstOrDefault(l => l.FileName == name + ".level") is { } level => level,
            // The longest count a source can have on this board, in the corner under the settings.
            "9x11 height, tallest tower top left" => Full(FillMode.Height, 9, 11, new LevelSource(0, 10, 18, "red", LevelPalette.ColorOf("red"))),
            "9x11 drawer" => Full(FillMode.Drawer, 9, 11, new LevelSource(0, 10, 18, "blue", LevelPalette.ColorOf("blue"))),
            "9x2 drawer" => Full(FillMode.Drawer, 9, 2, new LevelSource(0, 1, 9, "green", LevelPalette.ColorOf("green"))),
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>
    /// Loaded on the first call of Board and then shared by all cases.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<LevelData>> TestLevelsShipped = new(() => LevelCatalog.Load(LevelCatalog.DefaultFolder));

    // A board with no holes, for framing only: its counts need not add up.
    private static LevelData Full(FillMode mode, int width, int height, params LevelSource[] sources)
    {
        // Row by row from y = 0, the bottom line: on a board 9 wide, the corner source at (0, 10)
        // lands at index 90.
        var grid = new LevelCell?[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            grid[y * width + x] = new LevelCell(x, y, sources.FirstOrDefault(s => s.X == x && s.Y == y));
        return new LevelData($"{width}x{height}.level", "framing", mode, false, width, height, grid);
    }

    private static TheoryData<string, int, int> Cross(string[] boards, (int W, int H)[] sizes)
    {
        var data = new TheoryData<string, int, int>();
        foreach (var board in boards)
        foreach (var (w, h) in sizes)
            data.Add(board, w, h);
        return data;
    }
}
