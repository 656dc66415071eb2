/*
 * Checks drawn sprites by reading their texture pixels back. One theory takes five fixed shapes
 * and each SpriteIcon name and counts the pixels by alpha; the other tests cover the border of a
 * sliced sprite and how Texture2D stores pixels and moves its version.
 */
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.UI;

public class SpriteFactoryTests
{
    public static TheoryData<string> Sprites()
    {
        // The shape names must match the arms of the switch in the theory, because a name with no
        // arm is parsed as a SpriteIcon and throws.
        var data = new TheoryData<string> { "circle", "rounded rect", "soft shadow", "ring", "rounded frame" };
        foreach (var icon in Enum.GetNames<SpriteIcon>()) data.Add(icon);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_sprite_has_solid_and_empty_pixels_and_a_soft_edge(string name)
    {
        var sprite = name switch
        {
            "circle" => SpriteFactory.Circle(64),
            "rounded rect" => SpriteFactory.RoundedRect(96, 64, 20),
            "soft shadow" => SpriteFactory.SoftShadow(96, 64, 12, 10),
            "ring" => SpriteFactory.Ring(96, 12),
            "rounded frame" => SpriteFactory.RoundedFrame(96, 64, 20, 10),
            _ => SpriteFactory.Icon(Enum.Parse<SpriteIcon>(name), 96),
        };
        int solid = 0, empty = 0, edge = 0;
        var texture = sprite.Texture;
        for (var y = 0; y < texture.Height; y++)
        for (var x = 0; x < texture.Width; x++)
        {
            var a = texture.GetAlpha(x, y);
            if (a == 255) solid++;
            else if (a == 0) empty++;
            else edge++;
        }

        Assert.True(solid > 0 && empty > 0, $"{solid} solid and {empty} empty pixels.");
        Assert.True(edge > texture.Width / 4, $"Only {edge} pixels are partly covered: the edge is jagged.");
        // Both sides get the same alpha, so only the colour is compared: a pixel near the centre
        // must be white even where it is fully transparent.
        Assert.Equal(Color.White.WithAlpha(1), texture.GetPixel(texture.Width / 2 - 1, texture.Height / 2 - 1).WithAlpha(1));
    }

    [Fact]
    public void Sliced_sprites_keep_their_round_corners_inside_the_border()
    {
        var sprite = SpriteFactory.RoundedRect(100, 60, 18);

        Assert.True(sprite.HasBorder);
        Assert.Equal(18, sprite.Border.X);
        Assert.Equal(18, sprite.Border.W);
        Assert.Equal(0, sprite.Texture.GetAlpha(0, 0));
        Assert.Equal(255, sprite.Texture.GetAlpha(18, 18));
    }

    [Fact]
    public void Writing_a_pixel_reads_back_and_moves_the_version()
    {
        var texture = new Texture2D(4, 2);
        var before = texture.Version;

        texture.SetPixel(3, 1, Color.FromBytes(10, 20, 30, 40));

        Assert.Equal(Color.FromBytes(10, 20, 30, 40), texture.GetPixel(3, 1));
        // Rows are 4 pixels wide with 4 bytes each, so pixel (3, 1) starts at byte (1 * 4 + 3) * 4
        // = 28.
        Assert.Equal([10, 20, 30, 40], texture.Pixels.Slice((1 * 4 + 3) * 4, 4).ToArray());
        Assert.True(texture.Version > before);
        // x = 4 is one past the row, yet 0 * 4 + 4 would still land inside the buffer, so each
        // axis needs its own range check.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(4, 0));
    }
}
