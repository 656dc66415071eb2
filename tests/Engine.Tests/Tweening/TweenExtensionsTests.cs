/*
 * Checks the tween helpers on transforms, rect transforms and graphics: which property they
 * change, which object they target, and how rotation and punch behave. Tests build objects in a
 * Scene, start a helper and step time, mostly with a linear ease so that values in between can be
 * worked out by hand. Values of different types are turned into Vector4 by V and compared by
 * AssertNear, and PunchOffsets and Peaks reduce a punch to its list of swings.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.Tweening;

public class TweenExtensionsTests
{
    /// <summary>Starts a tween on a fresh UI object; reads back the tweened value and what must stay put.</summary>
    public delegate Tween Starter(GameObject obj);

    /// <summary>
    /// Each row holds a name, the helper, a reader, and the values expected at half time and at the
    /// end. The start values are set in the test below: local move z goes from 3 to -4 and so
    /// passes -0.5 halfway, while x and y must stay at 1 and 2.
    /// </summary>
    public static TheoryData<string, Starter, Func<GameObject, Vector4>, Vector4, Vector4> Helpers => new()
    {
        { "local move z", o => o.Transform.TweenLocalMoveZ(-4, 1), o => V(o.Transform.LocalPosition), new(1, 2, -0.5f, 0), new(1, 2, -4, 0) },
        { "local move", o => o.Transform.TweenLocalMove(new(3, 4, 5), 1), o => V(o.Transform.LocalPosition), new(2, 3, 4, 0), new(3, 4, 5, 0) },
        { "scale", o => o.Transform.TweenScale(new(3, 1, 2), 1), o => V(o.Transform.LocalScale), new(2, 1, 1.5f, 0), new(3, 1, 2, 0) },
        { "anchor pos", o => o.RectTransform().TweenAnchorPos(new(10, -10), 1), o => V(o.RectTransform().AnchoredPosition), new(5.5f, -4, 0, 0), new(10, -10, 0, 0) },
        { "anchor pos y", o => o.RectTransform().TweenAnchorPosY(7, 1), o => V(o.RectTransform().AnchoredPosition), new(1, 4.5f, 0, 0), new(1, 7, 0, 0) },
        { "fade", o => o.GetComponent<Swatch>()!.TweenFade(0, 1), o => V(o.GetComponent<Swatch>()!.Color), new(0.2f, 0.4f, 0.6f, 0.5f), new(0.2f, 0.4f, 0.6f, 0) },
    };

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Each_helper_tweens_its_own_property_and_targets_the_receiver(
        string name, Starter start, Func<GameObject, Vector4> read, Vector4 halfway, Vector4 end)
    {
        var scene = new Scene();
        var obj = scene.Create(name, rectTransform: true);
        obj.Transform.LocalPosition = new(1, 2, 3);
        obj.RectTransform().AnchoredPosition = new(1, 2);
        obj.AddComponent(new Swatch { Color = new Color(0.2f, 0.4f, 0.6f, 1) });

        var tween = start(obj).SetEase(Ease.Linear);
        scene.Step(0.5);
        AssertNear(halfway, read(obj));
        scene.Step(0.5);

        // Exact on purpose, unlike the halfway check: a finished tween must land on the end value
        // without rounding.
        Assert.Equal(end, read(obj));
        // The fade must target the graphic and the other helpers the transform, since KillTweens
        // finds tweens by their target.
        Assert.Same(tween.Target is Swatch ? obj.GetComponent<Swatch>() : obj.Transform, tween.Target);
    }

    [Fact]
    public void A_world_move_ends_at_the_world_position_under_a_moved_and_scaled_parent()
    {
        var scene = new Scene();
        var parent = scene.Create("parent").Transform;
        parent.LocalPosition = new(10, 0, 0);
        parent.LocalScale = new(2, 2, 2);
        var child = scene.Create("child", parent).Transform;

        child.TweenMove(new(20, 4, 0), 1);
        scene.Run(1);

        AssertNear(new(20, 4, 0, 0), V(child.Position));
        // The parent's offset and scale are undone: (20 - 10) / 2 = 5 and 4 / 2 = 2.
        AssertNear(new(5, 2, 0, 0), V(child.LocalPosition));
    }

    [Fact]
    public void A_full_turn_really_turns_and_ends_where_it_began()
    {
        var scene = new Scene();
        var t = scene.Create("x").Transform;
        var forward = new Vector3(0, 0, 1);

        // Start and end orientation are the same here, so interpolating between the two would not
        // move at all. The steps below see a quarter and a half turn, which needs the angle itself
        // to be tweened.
        t.TweenLocalRotate(new(0, 360, 0), 1).SetEase(Ease.Linear);
        scene.Step(0.25);
        AssertNear(V(new Vector3(1, 0, 0)), V(Vector3.Transform(forward, t.LocalRotation)));
        scene.Step(0.25);
        AssertNear(V(new Vector3(0, 0, -1)), V(Vector3.Transform(forward, t.LocalRotation)));
        scene.Step(0.5);

        AssertNear(V(forward), V(Vector3.Transform(forward, t.LocalRotation)));
    }

    [Fact]
    public void Rotation_is_added_about_the_transforms_own_axes()
    {
        var scene = new Scene();
        var t = scene.Create("x").Transform;
        // Tilting the object first separates its own up axis from the world's; without the tilt,
        // turning about either would look the same.
        t.LocalRotation = MathUtil.FromEulerDegrees(new(90, 0, 0));
        var ownUp = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
        var ownForward = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);

        t.TweenLocalRotate(new(0, 90, 0), 1);
        scene.Run(1);

        // Turning about its own up leaves that axis where it was and swings its forward onto its old right.
        AssertNear(V(ownUp), V(Vector3.Transform(Vector3.UnitY, t.LocalRotation)));
        // The old right is still world X, because the tilt was made about that axis.
        AssertNear(V(Vector3.Transform(Vector3.UnitX, MathUtil.FromEulerDegrees(new(90, 0, 0)))),
            V(Vector3.Transform(Vector3.UnitZ, t.LocalRotation)));
        // Guards against a tween that does nothing, which would also leave the up axis in place.
        Assert.NotEqual(ownForward, Vector3.Transform(Vector3.UnitZ, t.LocalRotation));
    }

    [Fact]
    public void An_incremental_endless_rotation_keeps_turning()
    {
        var scene = new Scene();
        var t = scene.Create("x").Transform;
        t.TweenLocalRotate(new(0, 90, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // Each half-second step is one whole pass of 90 degrees. The fifth direction repeats the
        // first, showing that the turning goes on past 360.
        Vector3[] expected = [new(1, 0, 0), new(0, 0, -1), new(-1, 0, 0), new(0, 0, 1), new(1, 0, 0)];

        foreach (var direction in expected)
        {
            scene.Step(0.5);
            AssertNear(V(direction), V(Vector3.Transform(Vector3.UnitZ, t.LocalRotation)));
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_punch_swings_about_its_rest_value_dies_away_and_ends_exactly_at_rest(float elasticity)
    {
        var offsets = PunchOffsets(elasticity, out var end);

        Assert.Equal(new Vector3(2, 2, 2), end);
        var peaks = Peaks(offsets, above: true);
        Assert.Equal(4, peaks.Count);
        Assert.True(peaks.Zip(peaks.Skip(1)).All(p => p.Second < p.First), "the swings die away");
        // The swings back are the full ones scaled by the elasticity; none at all when it is 0.
        var fullDips = Peaks(PunchOffsets(1, out _), above: false);
        var dips = Peaks(offsets, above: false);
        if (elasticity == 0)
        {
            Assert.Empty(dips);
            return;
        }
        Assert.Equal(4, fullDips.Count);
        Assert.True(fullDips.Zip(fullDips.Skip(1)).All(p => p.Second > p.First), "the swings back die away");
        // Compared pair by pair, so the number of dips must match as well; at elasticity 0.5 each
        // is half as deep as its full counterpart.
        Assert.Equal(fullDips.Select(d => d * elasticity), dips, (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.Linear)]
    public void A_punch_runs_on_the_default_ease_unless_one_is_named(Ease? ease)
    {
        // A linear punch read at the eased time is what the punch must show.
        var scene = new Scene();
        var t = scene.Create("punched").Transform;
        var punch = t.PunchScale(new(1, 0, 0), 1, vibrato: 4);
        // With null no ease is set, which leaves the punch on its default.
        if (ease is { } named) punch.SetEase(named);
        var expected = ease ?? Ease.OutQuad;

        var shown = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            scene.Step(0.05);
            shown.Add(t.LocalScale.X);
        }

        // The last frame is left out because the punch is over there; the check after the loop
        // asks for the exact rest value instead.
        for (var i = 0; i < 19; i++)
        {
            // The punch lasts one second, so eased progress can serve as seconds in the linear
            // replay. For OutQuad at 0.5 s the replay is read at 0.75 s.
            var at = Easing.Evaluate(expected, (i + 1) * 0.05f);
            var replay = new Scene();
            var r = replay.Create("r").Transform;
            r.PunchScale(new(1, 0, 0), 1, vibrato: 4).SetEase(Ease.Linear);
            replay.Step(at);
            Assert.True(MathF.Abs(shown[i] - r.LocalScale.X) < 1e-4f,
                $"at {(i + 1) * 0.05f:F2} s the punch shows {shown[i]:F4}, the {expected} ease gives {r.LocalScale.X:F4}");
        }
        Assert.Equal(1f, shown[^1]);
    }

    /// <summary>How far the x scale is from rest in every frame of a punch, and the scale it ends on.</summary>
    private static List<float> PunchOffsets(float elasticity, out Vector3 end)
    {
        var scene = new Scene();
        var t = scene.Create("x").Transform;
        var tween = t.PunchScale(new(1, 0, 0), 1, vibrato: 4, elasticity: elasticity);
        // Set after the punch was made: the rest value is the one it finds when it starts.
        t.LocalScale = new(2, 2, 2);

        var offsets = new List<float>();
        while (tween.IsActive)
        {
            // Small steps put a sample close to the top of each swing, so the peaks of two runs
            // can be compared.
            scene.Step(1 / 240.0);
            offsets.Add(t.LocalScale.X - 2);
        }
        end = t.LocalScale;
        return offsets;
    }

    [Fact]
    public void Kill_tweens_stops_only_the_receivers_tweens()
    {
        var scene = new Scene();
        var obj = scene.Create("x", rectTransform: true);
        var swatch = obj.AddComponent<Swatch>();
        obj.Transform.TweenLocalMove(new(1, 1, 1), 1);
        obj.Transform.TweenScale(new(2, 2, 2), 1);
        swatch.TweenFade(0, 1);
        scene.Step();

        // The fade sits on the same object but targets the swatch, so it is neither counted nor
        // stopped here.
        Assert.Equal(2, obj.Transform.KillTweens());
        Assert.Equal(1, scene.Tweens.ActiveCount);
        // Completing while killing writes the end value, hence the alpha of 0 below.
        Assert.Equal(1, swatch.KillTweens(complete: true));
        Assert.Equal(0f, swatch.Color.A);
    }

    [Fact]
    public void Destroying_an_object_mid_tween_stops_its_tweens_without_fuss()
    {
        var scene = new Scene();
        var obj = scene.Create("x");
        var completed = false;
        obj.Transform.TweenLocalMove(new(5, 0, 0), 1).OnComplete(() => completed = true);
        scene.Run(0.5);

        scene.Destroy(obj);
        scene.Step();
        // Read after the step that follows Destroy, so the check holds whether the object goes at
        // once or during that step.
        var where = obj.Transform.LocalPosition;
        scene.Run(1);

        Assert.Equal(where, obj.Transform.LocalPosition);
        Assert.False(completed);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_template_cannot_be_tweened()
    {
        // Built with the constructor and not through a scene, so it belongs to none whose tweens
        // could drive it.
        var template = new GameObject("template");

        Assert.Throws<InvalidOperationException>(() => template.Transform.TweenScale(Vector3.One, 1));
    }

    /// <summary>
    /// Finds the turning points beyond 1e-4 on one side of rest; smaller ones count as noise. The
    /// first and last samples are never peaks. A flat top counts once, at its last sample: 0, 0.5,
    /// 0.8, 0.8, 0.3 gives a single 0.8, because the test is at least as high as the one before and
    /// strictly higher than the one after.
    /// </summary>
    private static List<float> Peaks(List<float> values, bool above)
    {
        var peaks = new List<float>();
        for (var i = 1; i < values.Count - 1; i++)
        {
            var v = values[i];
            var isPeak = above
                ? v > 1e-4f && v >= values[i - 1] && v > values[i + 1]
                : v < -1e-4f && v <= values[i - 1] && v < values[i + 1];
            if (isPeak) peaks.Add(v);
        }
        return peaks;
    }

    /// <summary>
    /// Padding with zeros lets positions, anchored positions and colours share one table type and
    /// one comparison.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector4 V(Vector2 v) => new(v, 0, 0);
    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The tolerance is on the distance over all four components together, not on each one.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

internal static class GameObjectTestExtensions
{
    /// <summary>
    /// The cast throws InvalidCastException for an object created without rectTransform: true.
    /// </summary>
    public static RectTransform RectTransform(this GameObject obj) => (RectTransform)obj.Transform;
}
