namespace Cubefill.Engine;

/// <summary>
/// Tweens, pauses and calls laid out on one timeline. The sequence alone drives what is put in it;
/// build it in the frame it is made, before it first runs.
/// </summary>
/// <remarks>
/// Killing a child (directly or through <see cref="TweenManager.Kill"/> on its target) takes only that
/// child out: it never runs again, even when the sequence loops, and everything else keeps its timing.
/// The ease of a sequence (linear unless set) bends its own clock, and so when its children play.
/// A restarting sequence puts its children back to the start values they read on the first pass; an
/// incremental one starts each pass where the last ended. Completing it completes every child left,
/// in order, each callback once.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();

    internal Sequence() : base(null, 0) => SetEase(Ease.Linear);

    /// <summary>Starts <paramref name="tween"/> once everything appended before it has ended.</summary>
    public Sequence Append(Tween tween) => Add(tween, joined: false);

    /// <summary>Starts <paramref name="tween"/> at the same moment as the last tween, interval or call appended.</summary>
    public Sequence Join(Tween tween) => Add(tween, joined: true);

    /// <summary>Waits <paramref name="seconds"/> after everything appended so far has ended.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval cannot be negative.");
        ThrowIfRunning();
        _entries.Add(new Entry { Interval = seconds });
        Relayout();
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once everything appended before it has ended, on the main thread.</summary>
    public Sequence AppendCallback(Action callback) => Add(new CallbackTween(0, callback), joined: false);

    internal void Relayout()
    {
        double end = 0, lastStart = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var start = entry.Joined ? lastStart : end;
            if (!entry.Joined) lastStart = start;
            entry.Start = start;
            _entries[i] = entry;
            end = System.Math.Max(end, start + (entry.Tween?.TotalLength ?? entry.Interval));
        }
        LoopLength = end;
        Parent?.Relayout();
    }

    private protected override int KillChildren(object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < _entries.Count; i++) killed += _entries[i].Tween?.KillFor(target, complete) ?? 0;
        return killed;
    }

    private protected override void Begin() { }

    private protected override void Apply(float eased) => PlayTo(eased * LoopLength);

    private protected override void ApplyTime(double localTime) =>
        PlayTo(IsLinear ? localTime : EaseFraction((float)(localTime / LoopLength)) * LoopLength);

    private protected override void ApplyEnd() => FinishChildren();

    private protected override void ApplyStart()
    {
        // Backwards, so where two children share a value the earliest one's start wins.
        for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.JumpToStart();
    }

    private protected override void OnLoopEnd() => FinishChildren();

    private protected override void OnLoopStart()
    {
        var incremental = Looping == LoopType.Incremental;
        RewindChildren(incremental);
        if (!incremental) ApplyStart();
    }

    private protected override void OnRewind(bool incremental) => RewindChildren(incremental);

    private protected override void OnStopped()
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween?.Kill();
    }

    private void PlayTo(double time)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Tween is not { IsActive: true } child) continue;
            var childTime = time - entry.Start;
            if (childTime < -Epsilon) continue;
            child.Seek(childTime);
            if (!IsActive) return;
        }
    }

    private void FinishChildren()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Tween?.Finish();
            // Not IsActive: when the sequence itself is finishing it is already marked complete.
            if (WasKilled) return;
        }
    }

    private void RewindChildren(bool incremental)
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween?.Rewind(incremental);
    }

    private Sequence Add(Tween tween, bool joined)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfRunning();
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.Started || !tween.IsActive)
            throw new InvalidOperationException("Only a tween that has not run yet can go in a sequence.");
        for (Tween? t = this; t is not null; t = t.Parent)
            if (t == tween) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.IsEndless) throw new InvalidOperationException("A tween inside a sequence cannot loop forever.");

        tween.Parent = this;
        _entries.Add(new Entry { Tween = tween, Joined = joined });
        Relayout();
        return this;
    }

    private void ThrowIfRunning()
    {
        if (Started || !IsActive) throw new InvalidOperationException("The sequence is already running; build it before its first frame.");
    }

    private struct Entry
    {
        public Tween? Tween;
        public double Interval;
        public bool Joined;
        public double Start;
    }
}
