namespace Cubefill.Engine;

/// <summary>
/// Shakes a value about its rest value (the value when the punch starts): <c>vibrato</c> swings that
/// die away and end exactly at rest. Swings back past rest are scaled by the elasticity. Like every
/// tween it runs on the default ease unless another is set, so the swings come quick and then settle.
/// </summary>
internal sealed class PunchTween<T, TMath> : Tween where TMath : ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private T _rest = default!;

    public PunchTween(object target, Func<T> getter, Action<T> setter, T punch, float duration, int vibrato, float elasticity)
        : base(target, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _punch = punch;
        _vibrato = System.Math.Max(1, vibrato);
        _elasticity = System.Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Begin() => _rest = _getter();

    private protected override void Apply(float eased) => _setter(TMath.Add(_rest, TMath.Scale(_punch, Swing(eased))));

    private protected override void ApplyEnd() => _setter(_rest);

    private float Swing(float t)
    {
        if (t >= 1f) return 0f;
        var s = MathF.Sin(2f * MathF.PI * _vibrato * t);
        if (s < 0f) s *= _elasticity;
        return s * (1f - t);
    }
}
