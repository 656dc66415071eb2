namespace Cubefill.Engine;

/// <summary>Moves a value read and written through delegates from its start to an end value.</summary>
internal sealed class ValueTween<T, TMath> : Tween where TMath : ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _given;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;

    public ValueTween(object target, Func<T> getter, Action<T> setter, T endValue, float duration) : base(target, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _given = endValue;
    }

    private protected override void Begin()
    {
        _start = _getter();
        _end = IsRelative ? TMath.Add(_start, _given) : _given;
        _change = TMath.Subtract(_end, _start);
    }

    private protected override void Apply(float eased) => _setter(TMath.Lerp(Shifted(_start), Shifted(_end), eased));

    private protected override void ApplyEnd() => _setter(Shifted(_end));

    // The first loop uses the stored values untouched, so a plain tween ends exactly on its end value.
    private T Shifted(T value)
    {
        var shift = LoopShift;
        return shift == 0 ? value : TMath.Add(value, TMath.Scale(_change, shift));
    }
}
