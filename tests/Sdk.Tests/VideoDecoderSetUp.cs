using System.Runtime.CompilerServices;
using Cubefill.Engine;
using Cubefill.Video;

namespace Cubefill.Sdk.Tests;

internal static class VideoDecoderSetUp
{
    // As in the desktop program: players that name no decoder decode with the system's ffmpeg.
    [ModuleInitializer]
    internal static void UseFfmpeg() => VideoPlayer.DefaultDecoder ??= new FfmpegVideoDecoder();
}
