namespace Cubefill.Engine;

/// <summary>A call made when the time is up: delayed calls, and the calls placed in sequences.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action _call;

    public CallbackTween(double delay, Action call) : base(null, delay) =>
        _call = call ?? throw new ArgumentNullException(nameof(call));

    private protected override void Begin() { }

    private protected override void Apply(float eased) { }

    private protected override void ApplyEnd() => _call();

    // A looping delayed call is a timer: it calls at the end of every loop, not only the last.
    private protected override void OnLoopEnd() => _call();
}
