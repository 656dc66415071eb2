using Cubefill.Engine;

namespace Cubefill.Video;

/// <summary>
/// Decodes with the system's FFmpeg (the Debian package "ffmpeg", ffmpeg.exe on PATH on Windows), run as a child process per video
/// that writes raw RGBA frames of the wanted size to a pipe. Nothing it downloads is ever run: the
/// child only demuxes and decodes, and it may only open the one kind of address it was given.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    /// <summary>The program to run; a bare name is looked up on the PATH.</summary>
    public string ExecutablePath { get; init; } = InstallHints.FfmpegProgram(HostPlatforms.Current);

    /// <summary>How long a network read may stall before the video counts as broken.</summary>
    public TimeSpan NetworkTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The containers the child may read, in ffmpeg's demuxer names: those ad videos come in. Every other
    /// demuxer ffmpeg carries stays out of reach of a downloaded file, and so do its faults.
    /// </summary>
    public string Containers { get; init; } = "mov,mp4,m4a,3gp,3g2,mj2,matroska,webm,mpegts,hls";

    /// <summary>Frames decoded ahead of the one on screen.</summary>
    public int BufferedFrames { get; init; } = 3;

    /// <inheritdoc/>
    public IVideoStream Open(VideoAddress address, int width, int height, double framesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!(framesPerSecond > 0 && double.IsFinite(framesPerSecond)))
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"A video needs a positive frame rate, not {framesPerSecond}.");
        return new FfmpegVideoStream(this, address, width, height, framesPerSecond);
    }
}
