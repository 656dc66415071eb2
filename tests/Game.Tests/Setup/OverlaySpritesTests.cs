/*
 * Compares overlay sprites prepared on a background task with ones made directly, and checks who
 * ends up using them. BeginSprites has to be called before a harness is built, because the next
 * scene built takes the waiting set and a later scene draws its own.
 */
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

/// <summary>The overlay's sprites drawn ahead on another thread: the same pixels, taken by one scene only.</summary>
[Collection("Serial")]
public sealed class OverlaySpritesTests
{
    private const string Level = "title: T\nmode: drawer\n\n2r . .\n";

    [Fact]
    public void A_set_drawn_ahead_is_the_same_to_the_byte_as_one_drawn_when_the_overlay_is_built()
    {
        var ahead = Drawn(GameSceneBuilder.BeginSprites());
        var now = new OverlaySprites();

        var pairs = ahead.All.Zip(now.All).ToArray();
        // Zip stops at the shorter set, so the count is checked to keep missing sprites from going
        // unnoticed.
        Assert.Equal(7 + OverlaySprites.Shown.Length, pairs.Length);
        Assert.All(pairs, p =>
        {
            Assert.Equal(p.Second.Name, p.First.Name);
            Assert.Equal(p.Second.Border, p.First.Border);
            Assert.Equal((p.Second.Width, p.Second.Height), (p.First.Width, p.First.Height));
            Assert.True(Pixels(p.Second).SequenceEqual(Pixels(p.First)), $"the sprite '{p.First.Name}' drawn ahead differs");
        });
    }

    [Fact]
    public void The_next_scene_takes_the_set_drawn_ahead_and_the_one_after_draws_its_own()
    {
        var ahead = Drawn(GameSceneBuilder.BeginSprites());
        var first = SpritesOf(new GameHarness(Level).Scene);
        var second = SpritesOf(new GameHarness(Level).Scene);

        // The first scene's overlay sprites are the set's own; none is shared with the second scene.
        var set = ahead.All.ToHashSet();
        var names = set.Select(s => s.Name).ToHashSet();
        var overlay = first.Where(s => names.Contains(s.Name)).ToArray();
        // Without a minimum, the check that follows would pass on an empty list.
        Assert.True(overlay.Length >= 10, $"{overlay.Length} of the overlay's sprites found");
        Assert.All(overlay, s => Assert.Contains(s, set));
        Assert.Empty(first.Intersect(second));
        Assert.Equal(first.Count, second.Count);
    }

    /// <summary>
    /// Blocks until drawing is done, and a failure in the task is rethrown as itself and not
    /// wrapped.
    /// </summary>
    private static OverlaySprites Drawn(Task drawing) => ((Task<OverlaySprites>)drawing).GetAwaiter().GetResult();

    private static byte[] Pixels(Sprite sprite) => ((Texture2D)sprite.Texture).Pixels.ToArray();

    /// <summary>
    /// Images without a sprite are dropped by OfType, and a sprite used by several images counts
    /// once.
    /// </summary>
    private static HashSet<Sprite> SpritesOf(Scene scene) =>
        scene.Components.OfType<Image>().Select(i => i.Sprite).OfType<Sprite>().ToHashSet();
}
