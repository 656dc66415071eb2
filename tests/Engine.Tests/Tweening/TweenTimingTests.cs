/*
 * Checks on which frame tweens start, complete and call back, and what value they hold there. The
 * tests set up a tween or delayed call on a Scene, then move time with Step for chosen frame
 * lengths or Run for a stretch of sixtieth second frames. Callbacks record Scene.Time.FrameCount,
 * so the expectations are exact frame numbers and half a second means 30 frames. Delay, loops and
 * relative mode must be set before the first advance, because starting fixes them.
 */
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Theory]
    [InlineData(1 / 60.0, 90, 1.5f)]
    [InlineData(1 / 60.0, 1200, 20f)]
    // 0.7 as a float is a little short of 0.7, so five steps fall just shy of 3.5 seconds.
    [InlineData(0.7, 5, 3.5f)]
    public void A_tween_completes_in_exactly_the_frame_its_time_is_up(double step, int frames, float duration)
    {
        var scene = new Scene();
        var probe = new Probe(0.1f);
        long completedIn = 0;
        var tween = probe.To(scene.Tweens, 0.7f, duration).OnComplete(() =>
        {
            completedIn = scene.Time.FrameCount;
            probe.Completions++;
        });

        // Stops one frame short, so that the checks below catch a tween that ends early and the
        // single step after them catches one that ends late.
        for (var i = 1; i < frames; i++) scene.Step(step);
        Assert.True(tween.IsActive);
        Assert.NotEqual(0.7f, probe.Value);

        scene.Step(step);
        Assert.Equal(frames, completedIn);
        Assert.Equal(0.7f, probe.Value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        scene.Run(1);
        Assert.Equal(1, probe.Completions);
    }

    [Fact]
    public void The_start_value_is_read_on_the_first_advance_not_when_the_tween_is_made()
    {
        var scene = new Scene();
        var probe = new Probe();
        probe.To(scene.Tweens, 10, 1f).SetEase(Ease.Linear);

        // Changed after the tween was made but before it ran. Halfway from 5 to 10 is 7.5; a start
        // value taken at creation would give 5.
        probe.Value = 5;
        scene.Step(0.5);

        Assert.Equal(7.5f, probe.Value, 5);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        var scene = new Scene();
        var probe = new Probe();
        probe.To(scene.Tweens, 10, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        scene.Step(0.25);
        Assert.Equal(0, probe.Writes);

        probe.Value = 4;
        // The delay ends exactly here, so no tween time has passed: the tween reads 4 and writes
        // it straight back. Half a second later it is halfway from 4 to 10, at 7.
        scene.Step(0.25);
        Assert.Equal(4f, probe.Value);

        scene.Step(0.5);
        Assert.Equal(7f, probe.Value, 5);
    }

    [Fact]
    public void A_relative_tween_ends_at_its_start_plus_the_value()
    {
        var scene = new Scene();
        var probe = new Probe(2);
        probe.To(scene.Tweens, 3, 1f).SetRelative();

        // The end is worked out from the value at the start of the run, 4 + 3 = 7, and not from
        // the 2 held at creation.
        probe.Value = 4;
        scene.Run(1);

        Assert.Equal(7f, probe.Value);
    }

    [Theory]
    // From 0, linear, one second a loop; the values are at every half second.
    [InlineData(-1, LoopType.Incremental, true, 1f, new[] { 0.5f, 1, 1.5f, 2, 2.5f, 3 }, false)]
    [InlineData(2, LoopType.Incremental, false, 2f, new[] { 1f, 2, 3, 4, 4, 4 }, true)]
    [InlineData(3, LoopType.Restart, false, 1f, new[] { 0.5f, 0, 0.5f, 0, 0.5f, 1 }, true)]
    [InlineData(-1, LoopType.Restart, true, 1f, new[] { 0.5f, 0, 0.5f, 0, 0.5f, 0 }, false)]
    public void Loops_restart_or_add_the_change_again(int loops, LoopType type, bool relative, float end, float[] expected, bool completes)
    {
        var scene = new Scene();
        var probe = new Probe();
        // At one second a restarting loop already shows the next loop's start, 0, and not the end
        // it reached. Only the last loop of a finite tween holds its end, which is why three
        // restarts finish on 1. With an absolute end of 2, incremental loops add the change of 2
        // again and stop at 4.
        var tween = probe.To(scene.Tweens, end, 1f).SetEase(Ease.Linear).SetLoops(loops, type).SetRelative(relative);

        var seen = new List<float>();
        foreach (var _ in expected)
        {
            scene.Step(0.5);
            seen.Add(probe.Value);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(completes, tween.IsComplete);
        Assert.Equal(completes ? 1 : 0, probe.Completions);
    }

    [Fact]
    public void A_long_frame_skips_over_whole_loops()
    {
        var scene = new Scene();
        var probe = new Probe();
        probe.To(scene.Tweens, 1, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetRelative();

        // One frame spans three full loops and a quarter of the fourth: 3 + 0.25. Handling at most
        // one loop end per frame would fall short.
        scene.Step(3.25);

        Assert.Equal(3.25f, probe.Value, 5);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void A_zero_length_tween_completes_on_its_first_advance_with_the_end_value(float delay, long frame)
    {
        var scene = new Scene();
        var probe = new Probe(3);
        long completedIn = 0;
        // With no delay the first frame completes it; with half a second the delay runs out in
        // frame 30 and the tween completes in that same frame, not the one after.
        probe.To(scene.Tweens, 8, 0f).SetDelay(delay).OnComplete(() => completedIn = scene.Time.FrameCount);

        scene.Run(1);

        Assert.Equal(8f, probe.Value);
        Assert.Equal(frame, completedIn);
    }

    [Fact]
    public void Delayed_calls_fire_on_their_frame_in_the_order_they_were_made()
    {
        var scene = new Scene();
        var fired = new List<(string Name, long Frame)>();
        void Call(string name, float seconds) =>
            scene.Tweens.DelayedCall(seconds, () => fired.Add((name, scene.Time.FrameCount)));
        Call("a", 0.5f);
        Call("b", 0.25f);
        Call("c", 0.5f);
        Call("d", 1.5f);
        // Calls count as active from the moment they are made, before a frame has run.
        Assert.Equal(4, scene.Tweens.ActiveCount);

        scene.Run(2);

        // Calls a and c share frame 30 and must keep the order they were made in, even though b,
        // made between them, fires earlier and leaves the list.
        Assert.Equal([("b", 15L), ("a", 30L), ("c", 30L), ("d", 90L)], fired);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_made_in_a_callback_start_in_the_next_frame()
    {
        var scene = new Scene();
        var fired = new List<(string Name, long Frame)>();
        scene.Tweens.DelayedCall(0.5f, () =>
        {
            fired.Add(("outer", scene.Time.FrameCount));
            scene.Tweens.DelayedCall(0f, () => fired.Add(("at once", scene.Time.FrameCount)));
            scene.Tweens.DelayedCall(0.5f, () => fired.Add(("half a second", scene.Time.FrameCount)));
        });

        scene.Run(2);

        // Frame 31 is the first to advance the new calls, even the one of zero length. The half
        // second call therefore uses frames 31 to 60 and fires in 60.
        Assert.Equal([("outer", 30L), ("at once", 31L), ("half a second", 60L)], fired);
    }

    [Fact]
    public void A_tween_made_in_an_update_gets_that_whole_frame()
    {
        var scene = new Scene();
        var starter = scene.Create("starter").AddComponent<StartsTweenInFirstUpdate>();

        scene.Run(1.5);

        // 1.5 seconds are 90 frames, and the tween is made in the Update of frame 1. Completing in
        // 90 means frame 1 counted, so tweens advance after the updates; otherwise it would be 91.
        Assert.Equal(90, starter.CompletedIn);
    }

    [Fact]
    public void A_looping_delayed_call_calls_at_the_end_of_every_loop()
    {
        var scene = new Scene();
        var frames = new List<long>();
        var timer = scene.Tweens.DelayedCall(0.5f, () => frames.Add(scene.Time.FrameCount)).SetLoops(-1);

        scene.Run(2);
        // Killing the endless call has to stop it for good: the extra second would otherwise add
        // frames 150 and 180.
        timer.Kill();
        scene.Run(1);

        Assert.Equal([30L, 60L, 90L, 120L], frames);
    }

    [Fact]
    public void What_shapes_the_run_cannot_change_once_it_has_started()
    {
        var scene = new Scene();
        var tween = new Probe().To(scene.Tweens, 1, 1f);
        scene.Step();

        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1));
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => tween.SetRelative());
        // This tween has not started, so the exception comes from the loop count itself: 0 is
        // refused at any time.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Probe().To(scene.Tweens, 1, 1f).SetLoops(0));
    }

    private sealed class StartsTweenInFirstUpdate : Component
    {
        private readonly Probe _probe = new();
        public long CompletedIn;

        protected internal override void Update()
        {
            // Keeps it to one tween. The new tween writes in the same frame it is made, so from
            // the second Update on the write count is above zero.
            if (_probe.Writes > 0 || CompletedIn > 0) return;
            _probe.To(Scene!.Tweens, 1, 1.5f).OnComplete(() => CompletedIn = Scene!.Time.FrameCount);
        }
    }
}
