using Cubefill.Engine;

namespace Cubefill.Video;

/// <summary>
/// A few frame-sized buffers passed between the decoding thread and the main thread: the decoder
/// fills a free one and hands it over as ready, the main thread copies a ready one out and frees it.
/// With every buffer full the decoder waits, so it never runs further ahead than the buffers reach.
/// Nothing here allocates after construction.
/// </summary>
internal sealed class FrameBuffers
{
    private readonly object _gate = new();
    private readonly Queue<byte[]> _free;
    private readonly Queue<byte[]> _ready;
    private bool _closed;

    public FrameBuffers(int count, int frameBytes)
    {
        _free = new Queue<byte[]>(count);
        _ready = new Queue<byte[]>(count);
        for (var i = 0; i < count; i++) _free.Enqueue(new byte[frameBytes]);
    }

    public int ReadyCount
    {
        get { lock (_gate) return _ready.Count; }
    }

    /// <summary>A free buffer for the decoder, waiting for one if need be; null once closed.</summary>
    public byte[]? TakeFree()
    {
        lock (_gate)
        {
            while (_free.Count == 0 && !_closed) Monitor.Wait(_gate);
            return _closed ? null : _free.Dequeue();
        }
    }

    /// <summary>Gives back a buffer the decoder could not fill.</summary>
    public void ReturnFree(byte[] buffer)
    {
        lock (_gate)
        {
            _free.Enqueue(buffer);
            Monitor.PulseAll(_gate);
        }
    }

    public void PushReady(byte[] buffer)
    {
        lock (_gate) _ready.Enqueue(buffer);
    }

    public bool TryTakeReady(Span<byte> destination)
    {
        byte[]? buffer;
        lock (_gate)
        {
            if (!_ready.TryDequeue(out buffer)) return false;
        }
        // The buffer belongs to us alone between the two locks, so the copy needs no lock.
        var length = System.Math.Min(destination.Length, buffer.Length);
        buffer.AsSpan(0, length).CopyTo(destination);
        ReturnFree(buffer);
        return true;
    }

    /// <summary>Wakes a waiting decoder for good: from now on it gets no buffer.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }
}
