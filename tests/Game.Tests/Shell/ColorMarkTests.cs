/*
 * Checks the shapes drawn on coloured blocks, by playing real boards through a GameHarness. The
 * marks are switched on in advance through the preferences or by tapping the settings toggle, then
 * the ColorMark components under the level are collected and compared with the meshes MarkShapes
 * gives. The settings panel is reached through UIManager.Instance, so a harness has to be built
 * before it is read.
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
    /// Writes the switch before the harness exists, so the game starts with the marks on and no
    /// toggle needs tapping.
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
    /// Both switches count: the first fails when the block or a parent is inactive, the second when
    /// the shape itself is off.
    /// </summary>
    private static IEnumerable<ColorMark> Shown(GameHarness game) =>
        Marks(game).Where(m => m.GameObject.ActiveInHierarchy && m.mark.ActiveSelf);

    [Theory]
    [InlineData("drawer")]
    [InlineData("height")]
    public void With_the_switch_on_every_block_carries_its_colours_shape_and_no_two_colours_share_one(string mode)
    {
        var game = new GameHarness(MarksOn(), AllColours(mode), Boards.DrawerRow);
        // Rows count up from the bottom, so the first colour of the palette stands in row 7, the
        // top one of eight.
        game.Drag((0, 7), (1, 7));
        game.Scene.Step();

        var shown = Shown(game).ToArray();
        Assert.NotEmpty(shown);
        // Equal counts mean that no block lacks a mark, the newly laid one included.
        Assert.Equal(game.Level.GameObject.GetComponentsInChildren<FilledCube>().Length, shown.Length);
        foreach (var mark in shown)
        {
            Assert.True(MarkShapes.TryGetShape(mark.block.Material!.Color, out var shape));
            Assert.Same(MarkShapes.MeshOf(shape), mark.mark.GetComponent<MeshFilter>()!.SharedMesh);
        }
        // A colour without a shape becomes null here, so it fails the next check instead of
        // passing as one more distinct value.
        var shapes = game.Level.preCubes.Select(p => MarkShapes.TryGetShape(p.color, out var s) ? s : (MarkShapes.Shape?)null).ToArray();
        Assert.DoesNotContain(null, shapes);
        Assert.Equal(shapes.Length, shapes.Distinct().Count());

        // The line laid from the top source: its cell's block is marked like its source.
        var laid = game.Cell(1, 7).GameObject.GetComponentsInChildren<ColorMark>().Single(m => m.mark.ActiveSelf);
        Assert.Same(MarkShapes.MeshOf(MarkShapes.Shape.Triangle), laid.mark.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void The_settings_toggle_switches_the_marks_and_keeps_the_choice()
    {
        var prefs = new MemoryPreferences();
        var game = new GameHarness(prefs, AllColours("height"));
        Assert.Empty(Shown(game));

        var settings = UIManager.Instance.settingButtons;
        game.Tap((RectTransform)settings.btn_setting.Transform);
        // The tap lands where the toggle is on screen, so the unfolding gets half a second first.
        game.Scene.Run(0.5);
        game.Tap((RectTransform)settings.MarksToggle!.Transform);

        Assert.Equal(1, prefs.GetInt("KEY_COLOR_MARKS"));
        Assert.Same(settings.MarksOnSprite, settings.MarksToggle.TargetImage!.Sprite);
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
        // Read while folded, as the toggle's place is measured from the settings button: three
        // icon heights below it.
        var home = ((RectTransform)settings.btn_setting.Transform).AnchoredPosition;

        settings.btn_setting.Click();
        game.Scene.Run(0.5);
        var marks = (RectTransform)settings.MarksToggle!.Transform;
        Assert.True(marks.GameObject.ActiveSelf);
        Assert.Equal(home.Y - 3 * SettingButtons.ICON_HEIGHT, marks.AnchoredPosition.Y, 3);

        // No time is run after this click, so folding has to hide the toggle at once.
        settings.btn_setting.Click();
        Assert.False(marks.GameObject.ActiveSelf);
    }
}
