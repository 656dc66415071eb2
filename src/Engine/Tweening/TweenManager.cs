using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// Runs the scene's tweens and delayed calls on the main thread, once per frame after the components'
/// updates. A tween made before the manager advances in a frame (in an Update, say) gets that frame's
/// whole step; one made during the advance (in a completion callback) starts in the next frame.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();

    internal TweenManager(Scene scene) { }

    /// <summary>Tweens, sequences and delayed calls still running, not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i] is { IsActive: true, Parent: null }) count++;
            return count;
        }
    }

    /// <summary>A new empty sequence; fill it in the same frame, before it first runs.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> once, on the main thread, after <paramref name="seconds"/>.</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay cannot be negative.");
        return Add(new CallbackTween(seconds, callback));
    }

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>, including those inside sequences
    /// (the sequence plays on without them). Tweens started by the callbacks this runs are left
    /// alone. Returns how many were still running.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        // Completing runs callbacks, and the tweens they start are not ours to kill.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
            if (_tweens[i].Parent is null) killed += _tweens[i].KillFor(target, complete);
        return killed;
    }

    /// <summary>
    /// Tweens a float from the value <paramref name="getter"/> reads when the tween starts to <paramref name="endValue"/> over <paramref name="duration"/> seconds, writing it through <paramref name="setter"/> each frame; <paramref name="target"/> is what <see cref="Kill"/> finds it by.
    /// </summary>
    public Tween To(object target, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To<float, FloatMath>(target, getter, setter, endValue, duration);

    /// <summary>Tweens a <see cref="Vector2"/> as the float overload does.</summary>
    public Tween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To<Vector2, Vector2Math>(target, getter, setter, endValue, duration);

    /// <summary>Tweens a <see cref="Vector3"/> as the float overload does.</summary>
    public Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To<Vector3, Vector3Math>(target, getter, setter, endValue, duration);

    /// <summary>Tweens a colour, component by component, as the float overload does.</summary>
    public Tween To(object target, Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To<Color, ColorMath>(target, getter, setter, endValue, duration);

    internal T Add<T>(T tween) where T : Tween
    {
        // A tween started over may still be in the list from its first run; it must not be there twice.
        if (tween.Listed) return tween;
        tween.Listed = true;
        _tweens.Add(tween);
        return tween;
    }

    internal static void CheckDuration(float duration)
    {
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration cannot be negative.");
    }

    internal void Advance(float deltaTime)
    {
        // Only the tweens there when the frame's advance began; later ones wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent is not null) continue;
            tween.Clock += deltaTime;
            tween.Seek(tween.Clock);
        }

        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent is null) _tweens[kept++] = tween;
            else tween.Listed = false;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private Tween To<T, TMath>(object target, Func<T> getter, Action<T> setter, T endValue, float duration)
        where TMath : ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To<T, TMath>(target, static s => ((Func<T>)s)(), getter, static (s, v) => ((Action<T>)s)(v), setter, endValue, duration, null);
    }

    /// <summary>
    /// A tween of a value of <paramref name="target"/> read and written by static delegates given the
    /// target. <paramref name="reuse"/>, a tween of the caller's own that moved the same value and has
    /// ended, is started over instead of making a new one, so that repeated moves allocate nothing.
    /// </summary>
    internal Tween To<T, TMath>(object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, Tween? reuse)
        where TMath : ITweenMath<T> =>
        To<T, TMath>(target, getter, target, setter, target, endValue, duration, reuse);

    private Tween To<T, TMath>(object target, Func<object, T> getter, object getState, Action<object, T> setter, object setState,
        T endValue, float duration, Tween? reuse)
        where TMath : ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckDuration(duration);
        if (reuse is ValueTween<T, TMath> old && old.Reusable && old.Moves(target, getter, setter))
        {
            old.Restart(endValue, duration);
            return Add(old);
        }
        return Add(new ValueTween<T, TMath>(target, getter, getState, setter, setState, endValue, duration));
    }
}
