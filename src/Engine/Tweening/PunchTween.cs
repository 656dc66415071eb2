namespace Cubefill.Engine;

/// <summary>
/// Shakes a value about its rest value (the value when the punch starts): <c>vibrato</c> swings that
/// die away and end exactly at rest. Swings back past rest are scaled by the elasticity. Like every
/// tween it runs on the default ease unless another is set, so the swings come quick and then settle.
/// The value is read and written through static delegates given the target.
/// </summary>
internal sealed class PunchTween<T, TMath> : Tween where TMath : ITweenMath<T>
{
    private readonly Func<object, T> _getter;
    private readonly Action<object, T> _setter;
    private readonly object _state;
    private T _punch = default!;
    private int _vibrato;
    private float _elasticity;
    private T _rest = default!;

    public PunchTween(object target, Func<object, T> getter, Action<object, T> setter, T punch, float duration, int vibrato, float elasticity)
        : base(target, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _state = target;
        Set(punch, vibrato, elasticity);
    }

    public bool Moves(object target, Func<object, T> getter, Action<object, T> setter) =>
        ReferenceEquals(Target, target) && _getter == getter && _setter == setter;

    /// <summary>Starts over with a new punch, as a tween just made (see <see cref="Tween.Restart"/>).</summary>
    public void Restart(T punch, float duration, int vibrato, float elasticity)
    {
        Restart((double)duration);
        Set(punch, vibrato, elasticity);
    }

    private protected override void Begin() => _rest = _getter(_state);

    private protected override void Apply(float eased) => _setter(_state, TMath.Add(_rest, TMath.Scale(_punch, Swing(eased))));

    private protected override void ApplyEnd() => _setter(_state, _rest);

    private void Set(T punch, int vibrato, float elasticity)
    {
        _punch = punch;
        _vibrato = System.Math.Max(1, vibrato);
        _elasticity = System.Math.Clamp(elasticity, 0f, 1f);
    }

    private float Swing(float t)
    {
        if (t >= 1f) return 0f;
        var s = MathF.Sin(2f * MathF.PI * _vibrato * t);
        if (s < 0f) s *= _elasticity;
        return s * (1f - t);
    }
}
