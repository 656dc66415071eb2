namespace Cubefill.Engine;

/// <summary>
/// Something that changes over time and then ends: a value moving towards a target, a delayed call or
/// a <see cref="Sequence"/> of those. Made by the scene's <see cref="TweenManager"/> (or the helpers in
/// <see cref="TweenExtensions"/>) and advanced once per frame on the main thread.
/// </summary>
/// <remarks>
/// A tween reads its start value on its first advance after its delay, not when it is made, so tweens
/// queued one after another pick up where the previous one left off. Settings that shape the run
/// (relative, loops, delay) must be made before that first advance.
/// </remarks>
public abstract class Tween
{
    /// <summary>Elapsed time within this much of an end counts as the end, so float frame steps land on it.</summary>
    internal const double Epsilon = 1e-6;

    private object? _target;
    private Ease _ease = Ease.OutQuad;
    private AnimationCurve? _curve;
    private Action? _onComplete;
    private double _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private long _loop;
    private long _rewindShift;
    private bool _started;
    private bool _complete;
    private bool _killed;
    private Sequence? _parent;
    private bool _wasInSequence;

    private protected Tween(object? target, double loopLength)
    {
        _target = target;
        LoopLength = loopLength;
    }

    /// <summary>What <see cref="TweenManager.Kill"/> matches: the Transform, Graphic and so on.</summary>
    public object? Target => _target;

    /// <summary>Length of one loop in seconds, delay excluded.</summary>
    public float Duration => (float)LoopLength;

    /// <summary>False once completed or killed.</summary>
    public bool IsActive => !_complete && !_killed;

    /// <summary>True once the tween has reached its end, or was killed with completing.</summary>
    public bool IsComplete => _complete;

    /// <summary>The sequence that drives this tween, if it was put in one.</summary>
    internal Sequence? Parent
    {
        get => _parent;
        set
        {
            _parent = value;
            if (value is not null) _wasInSequence = true;
        }
    }

    /// <summary>Whether the manager's list holds this tween (it drops ended ones at the end of its advance).</summary>
    internal bool Listed;

    /// <summary>
    /// Whether this ended tween may be started over in place of a new one: it has finished or been
    /// killed, and no sequence ever held it.
    /// </summary>
    internal bool Reusable => !IsActive && !_wasInSequence;

    /// <summary>Seconds since the manager first advanced this tween, delay included (top level only).</summary>
    internal double Clock;

    internal bool Started => _started;

    /// <summary>How long a sequence must give this tween: delay plus every loop.</summary>
    internal double TotalLength => _delay + LoopLength * _loops;

    internal bool IsEndless => _loops < 0;

    private protected double LoopLength { get; set; }

    private protected bool IsRelative { get; private set; }

    private protected LoopType Looping => _loopType;

    /// <summary>
    /// How many times the change has been added on top of the first loop: once per finished
    /// incremental loop, and once per pass of an enclosing incremental sequence.
    /// </summary>
    private protected long LoopShift => _rewindShift + (_loopType == LoopType.Incremental ? _loop : 0);

    /// <summary>Killed, as opposed to merely finished.</summary>
    private protected bool WasKilled => _killed;

    private protected bool IsLinear => _curve is null && _ease == Ease.Linear;

    /// <summary>Sets the ease from the built-in curves; replaces a custom curve.</summary>
    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Uses <paramref name="curve"/> as the ease: the time fraction goes in, the value fraction comes out.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        _curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    /// <summary>The given value becomes a change: end = start value + given value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        ThrowIfStarted();
        IsRelative = relative;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops until killed.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be positive, or -1 for endless.");
        ThrowIfStarted();
        if (loops < 0 && Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence cannot loop forever.");
        _loops = loops;
        _loopType = type;
        Parent?.Relayout();
        return this;
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> of scene time before the tween starts; set it before the tween first runs.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Delay cannot be negative.");
        ThrowIfStarted();
        _delay = seconds;
        Parent?.Relayout();
        return this;
    }

