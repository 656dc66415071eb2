/*
 * Checks when the reuse argument of the tween helpers starts an old tween over and when it yields
 * a new one. A tween is made by a helper on a Transform, ended, and passed back to a helper;
 * object identity then tells which of the two happened. Reuse needs an ended tween of the same
 * target and value that was not held by a sequence. Stepping the scene shows that nothing of the
 * first run carries over.
 */
using System.Numerics;

namespace Cubefill.Engine.Tests.Tweening;

/// <summary>An ended tween handed back to a helper as "reuse" is started over instead of a new one being made.</summary>
public class TweenReuseTests
{
    [Fact]
    public void An_ended_tween_starts_over_fresh_and_runs_once_a_frame()
    {
        var scene = new Scene();
        var t = scene.Create("block").Transform;
        // The delay and the callback are traps: a delay of 5 left in place would hold Z at its
        // start through both steps, and a surviving callback fails the test.
        var first = t.TweenLocalMoveZ(-2, 1).SetEase(Ease.Linear).SetDelay(5).OnComplete(() => Assert.Fail("the old callback ran"));
        // Killed, so still in the manager's list until its next advance: starting it over must not list it twice.
        first.Kill();

        var again = t.TweenLocalMoveZ(-4, 1, reuse: first).SetEase(Ease.Linear);
        scene.Step(0.5);

        Assert.Same(first, again);
        Assert.True(again.IsActive);
        // No delay left over from the first run, and advanced once in the frame, not twice.
        Assert.Equal(-2f, t.LocalPosition.Z, 4);
        scene.Step(0.5);
        Assert.Equal(-4f, t.LocalPosition.Z, 4);
        Assert.False(again.IsActive);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_punch_starts_over_from_the_scale_it_rests_at()
    {
        var scene = new Scene();
        var t = scene.Create("label").Transform;
        var punch = t.PunchScale(new Vector3(0.5f), 0.2f);
        punch.Kill(complete: true);
        // Changed after the first punch ended, so the second must read its resting scale anew.
        // Keeping the one from the first run would bring the label back to the wrong size.
        t.LocalScale = new Vector3(2);

        Assert.Same(punch, t.PunchScale(new Vector3(0.5f), 0.2f, reuse: punch));
        // A quarter of the 0.2 seconds in, the scale must be off its rest; the next step passes
        // the end and must restore exactly 2.
        scene.Step(0.05);
        Assert.NotEqual(new Vector3(2), t.LocalScale);
        scene.Step(0.2);
        Assert.Equal(new Vector3(2), t.LocalScale);
    }

    /// <summary>
    /// The first row passes the tween while it still runs. The others end it first, so that only
    /// the named difference can be the reason for a new one.
    /// </summary>
    public static TheoryData<string, Func<Transform, Transform, Tween, Tween>> NotReused => new()
    {
        { "still running", (t, _, old) => t.TweenLocalMoveZ(1, 1, reuse: old) },
        { "another target", (_, other, old) => other.TweenLocalMoveZ(1, 1, reuse: Ended(old)) },
        { "another value", (t, _, old) => t.TweenScale(Vector3.One, 1, reuse: Ended(old)) },
        { "another kind", (t, _, old) => t.PunchScale(Vector3.One, 1, reuse: Ended(old)) },
    };

    [Theory]
    [MemberData(nameof(NotReused))]
    public void Anything_but_an_ended_tween_of_the_same_value_gives_a_new_one(string why, Func<Transform, Transform, Tween, Tween> start)
    {
        var scene = new Scene();
        var t = scene.Create("block").Transform;
        var other = scene.Create("other").Transform;
        var old = t.TweenLocalMoveZ(-2, 1);

        var made = start(t, other, old);

        Assert.NotSame(old, made);
        Assert.True(made.IsActive, why);
    }

    [Fact]
    public void A_tween_a_sequence_held_is_never_started_over()
    {
        var scene = new Scene();
        var t = scene.Create("block").Transform;
        var inner = t.TweenLocalMoveZ(-2, 0.1f);
        scene.Tweens.Sequence().Append(inner);
        // Half a second outlasts the 0.1 second tween, so it has ended and matches in target and
        // value. Only its time in the sequence rules it out.
        scene.Step(0.5);

        Assert.NotSame(inner, t.TweenLocalMoveZ(-3, 1, reuse: inner));
    }

    private static Tween Ended(Tween tween)
    {
        tween.Kill();
        return tween;
    }
}
