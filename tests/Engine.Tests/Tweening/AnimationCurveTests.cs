/*
 * Checks AnimationCurve.Evaluate: its two factory curves, custom tangents, key sorting, and curves
 * with one key or none. Expected values are worked out by hand from cubic Hermite segments.
 */
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    /// <summary>
    /// With flat tangents the segment is 3t^2 - 2t^3; at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Ease_in_out_is_flat_at_both_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    /// <summary>
    /// The slope is 5 per unit of time, so time 3 gives 15; times before 2 or after 4 take the
    /// nearest key's value.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(4f, 20f)]
    [InlineData(-5f, 10f)]
    [InlineData(9f, 20f)]
    public void Linear_is_straight_between_its_keys_and_flat_outside(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(2, 10, 4, 20).Evaluate(t), 5);

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Leaving at slope 2 and arriving flat makes the segment 2s - s^2.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));

        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var curve = new AnimationCurve(new Keyframe(1, 4), new Keyframe(0, 2), new Keyframe(0.5f, 3, 2, 2));

        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(3f, curve.Evaluate(0.5f));
        // Halfway between (0, 2) flat and (0.5, 3) with slope 2: the mean 2.5 plus (0 - 2) * 0.5 /
        // 8 gives 2.375.
        Assert.Equal(2.375f, curve.Evaluate(0.25f), 5);
    }

    [Fact]
    public void A_curve_with_one_key_is_constant_and_one_with_none_is_zero()
    {
        Assert.Equal(7f, new AnimationCurve(new Keyframe(0.3f, 7)).Evaluate(0.9f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
