using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

/// <summary>What a press picks when towers and numbers stand over the cells behind them.</summary>
[Collection("Serial")]
public sealed class TouchPickTests
{
    private static readonly (int Width, int Height)[] WindowSizes = [(720, 1280), (1080, 1920), (420, 1380), (720, 720), (900, 560), (320, 480)];

    [Theory]
    [MemberData(nameof(ShippedLevelPlayTests.ShippedLevels), MemberType = typeof(ShippedLevelPlayTests))]
    public void Pressing_a_source_where_its_number_is_drawn_starts_a_drag_from_it_in_both_modes_at_any_size(string fileName)
    {
        var text = File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, fileName));
        // Misses are gathered over both modes and all window sizes, so one failing run lists every
        // wrong pick and not just the first.
        var missed = new List<string>();
        foreach (var mode in new[] { "drawer", "height" })
        {
            var game = new GameHarness(WithMode(text, mode));
            foreach (var (width, height) in WindowSizes)
            {
                game.Scene.Screen.Width = width;
                game.Scene.Screen.Height = height;
                // A frame runs between the resize and the projections below, so the points are
                // computed after the scene has stepped at the new size.
                game.Scene.Step();
                var camera = game.Scene.MainCamera!;
                foreach (var source in game.Level.preCubes)
                {
                    var cell = source.GameObject.GetComponent<GameCube>()!;
                    var at = Screen(camera, source.lbl_num.Transform.Position);
                    game.PressAt(at);
                    // Read before the release, because releasing can clear end_cube.
                    var picked = InputManager.Instance.end_cube;
                    game.ReleaseAt(at);
                    game.Scene.Run(0.25);
                    if (picked != cell)
                        missed.Add($"{mode} {width}x{height}: the number of {cell.logic_pos} at {at} picked {picked?.logic_pos.ToString() ?? "nothing"}");
                }
            }
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void Pressing_anywhere_on_a_tower_picks_its_source(string mode)
    {
        var game = new GameHarness(Boards.Level(mode, ". . . 6r . . ."));
        var camera = game.Scene.MainCamera!;
        var cell = game.Cell(3, 0);
        var blocks = game.Source(3, 0).GameObject.GetComponentsInChildren<FilledCube>();
        // Three points per block: the middle just in front of it, one towards its right side and
        // one towards its lower left corner.
        var points = blocks.SelectMany(b => new[] { new Vector3(0, 0, -0.1f), new Vector3(0.4f, 0, -0.1f), new Vector3(-0.4f, -0.4f, 0) }
            .Select(o => Screen(camera, b.Transform.Position + o))).ToList();

        foreach (var at in points)
        {
            game.PressAt(at);
            Assert.True(InputManager.Instance.end_cube == cell, $"a press at {at} on the tower picked {InputManager.Instance.end_cube?.logic_pos.ToString() ?? "nothing"}");
            game.ReleaseAt(at);
            // The points were taken from the tower at rest, so time passes after each release
            // before the next press.
            game.Scene.Run(0.25);
        }
    }

    [Fact]
    public void A_finger_resting_on_a_tall_towers_number_stays_there_and_the_cell_it_moves_onto_takes_the_line()
    {
        // At the top of the board the number is drawn well beyond its own cell.
        var game = new GameHarness(Boards.Level("height", "5r\n.\n.\n.\n.\n."));
        var source = game.Source(0, 5);
        var number = game.PressPointOf(0, 5);

        game.PressAt(number);
        for (var i = 0; i < 10; i++) game.HoldAt(number);
        Assert.Same(game.Cell(0, 5), InputManager.Instance.end_cube);
        Assert.Equal(5, source.cur_num);

        game.Hold(0, 4);
        game.Hold(0, 4);
        Assert.Same(game.Cell(0, 4), InputManager.Instance.end_cube);
        Assert.Equal(4, source.cur_num);
        game.HoldAt(game.VisibleOf(0, 2));
        Assert.Same(game.Cell(0, 4), InputManager.Instance.end_cube); // two cells at once is no step
        game.Hold(0, 3);
        game.Hold(0, 2);
        Assert.Equal(2, source.cur_num);
    }

    [Fact]
    public void Moving_from_a_tall_towers_number_down_and_along_the_row_beside_it_lays_that_row()
    {
        // As a player goes from the "8" of a tower near the top to the cell right of its foot: the finger is
        // over that row's cells, and the row above lies under the number's lean.
        var game = new GameHarness(Boards.Level("height", ". . . . . . . . 8b\n8r . . . . . . . .\n- - - - - - - - -"));
        var source = game.Source(0, 1);
        var number = game.PressPointOf(0, 1);
        game.PressAt(number);
        var first = game.VisibleOf(1, 1);
        for (var f = 1; f <= 8; f++) game.HoldAt(Vector2.Lerp(number, first, f / 8f));
        for (var x = 2; x <= 8; x++) game.Hold(x, 1);
        game.Release(8, 1);

        Assert.All(Enumerable.Range(1, 8), x => Assert.True(game.Cell(x, 1).isFilled, $"({x}, 1) is not filled"));
        Assert.All(Enumerable.Range(0, 8), x => Assert.False(game.Cell(x, 2).isFilled, $"({x}, 2) is filled"));
        Assert.Equal(0, source.cur_num);
    }

    /// <summary>
    /// Every source of every shipped level, in its own mode, at several window sizes: pressed on its number and
    /// moved onto each empty neighbour where the player sees it, the line steps onto that neighbour and stays.
    /// Aiming is done as a player does it, by what is drawn: see <see cref="TouchPoints.Aim"/>.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevelPlayTests.ShippedLevels), MemberType = typeof(ShippedLevelPlayTests))]
    public void From_every_number_the_line_steps_onto_each_neighbour_where_it_shows_at_any_size(string fileName)
    {
        var game = new GameHarness(File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, fileName)));
        var history = UIManager.Instance.GetComponent<UndoHistory>()!;
        var missed = new List<string>();
        foreach (var (width, height) in WindowSizes)
        {
            game.Scene.Screen.Width = width;
            game.Scene.Screen.Height = height;
            game.Settle();
            foreach (var source in game.Level.preCubes)
            {
                var cell = source.m_gameCube;
                foreach (var (dx, dy) in new[] { (1, 0), (0, 1), (-1, 0), (0, -1) })
                {
                    var next = game.Level.gameCubes.FirstOrDefault(c => c.logic_pos == new Vector2Int(cell.logic_pos.X + dx, cell.logic_pos.Y + dy));
                    if (next is null || next.GameObject.GetComponent<PreCube>() is not null) continue;
                    var number = game.PressPointOf(cell.logic_pos.X, cell.logic_pos.Y);
                    game.PressAt(number);
                    // The pressed tower rises a little before the finger moves on.
                    for (var f = 0; f < 15; f++) game.HoldAt(number);
                    var at = game.VisibleOf(next.logic_pos.X, next.logic_pos.Y);
                    var hidden = TouchPoints.DrawnCell(game.Scene.MainCamera!, TouchPoints.Visible(game.Scene.MainCamera!, next), out _) != next;
                    // Several frames on the spot: the line must step there and no further.
                    for (var f = 0; f < 4; f++) game.HoldAt(at);
                    var reached = InputManager.Instance.end_cube;
                    // A cell the tower hides whole is taken by a finger just past the tower, over the cell
                    // beyond, which the line may then take as well.
                    var passed = hidden && next.isFilled && next.temp_last_cube.m_preCube == source;
                    game.ReleaseAt(at);
                    game.Scene.Run(0.3);
                    if (reached != next && !passed)
                        missed.Add($"{width}x{height}: from the number of {cell.logic_pos} at {number}, held at {at} over {next.logic_pos}, the line ended on {reached?.logic_pos.ToString() ?? "nothing"}");
                    if (reached != cell && !history.Undo()) missed.Add($"no undo after {cell.logic_pos} to {next.logic_pos} state {game.Game.gameState}");
                    game.Scene.Run(0.3);
                }
            }
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }

    [Fact]
    public void A_line_passes_over_the_cells_behind_a_tall_tower()
    {
        var game = new GameHarness(Boards.Level("height", "3b . . . - - -\n- 5r . . . . ."));
        var camera = game.Scene.MainCamera!;
        // The tower stands over the middle of the cell behind it: a press there takes the tower.
        Assert.True(game.Scene.Raycast(camera.ScreenPointToRay(game.ScreenOf(1, 1)), out var hit));
        Assert.Same(game.Cell(1, 0), hit.Collider!.GameObject.GetComponentInParent<GameCube>());

        game.Drag((0, 1), (1, 1), (2, 1), (3, 1));

        Assert.All(new[] { (1, 1), (2, 1), (3, 1) }, c => Assert.True(game.Cell(c.Item1, c.Item2).isFilled, $"{c} is not filled"));
        Assert.Equal(0, game.Source(0, 1).cur_num);
        // The red tower's number is unchanged, so crossing its picture on screen did not start or
        // extend a line from it.
        Assert.Equal(5, game.Source(1, 0).cur_num);
    }

    /// <summary>
    /// Replaces only lines that begin exactly with "mode:"; a text without one comes back
    /// unchanged.
    /// </summary>
    private static string WithMode(string text, string mode) =>
        string.Join('\n', text.Split('\n').Select(l => l.StartsWith("mode:", StringComparison.Ordinal) ? "mode: " + mode : l));

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
