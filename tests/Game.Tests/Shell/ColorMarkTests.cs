/*
 * Checks the shapes drawn on blocks to tell colours apart: which blocks show one, that it matches
 * the block's colour, that it leaves the source's number readable, and that the settings toggle
 * controls and stores the choice. Most tests start from MarksOn, whose preference is set before
 * the harness builds the scene, then read the live ColorMark components through Shown. The toggle
 * tests start from empty preferences and work the settings buttons instead. Positions are compared
 * in screen pixels, after projection through the scene's camera.
 */
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class ColorMarkTests
{
    /// <summary>Every palette colour once: a source of one with its cell to the right, row by row.</summary>
    private static string AllColours(string mode) =>
        Boards.Level(mode, string.Join('\n', LevelPalette.Colors.Select(c => $"1{c.Letter} .")));

    /// <summary>
    /// The stored value is 1 for on and 0 for off, the same key and values the toggle test expects
    /// to find written.
    /// </summary>
    private static MemoryPreferences MarksOn()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("KEY_COLOR_MARKS", 1);
        return prefs;
    }

    private static IEnumerable<ColorMark> Marks(GameHarness game) =>
        game.Level.GameObject.GetComponentsInChildren<ColorMark>();

    /// <summary>
    /// Two switches count: the object carrying the component must be active up to the root, and the
    /// mark's own object must be on. The query is lazy, so each call sees the scene as it is then.
    /// </summary>
    private static IEnumerable<ColorMark> Shown(GameHarness game) =>
        Marks(game).Where(m => m.GameObject.ActiveInHierarchy && m.mark.ActiveSelf);

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void With_the_switch_on_every_block_carries_its_colours_shape_and_no_two_colours_share_one(string mode)
    {
        // One row for each palette colour, the first on the top line, y = 7. The drag lays that
        // source's only step, so the board holds a laid block besides the sources' own.
        var game = new GameHarness(MarksOn(), AllColours(mode), Boards.DrawerRow);
        game.Drag((0, 7), (1, 7));
        game.Scene.Step();

        var shown = Shown(game).ToArray();
        Assert.NotEmpty(shown);
        // Every block but those under another in a tower, whose marks stay hidden.
        var open = game.Level.GameObject.GetComponentsInChildren<FilledCube>()
            .Count(b => b.Transform.Parent?.GameObject.GetComponent<PreCube>()?.m_preCube is not PreCube_Height tower || tower.obj_filled_cubes.Peek() == b);
        // In drawer mode no parent is a PreCube_Height, so every block counts. In height mode a
        // tower adds only the block Peek returns, while a laid block, whose cell has no PreCube,
        // still counts: 8 tower tops and 1 laid block make 9.
        Assert.Equal(open, shown.Length);
        foreach (var mark in shown)
        {
            Assert.True(MarkShapes.TryGetShape(mark.block.Material!.Color, out var shape));
            // Compared by reference, so MeshOf has to hand out the same mesh for the same shape.
            Assert.Same(MarkShapes.MeshOf(shape), mark.mark.GetComponent<MeshFilter>()!.SharedMesh);
        }
        // A colour without a shape becomes null rather than the enum's default, which could pass
        // for a real shape. Two colours sharing one would make the distinct count smaller.
        var shapes = game.Level.preCubes.Select(p => MarkShapes.TryGetShape(p.color, out var s) ? s : (MarkShapes.Shape?)null).ToArray();
        Assert.DoesNotContain(null, shapes);
        Assert.Equal(shapes.Length, shapes.Distinct().Count());

        // The line laid from the top source: its cell's block is marked like its source.
        var laid = game.Cell(1, 7).GameObject.GetComponentsInChildren<ColorMark>().Single(m => m.mark.ActiveSelf);
        // Triangle belongs to the palette's first colour, so reordering the palette or its shapes
        // breaks this line.
        Assert.Same(MarkShapes.MeshOf(MarkShapes.Shape.Triangle), laid.mark.GetComponent<MeshFilter>()!.SharedMesh);
    }

    /// <summary>
    /// On every source of a wide Drawer board and a Height one, at portrait, square and landscape sizes, the mark
    /// on the source's top block keeps clear of its number: the number is taken as a box round
    /// its digits' ink, centred where the label stands.
    /// </summary>
    [Theory]
    [InlineData("119-harbour-9", 720, 1280)]
    [InlineData("119-harbour-9", 800, 800)]
    [InlineData("119-harbour-9", 1920, 1080)]
    [InlineData("114-harbour-4", 720, 1280)]
    [InlineData("29-grand-tour", 420, 1380)]
    public void The_mark_keeps_clear_of_the_number_on_its_source(string level, int width, int height)
    {
        var data = BoardFramingTests.Board(level);
        // Wrapped in a pack because that public constructor takes preferences, ready-made levels
        // and a window size together.
        var game = new GameHarness(MarksOn(), [new LevelPack("", 0, [data])], width, height);
        game.Scene.Run(1.0);
        var camera = game.Scene.MainCamera!;
        var touching = new List<string>();
        foreach (var source in game.Level.preCubes)
        {
            var label = source.lbl_num;
            var centre = camera.WorldToScreenPoint(label.Transform.Position);
            // A point half a character size above the label's centre along the camera's own up
            // axis, so its distance on screen is half the glyph height in pixels, whatever the
            // camera's tilt.
            var up = camera.WorldToScreenPoint(label.Transform.Position + System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, camera.Transform.Rotation) * label.CharacterSize * 0.5f);
            var half = MathF.Abs(up.Y - centre.Y);
            // Bold digits' ink with their outline: about 0.6 of the glyph height wide each and 0.76 of it tall.
            var (inkX, inkY) = (half * 0.6f * label.Text.Length, half * 0.76f);
            // With half = 20 and the text "12", inkX is 24 and inkY 15.2, a box of 48 by 30.4 px.
            var text = new ScreenRect(centre.X - inkX, centre.Y - inkY, 2 * inkX, 2 * inkY);
            // Towers rise towards smaller Z, so the lowest Z among the active marks is the top
            // block's. First throws if the source shows no mark.
            var top = source.GameObject.GetComponentsInChildren<ColorMark>().Where(m => m.mark.ActiveInHierarchy)
                .OrderBy(m => m.mark.Transform.Position.Z).First().mark;
            var mark = Box(camera, top, ColorMark.Size * 0.5f);
            // On each axis the larger difference is the distance between the boxes, negative when
            // they overlap there. The larger of both axes is negative only if they overlap on
            // both: 10 px apart in X and 5 px overlapped in Y gives 10, which is clear.
            var gap = MathF.Max(MathF.Max(mark.X - text.XMax, text.X - mark.XMax), MathF.Max(mark.Y - text.YMax, text.Y - mark.YMax));
            if (gap < 0f) touching.Add($"{source.m_gameCube.logic_pos}: the mark at {mark} is {gap:0.0} px from the number at {text}");
        }
        Assert.True(touching.Count == 0, string.Join("\n", touching));
    }

    [Fact]
    public void A_tower_shows_the_mark_of_its_top_block_only_and_the_next_one_once_that_has_gone()
    {
        var game = new GameHarness(MarksOn(), Boards.Level("height", "3r . . ."));
        var tower = (PreCube_Height)game.Source(0, 0).m_preCube;
        bool Shows(FilledCube b) => b.GetComponent<ColorMark>()!.mark.ActiveSelf;
        // Enumeration starts at the top block, the one Peek returns. A source of three stands as
        // four blocks, one for its own cell and one for each step.
        Assert.Equal(new[] { true, false, false, false }, tower.obj_filled_cubes.Select(Shows));

        game.Drag((0, 0), (1, 0));
        game.Scene.Step();
        // The step took the top block away, so the one beneath it is now first and has to be
        // showing.
        Assert.Equal(new[] { true, false, false }, tower.obj_filled_cubes.Select(Shows));
        Assert.True(Shows(game.Cell(1, 0).GameObject.GetComponentInChildren<FilledCube>()!));
    }

    /// <summary>
    /// Bounds a mark as a flat square facing along Z, so four corners are enough. Minimum and
    /// maximum are taken after projection because screen Y runs against world Y.
    /// </summary>
    private static ScreenRect Box(Camera camera, GameObject mark, float half)
    {
        var points = new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) }
            .Select(c => camera.WorldToScreenPoint(mark.Transform.Position + new System.Numerics.Vector3(c.Item1 * half, c.Item2 * half, 0))).ToArray();
        var (x0, x1) = (points.Min(p => p.X), points.Max(p => p.X));
        var (y0, y1) = (points.Min(p => p.Y), points.Max(p => p.Y));
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    [Fact]
    public void The_settings_toggle_switches_the_marks_and_keeps_the_choice()
    {
        var prefs = new MemoryPreferences();
        var game = new GameHarness(prefs, AllColours("height"));
        // No preference stored means the marks are off.
        Assert.Empty(Shown(game));

        var settings = UIManager.Instance.settingButtons;
        game.Tap((RectTransform)settings.btn_setting.Transform);
        // Tap aims at where the element is at that moment, so the toggle has to finish unfolding
        // first.
        game.Scene.Run(0.5);
        game.Tap((RectTransform)settings.MarksToggle!.Transform);

        Assert.Equal(1, prefs.GetInt("KEY_COLOR_MARKS"));
        Assert.Same(settings.MarksOnSprite, settings.MarksToggle.TargetImage!.Sprite);
        // The marks appear on blocks that already exist, with no reload of the level.
        Assert.NotEmpty(Shown(game));

        game.Tap((RectTransform)settings.MarksToggle.Transform);
        Assert.Equal(0, prefs.GetInt("KEY_COLOR_MARKS"));
        Assert.Empty(Shown(game));
    }

    [Fact]
    public void The_third_toggle_unfolds_a_step_below_the_others_and_folds_with_them()
    {
        var game = new GameHarness(Boards.DrawerRow);
        var settings = UIManager.Instance.settingButtons;
        // Taken while folded, as the point the unfolded offset is measured from.
        var home = ((RectTransform)settings.btn_setting.Transform).AnchoredPosition;

        settings.btn_setting.Click();
        game.Scene.Run(0.5);
        var marks = (RectTransform)settings.MarksToggle!.Transform;
        Assert.True(marks.GameObject.ActiveSelf);
        // Anchored Y grows upwards, unlike screen Y, so three steps down is a subtraction. The
        // last argument is the number of decimals compared.
        Assert.Equal(home.Y - 3 * SettingButtons.ICON_HEIGHT, marks.AnchoredPosition.Y, 3);

        settings.btn_setting.Click();
        // No frame runs after the second click, so folding must deactivate the toggle within the
        // click itself.
        Assert.False(marks.GameObject.ActiveSelf);
    }
}
