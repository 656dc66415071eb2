using Cubefill.Engine;
using Cubefill.Video;

namespace Cubefill.Sdk.Tests.Promo;

/// <summary>The real FFmpeg decoder, keeping every stream it opens so a test can look at its process.</summary>
internal sealed class RecordingDecoder : IVideoDecoder
{
    private readonly FfmpegVideoDecoder _inner;
    private readonly List<FfmpegVideoStream> _streams = new();

    /// <param name="executable">The program run as the decoder; ffmpeg on the PATH unless told otherwise.</param>
    public RecordingDecoder(int bufferedFrames = 3, string executable = "ffmpeg") =>
        _inner = new FfmpegVideoDecoder { BufferedFrames = bufferedFrames, ExecutablePath = executable };

    public FfmpegVideoStream[] Streams
    {
        get { lock (_streams) return _streams.ToArray(); }
    }

    public FfmpegVideoStream Last => Streams[^1];

    public IVideoStream Open(VideoAddress address, int width, int height, double framesPerSecond)
    {
        var stream = (FfmpegVideoStream)_inner.Open(address, width, height, framesPerSecond);
        lock (_streams) _streams.Add(stream);
        return stream;
    }
}
