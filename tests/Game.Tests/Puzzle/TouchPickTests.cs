/*
 * Checks which cell a press or hold picks when drawn blocks and numbers cover other cells on
 * screen. World positions are projected through the scene's camera to screen points, fed to the
 * scripted pointer, and the pick is read back from InputManager's end_cube. The later tests follow
 * whole drags, where the finger's movement counts and not only what lies under it. The scene's
 * managers are static instances, so these tests share the Serial collection and do not run beside
 * its others.
 */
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
    public void A_finger_resting_on_a_tall_towers_number_stays_there_and_one_cells_step_lays_one_block()
    {
        // At the top of the board the number is drawn well beyond its own cell.
        var game = new GameHarness(Boards.Level("height", "5r\n.\n.\n.\n.\n."));
        var source = game.Source(0, 5);
        var number = game.PressPointOf(0, 5);
        // The first text row is the highest, so the source is at y = 5 and one cell's step leads
        // down the screen to y = 4.
        var step = game.ScreenOf(0, 4) - game.ScreenOf(0, 5);

        game.PressAt(number);
        // The number lies away from its own cell's face, so a hold that picked by screen position
        // alone could start a line here; ten still frames must cost no block.
        for (var i = 0; i < 10; i++) game.HoldAt(number);
        Assert.Same(game.Cell(0, 5), InputManager.Instance.end_cube);
        Assert.Equal(5, source.cur_num);

        game.HoldAt(number + step);
        Assert.Same(game.Cell(0, 4), InputManager.Instance.end_cube);
        Assert.Equal(4, source.cur_num);
        game.HoldAt(number + step * 3);
        Assert.Same(game.Cell(0, 4), InputManager.Instance.end_cube); // two cells at once is no step
        // Taken one cell at a time the same distance is accepted: (0, 3) and then (0, 2), so the
        // number goes from 4 to 2.
        game.HoldAt(number + step * 2);
        game.HoldAt(number + step * 3);
        Assert.Equal(2, source.cur_num);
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
