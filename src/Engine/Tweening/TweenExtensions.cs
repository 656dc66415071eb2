using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// Starts the usual tweens on a component through its scene's <see cref="TweenManager"/>. Each returns
/// the started tween, whose target is the receiver, so <see cref="KillTweens"/> on it stops them.
/// </summary>
public static class TweenExtensions
{
    // The transform tweens read and write through static delegates given the transform: starting one
    // makes no closure, and a caller's ended tween passed as "reuse" is started over, so a move
    // repeated all through a drag allocates nothing. Only the caller that holds the ended tween may pass it.

    /// <summary>
    /// Moves the local z to <paramref name="z"/> over <paramref name="duration"/> seconds. Pass an ended tween of this same move as <paramref name="reuse"/> to start it over without allocating.
    /// </summary>
    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration, Tween? reuse = null) =>
        Tweens(t).To<float, FloatMath>(t, static o => ((Transform)o).LocalPosition.Z,
            static (o, v) => ((Transform)o).LocalPosition = ((Transform)o).LocalPosition with { Z = v }, z, duration, reuse);

    /// <summary>
    /// Moves the local position to <paramref name="to"/> over <paramref name="duration"/> seconds. Pass an ended tween of this same move as <paramref name="reuse"/> to start it over without allocating.
    /// </summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration, Tween? reuse = null) =>
        Tweens(t).To<Vector3, Vector3Math>(t, static o => ((Transform)o).LocalPosition,
            static (o, v) => ((Transform)o).LocalPosition = v, to, duration, reuse);

    /// <summary>Moves to a world position (the path is straight in world space).</summary>
    public static Tween TweenMove(this Transform t, Vector3 worldTo, float duration, Tween? reuse = null) =>
        Tweens(t).To<Vector3, Vector3Math>(t, static o => ((Transform)o).Position,
            static (o, v) => ((Transform)o).Position = v, worldTo, duration, reuse);

    /// <summary>
    /// Scales the local scale to <paramref name="to"/> over <paramref name="duration"/> seconds. Pass an ended tween of this same scale as <paramref name="reuse"/> to start it over without allocating.
    /// </summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration, Tween? reuse = null) =>
        Tweens(t).To<Vector3, Vector3Math>(t, static o => ((Transform)o).LocalScale,
            static (o, v) => ((Transform)o).LocalScale = v, to, duration, reuse);

    /// <summary>
    /// Turns by <paramref name="eulerDegrees"/> about the transform's own axes, on top of its rotation
    /// when the tween starts: 360 about y is a full turn, and incremental loops keep turning.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration)
    {
        var tweens = Tweens(t);
        TweenManager.CheckDuration(duration);
        return tweens.Add(new RotateTween(t, eulerDegrees, duration));
    }

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and lets it wobble back: <paramref name="vibrato"/>
    /// swings that die away and end exactly at the scale it had when the punch started.
    /// <paramref name="elasticity"/> (0 to 1) is how far it swings past rest on the way back.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, Tween? reuse = null)
    {
        var tweens = Tweens(t);
        TweenManager.CheckDuration(duration);
        Func<object, Vector3> get = static o => ((Transform)o).LocalScale;
        Action<object, Vector3> set = static (o, v) => ((Transform)o).LocalScale = v;
        if (reuse is PunchTween<Vector3, Vector3Math> old && old.Reusable && old.Moves(t, get, set))
        {
            old.Restart(punch, duration, vibrato, elasticity);
            return tweens.Add(old);
        }
        return tweens.Add(new PunchTween<Vector3, Vector3Math>(t, get, set, punch, duration, vibrato, elasticity));
    }

    /// <summary>Moves the anchored position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenAnchorPos(this RectTransform t, Vector2 to, float duration) =>
        Tweens(t).To(t, () => t.AnchoredPosition, v => t.AnchoredPosition = v, to, duration);

    /// <summary>Moves the anchored position's y to <paramref name="y"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenAnchorPosY(this RectTransform t, float y, float duration) =>
        Tweens(t).To(t, () => t.AnchoredPosition.Y, v => t.AnchoredPosition = t.AnchoredPosition with { Y = v }, y, duration);

    /// <summary>Fades the colour's alpha only; the colour itself is left alone.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        Tweens(g).To(g, () => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration);

    /// <summary>Kills the tweens whose target is this component; see <see cref="TweenManager.Kill"/>.</summary>
    public static int KillTweens(this Component c, bool complete = false) => c.Scene?.Tweens.Kill(c, complete) ?? 0;

    private static TweenManager Tweens(Component c) =>
        c.Scene?.Tweens ?? throw new InvalidOperationException("Only a component of an object in a scene can be tweened.");
}
