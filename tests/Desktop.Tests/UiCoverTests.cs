/*
 * Checks two decisions about which interface graphics a frame can skip: `UiPass.FindCover`, which
 * gives the draw-order index of the last graphic hiding the whole screen, or -1, and
 * `UiPass.OnScreen`, which judges one rectangle against the screen. The cover tests start from the
 * fixture's scene of two full-screen images, change it, and ask at once without another
 * `Scene.Step`. The off-screen test needs no scene and builds its draw item by hand.
 */
using System.Numerics;
using Cubefill.Engine;
using Xunit;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// What the overlay leaves out of a frame: everything under a graphic that hides the whole screen
/// (the level map's background), and graphics that lie off the screen. Leaving out one that shows
/// would lose pixels; these are the cases that decide it.
/// </summary>
public class UiCoverTests
{
    public static TheoryData<string, bool> Covers() => new()
    {
        { "an opaque rectangle over the whole screen", true },
        { "the same a little see-through", false },
        { "the same faded by its group", false },
        { "the same with a sprite", false },
        { "the same a pixel short of the right edge", false },
        { "the same grown past every edge", true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_an_opaque_untextured_rectangle_over_the_whole_screen_hides_what_is_under_it(string graphic, bool covers)
    {
        // The image below the background has a sprite, so it can't be a cover itself; a background
        // that fails the test therefore gives -1, not 0.
        var f = new Fixture();
        f.Background.Color = Engine.Color.FromBytes(255, 230, 0);
        var rect = f.Background.RectTransform;
        switch (graphic)
        {
            case "an opaque rectangle over the whole screen": break;
            // 0.99 of 255 is about 252, so even a barely see-through colour must not count as
            // opaque.
            case "the same a little see-through": f.Background.Color = f.Background.Color.WithAlpha(0.99f); break;
            case "the same faded by its group": f.Group.Alpha = 0.99f; break;
            case "the same with a sprite": f.Background.Sprite = new Sprite(new Engine.Texture2D(8, 8)); break;
            // On a stretched rectangle the size is relative to the parent, so -1.5 makes it
            // narrower than the screen and 40 makes it wider.
            case "the same a pixel short of the right edge": rect.SizeDelta = new Vector2(-1.5f, 0); break;
            case "the same grown past every edge": rect.SizeDelta = new Vector2(40, 40); break;
            default: throw new ArgumentException(graphic);
        }
        var cover = UiPass.FindCover(f.Scene, out var color);
        // The first graphic is the one under the background; the background is the second.
        Assert.Equal(covers ? 1 : -1, cover);
        if (covers) Assert.Equal(new Raylib_cs.Color(255, 230, 0, 255), color);
    }

    [Fact]
    public void The_last_cover_in_draw_order_is_the_one_that_counts()
    {
        var f = new Fixture();
        // Created after the map under the same canvas, so it draws later: under is 0, background
        // 1, this one 2. The text at 3 lies over it but covers nothing.
        var second = f.Scene.Create("second", f.Canvas.Transform, rectTransform: true).AddComponent<Engine.Image>();
        second.RectTransform.Stretch();
        f.Scene.Create("over it", f.Canvas.Transform, rectTransform: true).AddComponent<Text>().Value = "LEVELS";
        Assert.Equal(2, UiPass.FindCover(f.Scene, out _));
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(-140, 100, false)]
    [InlineData(-90, 100, true)] // its right edge 10 pixels in
    [InlineData(100, 1320, false)]
    [InlineData(100, 1250, true)]
    [InlineData(100, -80, true)] // text may reach half its height past its box
    [InlineData(100, -100, false)]
    public void A_graphic_off_the_screen_is_left_out(float x, float y, bool shown)
    {
        var screen = new Screen { Width = 720, Height = 1280 };
        // Only the rectangle matters here. At y -80 the box ends at -20, and half its height of 60
        // reaches 10; at -100 it ends at -40 and reaches only -10.
        var item = new UiDrawItem(null!, null!, new ScreenRect(x, y, 100, 60), Engine.Color.White, Vector2.One);
        Assert.Equal(shown, UiPass.OnScreen(item, screen));
    }

    private sealed class Fixture
    {
        public Fixture()
        {
            // The screen gets its size before the canvas and the stretched rectangles exist, and
            // all of them are in place before the step.
            Scene.Screen.Width = 720;
            Scene.Screen.Height = 1280;
            Canvas = Scene.Create("canvas", rectTransform: true).AddComponent<Canvas>();
            var under = Scene.Create("under", Canvas.Transform, rectTransform: true).AddComponent<Engine.Image>();
            under.RectTransform.Stretch();
            under.Sprite = new Sprite(new Engine.Texture2D(8, 8));
            var map = Scene.Create("map", Canvas.Transform, rectTransform: true);
            ((RectTransform)map.Transform).Stretch();
            // The group sits on the background's parent, so its alpha fades the background without
            // touching the image below.
            Group = map.AddComponent<AlphaGroup>();
            Background = Scene.Create("background", map.Transform, rectTransform: true).AddComponent<Engine.Image>();
            Background.RectTransform.Stretch();
            Scene.Step(1 / 60f);
        }

        public Scene Scene { get; } = new();
        public Canvas Canvas { get; }
        public AlphaGroup Group { get; }
        public Engine.Image Background { get; }
    }
}
