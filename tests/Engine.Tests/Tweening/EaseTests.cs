/*
 * Checks how a tween maps elapsed time to a value through a named ease, the default ease or an
 * AnimationCurve. Each test tweens a Probe on its own Scene and moves time by hand with Step or
 * Run.
 */
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.Tweening;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25f)]
    [InlineData(Ease.Linear, 0.5, 0.5f)]
    [InlineData(Ease.Linear, 0.75, 0.75f)]
    [InlineData(Ease.InQuad, 0.25, 0.0625f)]
    [InlineData(Ease.InQuad, 0.5, 0.25f)]
    [InlineData(Ease.InQuad, 0.75, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.25, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5, 0.75f)]
    [InlineData(Ease.OutQuad, 0.75, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75, 0.875f)]
    [InlineData(Ease.OutCubic, 0.25, 0.578125f)]
    [InlineData(Ease.OutCubic, 0.5, 0.875f)]
    [InlineData(Ease.OutCubic, 0.75, 0.984375f)]
    [InlineData(Ease.OutBack, 0.25, 0.8174097f)]
    [InlineData(Ease.OutBack, 0.5, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.75, 1.0641366f)]
    public void A_tween_follows_its_ease(Ease ease, double elapsed, float expected)
    {
        var scene = new Scene();
        var probe = new Probe();
        // Going from 0 to 1 in one second makes the probe's value equal to the ease at the elapsed
        // time.
        probe.To(scene.Tweens, 1f, 1f).SetEase(ease);

        scene.Step(elapsed);

        Assert.Equal(expected, probe.Value, 5);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutQuad)]
    public void Every_ease_ends_exactly_on_the_end_value(Ease ease)
    {
        var scene = new Scene();
        // Neither 0.1 nor 0.7 is exact in binary, so start plus difference may miss the end by a
        // rounding error. The comparison below has no tolerance and so needs the end value itself.
        var probe = new Probe(0.1f);
        probe.To(scene.Tweens, 0.7f, 0.5f).SetEase(ease);

        scene.Run(0.5);

        Assert.Equal(0.7f, probe.Value);
    }

    [Fact]
    public void Out_quad_is_the_default_and_works_between_any_two_values()
    {
        var scene = new Scene();
        var probe = new Probe(10);
        probe.To(scene.Tweens, 20, 2f);

        scene.Step(1.0);

        // OutQuad at half time is 0.75, so the value is 10 + 10 * 0.75.
        Assert.Equal(17.5f, probe.Value, 5);
    }

    [Fact]
    public void A_curve_replaces_the_ease()
    {
        var scene = new Scene();
        var probe = new Probe();
        // Holds at nine tenths after halfway; the finish still lands on the end value.
        var curve = AnimationCurve.Linear(0, 0, 0.5f, 0.9f);
        probe.To(scene.Tweens, 10, 1f).SetEase(curve);

        scene.Step(0.25);
        // The curve climbs to 0.9 in half a second, so at 0.25 it gives 0.45, and 0.45 * 10 is
        // 4.5.
        Assert.Equal(4.5f, probe.Value, 4);
        scene.Step(0.5);
        Assert.Equal(9f, probe.Value, 4);
        scene.Step(0.25);
        Assert.Equal(10f, probe.Value);
    }
}
