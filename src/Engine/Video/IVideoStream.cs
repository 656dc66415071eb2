namespace Cubefill.Engine;

/// <summary>
/// One video being decoded on a thread of the decoder's own into RGBA8 frames of a fixed size, four
/// bytes a pixel, row 0 at the top. The main thread takes the frames without ever waiting.
/// </summary>
public interface IVideoStream : IDisposable
{
    /// <summary>
    /// Whether the stream is still decoding, ran out, or failed; may change on the decoder's thread at any time.
    /// </summary>
    VideoStreamState State { get; }

    /// <summary>Why the stream failed, in words for the log; null unless <see cref="State"/> is Failed.</summary>
    string? Error { get; }

    /// <summary>Start again from the first frame when the video runs out, instead of ending.</summary>
    bool Loop { get; set; }

    /// <summary>Decoded frames waiting to be taken.</summary>
    int FramesReady { get; }

    /// <summary>
    /// Copies the oldest waiting frame into <paramref name="rgba"/> (an empty span drops it) and frees
    /// its place for the decoder; false when no frame is waiting. Never blocks, never allocates.
    /// </summary>
    bool TryTakeFrame(Span<byte> rgba);
}
