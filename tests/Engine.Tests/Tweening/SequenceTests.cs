/*
 * Checks how a sequence places its child tweens in time and how completing, killing, looping and
 * nesting act on them. Tests of timing use Timeline, which logs frame numbers, and tests of values
 * use Probe. Children are made by the same TweenManager and then handed to Append or Join, after
 * which the sequence drives them and they no longer count as active on their own. Run advances in
 * frames of a sixtieth of a second, so half a second is 30 frames, while Step makes one jump of
 * the given length.
 */
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>Notes the frame in which each tween reads its start value and the one in which it completes.</summary>
    private sealed class Timeline(Scene scene)
    {
        public readonly List<string> Events = new();

        /// <summary>
        /// The getter runs when the tween reads its start value, so logging there shows the real
        /// start and not the moment of creation. The setter drops the value because only the timing
        /// matters.
        /// </summary>
        public Tween Track(string name, float duration) =>
            scene.Tweens.To(name, () =>
            {
                Events.Add($"{name} starts {scene.Time.FrameCount}");
                return 0f;
            }, _ => { }, 1, duration).OnComplete(() => Events.Add($"{name} ends {scene.Time.FrameCount}"));

        public Action Mark(string name) => () => Events.Add($"{name} {scene.Time.FrameCount}");
    }

    [Fact]
    public void Appends_wait_for_everything_before_them_and_joins_start_with_the_last_append()
    {
        var scene = new Scene();
        var timeline = new Timeline(scene);
        var sequence = scene.Tweens.Sequence()
            .Append(timeline.Track("a", 1f))
            .Join(timeline.Track("b", 0.5f))
            .AppendInterval(0.5f)
            .Append(timeline.Track("c", 1f))
            .Join(timeline.Track("d", 0.25f).SetDelay(0.25f))
            .AppendCallback(timeline.Mark("call"));
        sequence.OnComplete(timeline.Mark("sequence ends"));

        // One second for a with b inside it, half a second of interval, then one second for c; d
        // ends after 0.25 + 0.25 and does not lengthen it.
        Assert.Equal(2.5f, sequence.Duration);
        Assert.Equal(1, scene.Tweens.ActiveCount);
        scene.Run(3);

        // At 60 frames a second c starts at 1.5 s, frame 90, and d waits 15 frames more. A start
        // is noted in the first frame that reaches it, hence frame 1 for a and b.
        Assert.Equal(
        [
            "a starts 1", "b starts 1", "b ends 30", "a ends 60",
            "c starts 90", "d starts 105", "d ends 120", "c ends 150", "call 150", "sequence ends 150",
        ], timeline.Events);
    }

    [Fact]
    public void A_nested_sequence_takes_its_whole_length_in_the_outer_one()
    {
        var scene = new Scene();
        var timeline = new Timeline(scene);
        var inner = scene.Tweens.Sequence().Append(timeline.Track("a", 0.5f)).AppendInterval(0.5f);
        // One pass lasts a second, so the two take 120 frames of the outer sequence.
        inner.SetLoops(2);
        scene.Tweens.Sequence().AppendInterval(0.25f).Append(inner).Append(timeline.Track("b", 0.25f));

        scene.Run(3);

        // The inner one runs from frame 15 to 135, with a ending 30 frames into each pass. Its
        // start value is read only in the first pass, so there is a single start for a but two
        // ends.
        Assert.Equal(["a starts 15", "a ends 45", "a ends 105", "b starts 135", "b ends 150"], timeline.Events);
    }

    [Fact]
    public void Each_child_reads_its_start_value_when_it_starts()
    {
        var scene = new Scene();
        var probe = new Probe();
        scene.Tweens.Sequence()
            .Append(probe.To(scene.Tweens, 1, 1f).SetEase(Ease.Linear))
            .Append(probe.To(scene.Tweens, 1, 1f).SetEase(Ease.Linear).SetRelative());

        scene.Step(0.5);
        Assert.Equal(0.5f, probe.Value);
        // This step crosses from the first child into the second. The first has to land on 1
        // before the second reads its start, which gives 1 + 0.5; a start read at creation would
        // give 0.5.
        scene.Step(1.0);
        Assert.Equal(1.5f, probe.Value);
        scene.Step(0.5);
        Assert.Equal(2f, probe.Value);
    }

    [Fact]
    public void Completing_a_sequence_completes_every_child_in_order_once()
    {
        var scene = new Scene();
        var probe = new Probe();
        var calls = new List<string>();
        var sequence = scene.Tweens.Sequence()
            .Append(probe.To(scene.Tweens, 1, 1f).OnComplete(() => calls.Add($"first at {probe.Value}")))
            .Append(probe.To(scene.Tweens, 1, 1f).SetRelative().OnComplete(() => calls.Add($"second at {probe.Value}")))
            .AppendCallback(() => calls.Add("call"));
        sequence.OnComplete(() => calls.Add("sequence"));
        scene.Step(0.25);

        sequence.Complete();
        // The second call and the run after it must not fire any callback again.
        sequence.Complete();
        scene.Run(3);

        // The second tween is relative and ends at 2, so it read its start only after the first
        // had been brought to its end.
        Assert.Equal(["first at 1", "second at 2", "call", "sequence"], calls);
        Assert.Equal(2f, probe.Value);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_where_they_are()
    {
        var scene = new Scene();
        var probe = new Probe();
        var child = probe.To(scene.Tweens, 1, 1f).SetEase(Ease.Linear);
        var called = false;
        var sequence = scene.Tweens.Sequence().Append(child).AppendCallback(() => called = true);
        scene.Step(0.5);

        sequence.Kill();
        scene.Run(2);

        Assert.Equal(0.5f, probe.Value);
        Assert.Equal(0, probe.Completions);
        Assert.False(called);
        Assert.False(child.IsActive);
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Killing_a_child_takes_out_only_that_child(bool complete, float killedValue, int killedCompletions)
    {
        var scene = new Scene();
        // Only the first child gets this target; the others target their own probes, so killing by
        // target finds exactly one.
        var target = scene.Create("x").Transform;
        var killed = new Probe();
        var joined = new Probe();
        var later = new Probe();
        var sequence = scene.Tweens.Sequence()
            .Append(killed.To(scene.Tweens, 1, 1f, target).SetEase(Ease.Linear))
            .Join(joined.To(scene.Tweens, 1, 1f))
            .Append(later.To(scene.Tweens, 1, 1f));
        long endedIn = 0;
        sequence.OnComplete(() => endedIn = scene.Time.FrameCount);
        scene.Run(0.5);

        Assert.Equal(1, scene.Tweens.Kill(target, complete));
        scene.Run(0.25);
        // At 0.75 s the killed child's slot is still being waited out, so the appended tween has
        // not begun.
        Assert.Equal(0f, later.Value);
        scene.Run(2);

        Assert.Equal(killedValue, killed.Value, 5);
        Assert.Equal(killedCompletions, killed.Completions);
        Assert.Equal((1f, 1f), (joined.Value, later.Value));
        // Two seconds at 60 frames each: losing a child does not shorten the sequence.
        Assert.Equal(120, endedIn);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_children_from_their_first_start_values()
    {
        var scene = new Scene();
        var probe = new Probe();
        var rest = new Probe(5);
        var calls = 0;
        var sequence = scene.Tweens.Sequence()
            .Append(probe.To(scene.Tweens, 1, 1f).SetEase(Ease.Linear))
            .Append(probe.To(scene.Tweens, 0.5f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(rest.To(scene.Tweens, 6, 0.5f))
            .AppendCallback(() => calls++);
        sequence.SetLoops(2);

        var seen = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            scene.Step(0.5);
            seen.Add(probe.Value);
        }

        // A pass lasts 3 s. The probe rises to 1, falls to 0.5 and rests there; the sixth step
        // lands on 3 s, where the second pass begins and the value is back at 0.
        Assert.Equal([0.5f, 1, 0.75f, 0.5f, 0.5f, 0, 0.5f], seen);
        // Back to where it started when the second pass began, not left at the end of the first.
        Assert.Equal(5f, rest.Value);
        scene.Run(3);
        // Two tweens on the probe over two passes make 4 completions; the callback and the last
        // tween run once a pass.
        Assert.Equal((4, 2, 2), (probe.Completions, calls, rest.Completions));
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void An_incremental_sequence_starts_each_pass_where_the_last_one_ended()
    {
        var scene = new Scene();
        var moved = new Probe();
        var nudged = new Probe(10);
        var sequence = scene.Tweens.Sequence()
            .Append(moved.To(scene.Tweens, 1, 1f).SetEase(Ease.Linear))
            .Join(nudged.To(scene.Tweens, -1, 0.5f).SetRelative());
        sequence.SetLoops(-1, LoopType.Incremental);

        scene.Step(1.5);
        // A pass lasts 1 s. Halfway into the second, moved is at 1 + 0.5, and nudged, which needs
        // only half a pass, has already gone from 9 to 8.
        Assert.Equal((1.5f, 8f), (moved.Value, nudged.Value));
        scene.Step(1.5);
        Assert.Equal((3f, 7f), (moved.Value, nudged.Value));

        // An endless sequence has no last pass, so completing it finishes the one under way: the
        // fourth, from 3 to 4 and from 7 to 6.
        sequence.Complete();
        Assert.Equal((4f, 6f), (moved.Value, nudged.Value));
    }

    [Fact]
    public void Children_wait_for_the_sequence_and_only_the_sequence_is_counted()
    {
        var scene = new Scene();
        var probe = new Probe();
        scene.Tweens.Sequence().Append(probe.To(scene.Tweens, 1, 1f)).SetDelay(1);

        scene.Run(0.5);

        // Half a second in, the delay of one second still holds the child back, so not even its
        // start value has been written.
        Assert.Equal(0, probe.Writes);
        Assert.Equal(1, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Only_a_fresh_finite_tween_goes_into_a_sequence()
    {
        var scene = new Scene();
        var sequence = scene.Tweens.Sequence();
        var running = new Probe().To(scene.Tweens, 1, 1f);
        var endless = new Probe().To(scene.Tweens, 1, 1f).SetLoops(-1);
        var taken = new Probe().To(scene.Tweens, 1, 1f);
        sequence.Append(taken);
        // Starts both the loose tweens and the sequence, which is what makes the calls below too
        // late.
        scene.Step();

        Assert.Throws<InvalidOperationException>(() => scene.Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => scene.Tweens.Sequence().Append(endless));
        Assert.Throws<InvalidOperationException>(() => scene.Tweens.Sequence().Join(taken));
        // The limit on endless children also holds after a tween has been taken in.
        Assert.Throws<InvalidOperationException>(() => taken.SetLoops(-1));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(new Probe().To(scene.Tweens, 1, 1f)));
        var outer = scene.Tweens.Sequence();
        var inner = scene.Tweens.Sequence();
        outer.Append(inner);
        // Accepting this would make the two sequences contain each other.
        Assert.Throws<InvalidOperationException>(() => inner.Append(outer));
    }
}
