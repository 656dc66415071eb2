namespace Cubefill.Engine;

/// <summary>
/// Moves a value read and written through delegates from its start to an end value. The delegates take
/// a state object (for the engine's own tweens, the target itself), so static ones serve every target
/// and starting a tween makes no closure.
/// </summary>
internal sealed class ValueTween<T, TMath> : Tween where TMath : ITweenMath<T>
{
    private readonly Func<object, T> _getter;
    private readonly Action<object, T> _setter;
    private readonly object _getState;
    private readonly object _setState;
    private T _given;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;

    public ValueTween(object target, Func<object, T> getter, object getState, Action<object, T> setter, object setState, T endValue, float duration)
        : base(target, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _getState = getState;
        _setState = setState;
        _given = endValue;
    }

    /// <summary>Whether this tween moves the same value of the same target as one made with these delegates.</summary>
    public bool Moves(object target, Func<object, T> getter, Action<object, T> setter) =>
        ReferenceEquals(Target, target) && _getter == getter && _setter == setter && ReferenceEquals(_getState, target);

    /// <summary>Starts over towards a new end value, as a tween just made (see <see cref="Tween.Restart"/>).</summary>
    public void Restart(T endValue, float duration)
    {
        Restart((double)duration);
        _given = endValue;
    }

    private protected override void Begin()
    {
        _start = _getter(_getState);
        _end = IsRelative ? TMath.Add(_start, _given) : _given;
        _change = TMath.Subtract(_end, _start);
    }

    private protected override void Apply(float eased) => _setter(_setState, TMath.Lerp(Shifted(_start), Shifted(_end), eased));

    private protected override void ApplyEnd() => _setter(_setState, Shifted(_end));

    // The first loop uses the stored values untouched, so a plain tween ends exactly on its end value.
    private T Shifted(T value)
    {
        var shift = LoopShift;
        return shift == 0 ? value : TMath.Add(value, TMath.Scale(_change, shift));
    }
}