    /// <summary>Runs once when the tween completes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback ?? throw new ArgumentNullException(nameof(callback));
        return this;
    }

    /// <summary>Sets the object <see cref="TweenManager.Kill"/> finds this tween by.</summary>
    public Tween SetTarget(object target)
    {
        _target = target ?? throw new ArgumentNullException(nameof(target));
        return this;
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> the value first jumps to its end
    /// (for an endless tween, the end of the current loop) and the completion callback runs once.
    /// Killing a finished or killed tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            _killed = true;
        }
        else
        {
            Stop();
        }
    }

    /// <summary>Jumps to the end and runs the completion callback; the same as <see cref="Kill"/> with completing.</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// Makes this ended tween as good as new: its own target, the default ease, no delay, loops,
    /// relative end or callback, and a fresh clock; the kind's own settings are the caller's.
    /// </summary>
    private protected void Restart(double loopLength)
    {
        _ease = Ease.OutQuad;
        _curve = null;
        _onComplete = null;
        _delay = 0;
        _loops = 1;
        _loopType = default;
        _loop = 0;
        _rewindShift = 0;
        _started = false;
        _complete = false;
        _killed = false;
        IsRelative = false;
        LoopLength = loopLength;
        Clock = 0;
    }

    /// <summary>Brings the tween to <paramref name="time"/> seconds after it was first advanced.</summary>
    internal void Seek(double time)
    {
        if (!IsActive) return;
        if (TargetGone)
        {
            Stop();
            return;
        }
        var t = time - _delay;
        if (t < -Epsilon) return;
        BeginOnce();

        var length = LoopLength;
        if (length <= Epsilon)
        {
            Finish();
            return;
        }
        var loop = (long)System.Math.Floor((t + Epsilon) / length);
        if (_loops > 0 && loop >= _loops)
        {
            Finish();
            return;
        }
        while (_loop < loop)
        {
            OnLoopEnd();
            if (!IsActive) return;
            _loop++;
            OnLoopStart();
        }
        ApplyTime(System.Math.Clamp(t - loop * length, 0, length));
    }

    /// <summary>
    /// Plays whatever is left at once: the remaining loops (only the current one if endless), the
    /// exact end value, then the callback. Quiet instead if the target is gone.
    /// </summary>
    internal void Finish()
    {
        if (!IsActive) return;
        if (TargetGone)
        {
            Stop();
            return;
        }
        BeginOnce();
        if (LoopLength > Epsilon)
        {
            while (_loop < _loops - 1)
            {
                OnLoopEnd();
                if (!IsActive) return;
                _loop++;
                OnLoopStart();
            }
        }
        // Marked first, so a callback that kills or completes this tween again finds nothing to do.
        _complete = true;
        ApplyEnd();
        _onComplete?.Invoke();
    }

    /// <summary>Readies the tween for another pass of its sequence, keeping the start values it read.</summary>
    internal void Rewind(bool incremental)
    {
        if (_killed) return;
        _rewindShift = incremental ? _rewindShift + (_loopType == LoopType.Incremental ? _loops : 1) : 0;
        _loop = 0;
        _complete = false;
        OnRewind(incremental);
    }

    /// <summary>Puts the value back where this pass started, for a restarting sequence.</summary>
    internal void JumpToStart()
    {
        if (!IsActive || !_started) return;
        if (TargetGone)
        {
            Stop();
            return;
        }
        ApplyStart();
    }

    /// <summary>Kills this tween if <paramref name="target"/> is its target, else what it holds that is.</summary>
    internal int KillFor(object target, bool complete)
    {
        if (!IsActive) return 0;
        if (!ReferenceEquals(_target, target)) return KillChildren(target, complete);
        Kill(complete);
        return 1;
    }

    private protected float EaseFraction(float t) => _curve?.Evaluate(t) ?? Easing.Evaluate(_ease, t);

    /// <summary>Reads the start value (and works out the end).</summary>
    private protected abstract void Begin();

    /// <summary>Shows the current loop at an eased fraction.</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Writes the exact end value of the current loop.</summary>
    private protected abstract void ApplyEnd();

    private protected virtual void ApplyStart() => Apply(0f);

    /// <summary>Shows the current loop at <paramref name="localTime"/> seconds into it.</summary>
    private protected virtual void ApplyTime(double localTime) => Apply(EaseFraction((float)(localTime / LoopLength)));

    private protected virtual void OnLoopEnd() { }

    private protected virtual void OnLoopStart() { }

    private protected virtual void OnRewind(bool incremental) { }

    private protected virtual void OnStopped() { }

    private protected virtual int KillChildren(object target, bool complete) => 0;

    private void BeginOnce()
    {
        if (_started) return;
        _started = true;
        Begin();
    }

    private void Stop()
    {
        _killed = true;
        OnStopped();
    }

    private bool TargetGone => _target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    private void ThrowIfStarted()
    {
        if (_started) throw new InvalidOperationException("The tween is already running; set this up before its first frame.");
    }
}
