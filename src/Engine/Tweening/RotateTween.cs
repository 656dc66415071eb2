using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// Turns a transform by Euler angles about its own axes, on top of the rotation it had when the
/// tween started. Working with the added angles rather than the target rotation is what lets a full
/// turn be a turn, and an incremental loop keep going round. Always relative.
/// </summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _euler;
    private readonly Quaternion _step;
    private Quaternion _origin;
    private Quaternion _loopStart;
    private long _loopStartShift;

    public RotateTween(Transform transform, Vector3 eulerDegrees, float duration) : base(transform, duration)
    {
        _transform = transform;
        _euler = eulerDegrees;
        _step = MathUtil.FromEulerDegrees(eulerDegrees);
    }

    private protected override void Begin()
    {
        _origin = _transform.LocalRotation;
        _loopStart = _origin;
        _loopStartShift = 0;
    }

    private protected override void Apply(float eased) =>
        _transform.LocalRotation = LoopStart() * MathUtil.FromEulerDegrees(_euler * eased);

    private protected override void ApplyEnd() => _transform.LocalRotation = LoopStart() * _step;

    private Quaternion LoopStart()
    {
        var shift = LoopShift;
        if (shift < _loopStartShift)
        {
            _loopStart = _origin;
            _loopStartShift = 0;
        }
        // The shift grows a loop at a time as the tween plays, so this catches up in a step or so.
        while (_loopStartShift < shift)
        {
            _loopStart = Quaternion.Normalize(_loopStart * _step);
            _loopStartShift++;
        }
        return _loopStart;
    }
}
