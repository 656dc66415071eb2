/*
 * Checks the arithmetic that turns anchors, pivots, sizes and scales into screen pixels. Named
 * layouts build a "probe" image in a UiScene of a given screen size, and the rectangle reported by
 * Scene.Ui.GetScreenRect is compared with one worked out by hand. Canvas units have y going up
 * from the bottom left, while screen pixels have y going down from the top left, so expected y
 * values are flipped. Other tests cover the canvas scale factor, its minimum size and conversion
 * of points both ways.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.UI;

public class CanvasLayoutTests
{
    // Every layout is made against the 1080x1920 reference; the canvas matches the screen width.
    private static readonly Dictionary<string, Action<UiScene>> Layouts = new()
    {
        ["centred"] = ui => Rect(ui, "probe"),
        ["moved up"] = ui => Rect(ui, "probe", position: new(0, 300)),
        ["top right corner"] = ui => Rect(ui, "probe", anchorMin: Vector2.One, anchorMax: Vector2.One,
            pivot: Vector2.One, position: new(-20, -40), size: new(100, 50)),
        ["stretched along the bottom"] = ui => Rect(ui, "probe", anchorMin: Vector2.Zero, anchorMax: Vector2.UnitX,
            pivot: new(0.5f, 0), position: new(0, 10), size: new(-40, 120)),
        ["stretched with margins"] = ui => Rect(ui, "probe", anchorMin: Vector2.Zero, anchorMax: Vector2.One,
            size: new(-100, -200)),
        ["scaled about a top left pivot"] = ui => Rect(ui, "probe", pivot: new(0, 1), scale: 2),
        ["inside a scaled parent"] = ui => Rect(ui, "probe", parent: Panel(ui), anchorMin: Vector2.Zero,
            anchorMax: Vector2.Zero, pivot: Vector2.Zero, position: new(20, 20), size: new(100, 100)),
        ["scaled inside a scaled parent"] = ui => Rect(ui, "probe", parent: Panel(ui), anchorMin: Vector2.Zero,
            anchorMax: Vector2.Zero, pivot: Vector2.Zero, position: new(20, 20), size: new(100, 100), scale: 2),
    };

    /// <summary>
    /// At 540x1200 the factor is 540 / 1080 = 0.5, so the canvas is 1080x2400 units. The centred
    /// 200x100 image becomes 100x50 pixels around (270, 600), which puts its corner at (220, 575).
    /// Moving it up 300 units takes off 150 pixels: 425.
    /// </summary>
    [Theory]
    [InlineData("centred", 1080, 1920, 440, 910, 200, 100)]
    [InlineData("centred", 540, 1200, 220, 575, 100, 50)]
    [InlineData("moved up", 1080, 1920, 440, 610, 200, 100)]
    [InlineData("moved up", 540, 1200, 220, 425, 100, 50)]
    [InlineData("top right corner", 1080, 1920, 960, 40, 100, 50)]
    [InlineData("top right corner", 540, 1200, 480, 20, 50, 25)]
    [InlineData("stretched along the bottom", 1080, 1920, 20, 1790, 1040, 120)]
    [InlineData("stretched along the bottom", 540, 1200, 10, 1135, 520, 60)]
    [InlineData("stretched with margins", 1080, 1920, 50, 100, 980, 1720)]
    [InlineData("stretched with margins", 540, 1200, 25, 50, 490, 1100)]
    [InlineData("scaled about a top left pivot", 1080, 1920, 540, 960, 400, 200)]
    [InlineData("scaled about a top left pivot", 540, 1200, 270, 600, 200, 100)]
    [InlineData("inside a scaled parent", 1080, 1920, 450, 340, 50, 50)]
    [InlineData("inside a scaled parent", 540, 1200, 225, 170, 25, 25)]
    [InlineData("scaled inside a scaled parent", 1080, 1920, 450, 290, 100, 100)]
    [InlineData("scaled inside a scaled parent", 540, 1200, 225, 145, 50, 50)]
    public void Rectangles_land_where_anchors_pivot_and_scale_put_them(string layout, int screenWidth, int screenHeight,
        float x, float y, float width, float height)
    {
        var ui = new UiScene(screenWidth, screenHeight);
        Layouts[layout](ui);
        // Laid out by an action that returns nothing, so the probe has to be found by its name.
        var probe = (RectTransform)FindProbe(ui).Transform;

        var rect = ui.Scene.Ui.GetScreenRect(probe);

        AssertRect(new ScreenRect(x, y, width, height), rect);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(700, 1300)]
    [InlineData(1920, 1080)]
    public void The_canvas_covers_the_whole_screen_whatever_its_own_transform_says(int width, int height)
    {
        var ui = new UiScene(width, height);
        var rt = ui.Canvas.RectTransform;
        // These values would move, shrink and scale an ordinary rectangle. On the root canvas they
        // must have no effect, since its rectangle comes from the screen.
        rt.AnchoredPosition = new Vector2(300, 300);
        rt.SizeDelta = new Vector2(10, 10);
        rt.LocalScale = new Vector3(3, 3, 1);

        AssertRect(new ScreenRect(0, 0, width, height), ui.Scene.Ui.GetScreenRect(rt));
    }

    /// <summary>
    /// The ratios are width / 1080 and height / 1920, and the match value moves from the first at 0
    /// to the second at 1. For 1080x960 they are 1 and 0.5, so halfway gives the square root of
    /// 0.5, about 0.7071. In the last row both are 2/3, so the blend cannot matter.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    // Halfway is the geometric mean of the two ratios, not their average.
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]
    [InlineData(720, 1280, 0.25f, 0.6666667f)]
    public void Scale_factor_follows_width_height_or_a_blend(int width, int height, float match, float expected)
    {
        var ui = new UiScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// The result is the smallest of the blend, width / 1080 and height / 1600. For 420x1380 the
    /// blend is about 0.529 but 420 / 1080 = 0.389 wins; for 900x560 it is about 0.493 and 560 /
    /// 1600 = 0.35 wins.
    /// </summary>
    [Theory]
    // The reference shape itself, and a window wider than the minimum's shape: the blend stands.
    [InlineData(720, 1280, 0.6666667f)]
    [InlineData(800, 1280, 0.7027284f)]
    // Narrow: the blend would leave fewer than 1080 units across.
    [InlineData(420, 1380, 0.3888889f)]
    // Landscape and square: fewer than 1600 units down.
    [InlineData(900, 560, 0.35f)]
    [InlineData(800, 800, 0.5f)]
    // Smaller than both ways at once: the blend is already below either limit.
    [InlineData(320, 480, 0.2721655f)]
    public void A_minimum_size_shrinks_the_blend_until_that_many_units_fit(int width, int height, float expected)
    {
        var ui = new UiScene(width, height);
        ui.Canvas.MatchWidthOrHeight = 0.5f;
        ui.Canvas.MinimumSize = new Vector2(1080, 1600);

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The slack absorbs the rounding of the expected factors: 420 / 0.3888889 comes out a hair
        // under 1080.
        Assert.True(width / expected >= 1080 - 1e-2f && height / expected >= 1600 - 1e-2f,
            $"The canvas shows {width / expected}x{height / expected} units.");
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways_with_y_flipped()
    {
        var ui = new UiScene(540, 960);
        var image = ui.Image("probe", new Vector2(100, -200), new Vector2(50, 50));

        // The factor is 0.5, so the canvas is 1080x1920 units with its centre at (540, 960). The
        // offset (100, -200) leads to (640, 760), counted from the bottom.
        var canvasPoint = ui.Scene.Ui.ScreenToCanvas(ui.Canvas, ui.CentreOf(image));

        Assert.Equal(640, canvasPoint.X, 3);
        Assert.Equal(760, canvasPoint.Y, 3);
        Assert.Equal(ui.CentreOf(image), ui.Scene.Ui.CanvasToScreen(ui.Canvas, canvasPoint));
        // The canvas origin is the bottom left corner, which on a screen 960 pixels high is y =
        // 960.
        Assert.Equal(new Vector2(0, 960), ui.Scene.Ui.CanvasToScreen(ui.Canvas, Vector2.Zero));
    }

    private static Transform Panel(UiScene ui)
    {
        // Hung from the top centre and halved, the panel spans 200 units around (540, 300) counted
        // from the top, so its bottom left corner is at (440, 400). A child 20 units in moves by
        // only 10: its left edge is 450 and its bottom 390, hence a top of 340 for a height of 50.
        Rect(ui, "panel", anchorMin: new(0.5f, 1), anchorMax: new(0.5f, 1), position: new(0, -300), size: new(400, 400), scale: 0.5f);
        // Relies on the panel being the canvas's first child. That holds because Panel is called
        // as an argument, before the probe itself is made.
        return ui.Canvas.Transform.Children[0];
    }

    private static void Rect(UiScene ui, string name, Transform? parent = null, Vector2? anchorMin = null,
        Vector2? anchorMax = null, Vector2? pivot = null, Vector2 position = default, Vector2? size = null, float scale = 1)
    {
        var rt = (RectTransform)ui.Image(name, position, size ?? new Vector2(200, 100), parent).Transform;
        // Left out arguments keep what the image was created with, so a layout names only what it
        // changes.
        rt.AnchorMin = anchorMin ?? rt.AnchorMin;
        rt.AnchorMax = anchorMax ?? rt.AnchorMax;
        rt.Pivot = pivot ?? rt.Pivot;
        rt.LocalScale = new Vector3(scale, scale, 1);
    }

    private static GameObject FindProbe(UiScene ui)
    {
        foreach (var c in ui.Scene.Components)
            if (c.GameObject.Name == "probe") return c.GameObject;
        throw new InvalidOperationException("No probe in the layout.");
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width)
            && Near(expected.Height, actual.Height), $"Expected {expected}, got {actual}.");
    }

    /// <summary>
    /// A thousandth of a pixel allows for float rounding in the chain of scales.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
}
