using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// Pointer input for tests: one queued sample per frame; when the queue is empty the pointer rests
/// (held if the last sample left it down, idle otherwise) at its last position.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly Queue<PointerSample> _frames = new();
    private Vector2 _position;
    private bool _down;

    /// <summary>Samples queued and not yet taken by a frame.</summary>
    public int Pending => _frames.Count;

    /// <summary>Queues <paramref name="sample"/> for a frame of its own; returns this pointer so calls chain.</summary>
    public ScriptedPointer Enqueue(PointerSample sample)
    {
        _frames.Enqueue(sample);
        return this;
    }

    /// <summary>Queues a frame in which the pointer goes down at <paramref name="at"/>.</summary>
    public ScriptedPointer Press(Vector2 at) => Enqueue(PointerSample.Press(at));
    /// <summary>Queues a frame with the pointer held at <paramref name="at"/>.</summary>
    public ScriptedPointer Hold(Vector2 at) => Enqueue(PointerSample.Hold(at));
    /// <summary>Queues a frame in which the pointer goes up at <paramref name="at"/>.</summary>
    public ScriptedPointer Release(Vector2 at) => Enqueue(PointerSample.Release(at));

    /// <summary>A press and a release within one frame.</summary>
    public ScriptedPointer Tap(Vector2 at) => Enqueue(new PointerSample(true, true, true, at));

    /// <summary>The next queued sample, or, with none queued, the pointer resting where it was.</summary>
    public PointerSample Sample()
    {
        if (_frames.TryDequeue(out var sample))
        {
            _position = sample.Position;
            _down = sample.Held && !sample.Released;
            return sample;
        }
        return _down ? PointerSample.Hold(_position) : PointerSample.Idle(_position);
    }
}
