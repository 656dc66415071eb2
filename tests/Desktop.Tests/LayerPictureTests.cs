using System.Numerics;
using Cubefill.Engine;
using Xunit;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// When the kept picture of a cached layer (the level map's tiles) still shows the frame, moved, and when it
/// must be drawn again. Showing a stale picture would show the wrong tiles; drawing it again needlessly
/// costs a frame of the map drawn tile by tile.
/// </summary>
public class LayerPictureTests
{
    private static readonly Screen Portrait = new() { Width = 720, Height = 1280 };

    public static TheoryData<string, bool> Changes() => new()
    {
        { "nothing", false },
        { "scrolled by whole pixels within the margin", false },
        { "scrolled by part of a pixel", true },
        { "scrolled past the margin", true },
        { "a tile's colour", true },
        { "a tile's number", true },
        { "a tile moved within the layer", true },
        { "a tile shown that was left out", true },
        { "a tile far below the picture shown", false },
        { "the cover's colour or the faces", true },
        { "the window's size", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_picture_is_drawn_again_exactly_when_what_it_shows_changed(string change, bool drawnAgain)
    {
        var tiles = Enumerable.Range(0, 6).Select(i => new Tile(new Image { Color = Color.White }, new Text { Value = $"{i + 1}" }, 100 + i * 130f)).ToList();
        var picture = new LayerPicture();
        const float top = -300.4f;
        Assert.Equal(LayerShowing.DrawnAgain, picture.Prepare(Portrait, Take(picture, tiles, top), [1, 2]));

        var (screen, layerTop, context) = (Portrait, top, new[] { 1, 2 });
        switch (change)
        {
            case "nothing": break;
            case "scrolled by whole pixels within the margin": layerTop -= 200; break;
            case "scrolled by part of a pixel": layerTop -= 0.5f; break;
            case "scrolled past the margin": layerTop -= 700; break;
            case "a tile's colour": tiles[2].Face.Color = Color.Black; break;
            case "a tile's number": tiles[2].Number.Value = "30"; break;
            case "a tile moved within the layer": tiles[2] = tiles[2] with { Y = tiles[2].Y + 1 }; break;
            case "a tile shown that was left out": tiles.Add(new Tile(new Image { Color = Color.White }, new Text { Value = "7" }, 900)); break;
            case "a tile far below the picture shown": tiles.Add(new Tile(new Image { Color = Color.White }, new Text { Value = "99" }, 5000)); break;
            case "the cover's colour or the faces": context[1]++; break;
            case "the window's size": screen = new Screen { Width = 320, Height = 480 }; break;
            default: throw new ArgumentException(change);
        }
        Assert.Equal(drawnAgain ? LayerShowing.DrawnAgain : LayerShowing.Kept, picture.Prepare(screen, Take(picture, tiles, layerTop), context));
    }

    [Fact]
    public void A_tile_that_changes_frame_after_frame_is_drawn_with_the_rest_graphic_by_graphic_until_it_keeps_still()
    {
        var tiles = Enumerable.Range(0, 6).Select(i => new Tile(new Image { Color = Color.White }, new Text { Value = "1" }, i * 130f)).ToList();
        var picture = new LayerPicture();
        var shown = new List<LayerShowing>();
        var layerTop = -100f;
        // A tile pulses under the finger for three frames while the map is dragged a pixel a frame, then both rest.
        foreach (var size in new[] { 100f, 100f, 110f, 118f, 112f, 100f, 100f, 100f })
        {
            tiles[2] = tiles[2] with { Size = size };
            shown.Add(picture.Prepare(Portrait, Take(picture, tiles, layerTop--), []));
        }
        Assert.Equal(
            [LayerShowing.DrawnAgain, LayerShowing.Kept, LayerShowing.DrawnAgain, LayerShowing.Graphics, LayerShowing.Graphics,
                LayerShowing.Graphics, LayerShowing.DrawnAgain, LayerShowing.Kept],
            shown);
    }

    [Fact]
    public void The_picture_holds_every_tile_on_screen_placed_in_its_rows_and_the_screen_row_follows_the_scroll()
    {
        var tiles = Enumerable.Range(0, 40).Select(i => new Tile(new Image { Color = Color.White }, new Text { Value = "1" }, i * 130f)).ToList();
        var picture = new LayerPicture();
        Assert.Equal(LayerShowing.DrawnAgain, picture.Prepare(Portrait, Take(picture, tiles, -1000.25f), []));
        Assert.Equal((720, 2560), (picture.Width, picture.Height));
        // The screen's top row is the layer's row 1000 (its top edge at -1000.25 puts row 0 a pixel higher), half a screen down the picture.
        Assert.Equal((1001 - 640, 640), (picture.Top, picture.ScreenRow));
        var face = picture.Drawn.First(d => d.Graphic == tiles[10].Face);
        // On screen at 1300 - 1000.25; in the picture as many rows below its screen row.
        Assert.Equal(299.75f + picture.ScreenRow, face.Rect.Y);

        // Scrolled up 300 pixels: the same picture, its screen row 300 further down.
        Assert.Equal(LayerShowing.Kept, picture.Prepare(Portrait, Take(picture, tiles, -1300.25f), []));
        Assert.Equal(940, picture.ScreenRow);
        // Every tile that reaches the screen is in the picture.
        foreach (var tile in tiles.Where(t => t.Y - 1300.25f + 100 > 0 && t.Y - 1300.25f < Portrait.Height))
            Assert.Contains(picture.Drawn, d => d.Graphic == tile.Face);
    }

    [Fact]
    public void What_a_tile_draws_is_copied_as_one_rectangle_apart_from_its_neighbours_and_within_the_picture()
    {
        var picture = new LayerPicture();
        picture.Prepare(Portrait, Take(picture, [], 0), []);
        picture.Cover(new ScreenRect(40.5f, 100, 100, 100)); // a face
        picture.Cover(new ScreenRect(60, 130, 60, 40)); // its number
        picture.Cover(new ScreenRect(150, 100, 100, 100)); // the next tile, 9 pixels on
        picture.Cover(new ScreenRect(120, 90, 20, 30)); // the first one's badge, reaching past its corner
        picture.Cover(new ScreenRect(600, -20, 100, 50)); // a tile above the picture's top
        Assert.Equal(
            [new PixelRect(599, 0, 102, 31), new PixelRect(149, 99, 102, 102), new PixelRect(39, 89, 103, 112)],
            picture.Covered.OrderBy(r => r.X).Reverse().ToArray());
    }

    public static TheoryData<string, bool> Panels() => new()
    {
        { "an opaque rectangle holding a button and a title", true },
        { "the rectangle a little see-through", false },
        { "the rectangle with a sprite", false },
        { "a badge reaching a pixel over its top edge", false },
        { "the badge faded out", true },
        { "a button within the half pixel its rounding takes", false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_later_layer_is_kept_as_a_panel_only_where_its_own_opaque_rectangle_holds_everything_it_draws(string layer, bool panel)
    {
        // A foot 126.67 pixels tall at the bottom of the screen, as the map's.
        var foot = new Image { Color = Color.FromBytes(255, 230, 0) };
        var footRect = new ScreenRect(0, 1153.33f, 720, 126.67f);
        var badge = new ScreenRect(150, 1180, 56, 56);
        var button = new ScreenRect(40, 1173, 200, 87);
        switch (layer)
        {
            case "an opaque rectangle holding a button and a title": break;
            case "the rectangle a little see-through": foot.Color = foot.Color.WithAlpha(0.99f); break;
            case "the rectangle with a sprite": foot.Sprite = new Sprite(new Engine.Texture2D(8, 8)); break;
            case "a badge reaching a pixel over its top edge" or "the badge faded out": badge = badge with { Y = 1152.2f }; break;
            case "a button within the half pixel its rounding takes": button = button with { X = 0.2f }; break;
            default: throw new ArgumentException(layer);
        }
        var badgeColour = layer == "the badge faded out" ? Color.Clear : Color.White;
        List<UiDrawItem> items =
        [
            new(foot, null!, footRect, foot.Color, Vector2.One),
            new(new Image { Color = Color.White }, null!, button, Color.White, Vector2.One),
            new(new Text { Value = "DAILY" }, null!, button, Color.White, Vector2.One),
            new(new Image { Color = Color.White }, null!, badge, badgeColour, Vector2.One),
        ];
        Assert.Equal(panel, UiPass.PanelColour(items, out var colour));
        if (panel) Assert.Equal(new Raylib_cs.Color(255, 230, 0, 255), colour);
    }

    [Theory]
    [InlineData(0f, 146.67f, 0, 147)] // the map's header: the last row's centre, 146.5, lies inside
    [InlineData(1153.33f, 1280f, 1153, 1280)]
    [InlineData(10.5f, 20.5f, 10, 20)] // a centre on the top edge is drawn, one on the bottom edge is not
    [InlineData(10.6f, 10.9f, 11, 11)] // no centre inside: no row
    public void A_panel_shows_the_rows_whose_centres_its_rectangle_holds(float top, float bottom, int first, int end)
    {
        var rows = UiPass.PixelsOf(new ScreenRect(0, top, 720, bottom - top));
        Assert.Equal((first, end), (rows.Y, rows.YMax));
        Assert.Equal((0, 720), (rows.X, rows.XMax));
    }

    [Fact]
    public void A_picture_without_margins_is_the_screen_in_its_own_rows()
    {
        var picture = new LayerPicture(margins: false);
        var tiles = new List<Tile> { new(new Image { Color = Color.White }, new Text { Value = "LEVELS" }, 0f, 126.67f) };
        Assert.Equal(LayerShowing.DrawnAgain, picture.Prepare(Portrait, Take(picture, tiles, 1153.33f), []));
        Assert.Equal((720, 1280, 0), (picture.Width, picture.Height, picture.ScreenRow));
        // Drawn where the screen shows it, its fraction of a pixel kept.
        Assert.Equal(1153.33f, picture.Drawn[0].Rect.Y, 0.01f);
        Assert.Equal(LayerShowing.Kept, picture.Prepare(Portrait, Take(picture, tiles, 1153.33f), []));
    }

    private sealed record Tile(Image Face, Text Number, float Y, float Size = 100);

    // The frame's layer: each tile's face and number, the layer's top edge at layerTop on the screen.
    private static float Take(LayerPicture picture, List<Tile> tiles, float layerTop)
    {
        picture.Begin();
        foreach (var tile in tiles)
        {
            var rect = new ScreenRect(40, layerTop + tile.Y, tile.Size, tile.Size);
            picture.Add(new UiDrawItem(tile.Face, null!, rect, tile.Face.Color, Vector2.One));
            picture.Add(new UiDrawItem(tile.Number, null!, rect, Color.Black, Vector2.One));
        }
        return layerTop;
    }
}
