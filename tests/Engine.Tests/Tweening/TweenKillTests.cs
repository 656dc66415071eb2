/*
 * Checks what happens when a tween ends before its time: by Kill, by Complete, by a kill on its
 * target, from inside a callback, or because its target was destroyed. Each test builds its own
 * Scene and starts tweens on its Tweens manager, mostly through a Probe that holds the value and
 * counts writes and completions. Scene.Step and Scene.Run then move time on, so where the early
 * end falls between frames decides the expected numbers. The tests usually run the scene further
 * afterwards, to show that an ended tween stays ended.
 */
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_leaves_the_value_or_completes_it(bool complete, float expected, int completions)
    {
        // Half of a one second linear tween from 0 leaves 0.5. A plain kill keeps that, while a
        // completing kill writes the end value 1 and reports one completion.
        var scene = new Scene();
        var probe = new Probe();
        var tween = probe.To(scene.Tweens, 1, 1f).SetEase(Ease.Linear);
        scene.Step(0.5);

        // Only the first call may have an effect. The repeat and the later Complete must not
        // write, call back or turn a killed tween into a completed one, which is why the write
        // count is taken after them.
        tween.Kill(complete);
        tween.Kill(complete);
        tween.Complete();
        var writes = probe.Writes;
        scene.Run(2);

        Assert.Equal(expected, probe.Value);
        Assert.Equal(completions, probe.Completions);
        Assert.Equal(writes, probe.Writes);
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_starts_it_from_the_current_value()
    {
        var scene = new Scene();
        var probe = new Probe(1);
        var tween = probe.To(scene.Tweens, 2, 1f).SetRelative().SetDelay(1);
        // One frame leaves the tween inside its one second delay, so no start value has been read
        // yet. Complete has to read it then: 5 + 2 = 7, where the value at creation would give 1 +
        // 2 = 3.
        scene.Step();

        probe.Value = 5;
        tween.Complete();

        Assert.Equal(7f, probe.Value);
        Assert.Equal(1, probe.Completions);
    }

    [Theory]
    [InlineData(LoopType.Incremental, 3f)]
    [InlineData(LoopType.Restart, 1f)]
    public void Completing_an_endless_tween_ends_the_current_loop(LoopType type, float expected)
    {
        var scene = new Scene();
        var probe = new Probe();
        var tween = probe.To(scene.Tweens, 1, 1f).SetEase(Ease.Linear).SetRelative().SetLoops(-1, type);
        // At 2.5 seconds two loops are over and the third is half done. Ending that third loop
        // gives 3 when loops add up and 1 when they restart; an endless tween has no last loop to
        // jump to.
        scene.Step(2.5);

        tween.Complete();
        scene.Run(1);

        Assert.Equal(expected, probe.Value);
        Assert.Equal(1, probe.Completions);
    }

    [Fact]
    public void Completing_a_finite_incremental_tween_plays_out_its_remaining_loops()
    {
        var scene = new Scene();
        var probe = new Probe();
        var tween = probe.To(scene.Tweens, 1, 1f).SetRelative().SetLoops(3, LoopType.Incremental);
        scene.Step(0.5);

        // Half a loop has run, and the end lies three loops of +1 from 0. Stopping at the current
        // loop, as an endless tween does, would give 1.
        tween.Complete();

        Assert.Equal(3f, probe.Value);
    }

    [Fact]
    public void Kill_by_target_reaches_only_that_targets_tweens_and_counts_the_running_ones()
    {
        var scene = new Scene();
        var a = scene.Create("a").Transform;
        var b = scene.Create("b").Transform;
        var onA = new Probe();
        var alsoOnA = new Probe();
        var onB = new Probe();
        onA.To(scene.Tweens, 1, 1f, target: a);
        alsoOnA.To(scene.Tweens, 1, 1f, target: a);
        onB.To(scene.Tweens, 1, 1f, target: b);
        // A zero second call is over after the first frame, so although it had the same target it
        // must not be counted: the kill below returns 2, not 3.
        var finished = scene.Tweens.DelayedCall(0, () => { }).SetTarget(a);
        scene.Step();

        Assert.False(finished.IsActive);
        Assert.Equal(2, a.KillTweens(complete: true));
        Assert.Equal(0, scene.Tweens.Kill(a));
        // The tween on b was left alone, so it still needs this second to reach its own
        // completion.
        scene.Run(1);

        Assert.Equal((1f, 1f), (onA.Value, alsoOnA.Value));
        Assert.Equal(1, onA.Completions);
        Assert.Equal(1, onB.Completions);
    }

    [Fact]
    public void A_callback_can_kill_its_own_tween_and_a_tween_due_in_the_same_frame()
    {
        var scene = new Scene();
        var first = new Probe();
        var second = new Probe();
        Tween? own = null;
        Tween? other = null;
        // Counted by hand because this callback takes the place of the counting one: the total of
        // 1 would be 2 if both ran. Completing itself from here must not call back again.
        own = first.To(scene.Tweens, 1, 0.5f).OnComplete(() =>
        {
            first.Completions++;
            own!.Complete();
            other!.Kill();
        });
        // Made second, so it is advanced after the first. Both are due in frame 30, but the first
        // one's callback kills this one before its turn, leaving the value of frame 29: 29/30.
        other = second.To(scene.Tweens, 1, 0.5f).SetEase(Ease.Linear);

        scene.Run(1);

        Assert.Equal(1, first.Completions);
        Assert.Equal(0, second.Completions);
        Assert.Equal(29 / 30f, second.Value, 5);
    }

    [Fact]
    public void Completing_a_target_from_inside_its_own_callback_runs_each_callback_once()
    {
        var scene = new Scene();
        var target = scene.Create("x").Transform;
        var first = new Probe();
        var second = new Probe();
        first.To(scene.Tweens, 1, 0.5f, target).OnComplete(() =>
        {
            first.Completions++;
            // Runs in frame 30, when the second tween has done only a quarter of its two seconds.
            // It must jump to 1 and complete, while the first, already completing, must not be
            // completed again.
            target.KillTweens(complete: true);
        });
        second.To(scene.Tweens, 1, 2f, target);

        scene.Run(1);

        Assert.Equal((1, 1), (first.Completions, second.Completions));
        Assert.Equal(1f, second.Value);
    }

    [Fact]
    public void Tweens_started_by_the_callbacks_of_a_kill_survive_it()
    {
        var scene = new Scene();
        var target = scene.Create("x").Transform;
        var next = new Probe();
        // The callback runs during the kill and puts a new tween on the very target being killed.
        // It must be neither counted nor ended, so the kill returns 1 and the new tween reaches 5
        // a second later.
        new Probe().To(scene.Tweens, 1, 1f, target).OnComplete(() => next.To(scene.Tweens, 5, 1f, target));

        Assert.Equal(1, target.KillTweens(complete: true));
        scene.Run(1);

        Assert.Equal(5f, next.Value);
    }

    public static TheoryData<string> TargetedKinds => new() { "value", "delayed call", "sequence" };

    [Theory]
    [MemberData(nameof(TargetedKinds))]
    public void A_tween_whose_target_was_destroyed_stops_quietly(string kind)
    {
        var scene = new Scene();
        var obj = scene.Create("x");
        var probe = new Probe();
        // In the sequence case only the outer sequence has the target and the inner tween has
        // none, so stopping the sequence must stop what it holds too.
        var tween = kind switch
        {
            "value" => probe.To(scene.Tweens, 1, 1f, obj.Transform),
            "delayed call" => scene.Tweens.DelayedCall(1, () => probe.Writes++).OnComplete(() => probe.Completions++)
                .SetTarget(obj.Transform),
            _ => scene.Tweens.Sequence().Append(probe.To(scene.Tweens, 1, 1f)).SetTarget(obj.Transform),
        };
        scene.Step();
        var writes = probe.Writes;

        scene.DestroyImmediate(obj);
        scene.Run(2);
        // The tween has already been dropped by the frames above, so a late Complete must not
        // finish it: it ends inactive but not complete.
        tween.Complete();

        Assert.Equal(writes, probe.Writes);
        Assert.Equal(0, probe.Completions);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Completing_a_tween_of_a_destroyed_target_writes_nothing()
    {
        var scene = new Scene();
        var obj = scene.Create("x");
        var probe = new Probe();
        var tween = probe.To(scene.Tweens, 1, 1f, obj.Transform);

        // No frame passes between the destruction and Complete, so Complete itself has to notice
        // the lost target; a check made only while advancing would come too late.
        scene.DestroyImmediate(obj);
        tween.Complete();

        Assert.Equal((0, 0), (probe.Writes, probe.Completions));
    }
}
