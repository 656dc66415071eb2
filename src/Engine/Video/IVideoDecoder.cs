namespace Cubefill.Engine;

/// <summary>The platform's video decoding, behind the <see cref="VideoPlayer"/>.</summary>
public interface IVideoDecoder
{
    /// <summary>
    /// Starts decoding the video at <paramref name="address"/> scaled to <paramref name="width"/> by
    /// <paramref name="height"/> pixels, resampled to <paramref name="framesPerSecond"/>. Returns at once;
    /// a video that cannot be opened shows as a stream in the Failed state, not as an exception.
    /// </summary>
    IVideoStream Open(VideoAddress address, int width, int height, double framesPerSecond);
}
