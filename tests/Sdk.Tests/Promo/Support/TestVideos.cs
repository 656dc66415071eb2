namespace Cubefill.Sdk.Tests.Promo;

/// <summary>
/// Small videos made by ffmpeg on first use, once per test run: a one-second test pattern (every
/// frame differs), one second of plain red (to check colours), and the pattern as a stream segment.
/// </summary>
internal static class TestVideos
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "cubefill-videos-" + Environment.ProcessId);
    private static readonly object Gate = new();

    static TestVideos() => AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    };

    /// <summary>testsrc, 64x64, 10 frames a second, one second, with its index up front for streaming.</summary>
    public static string Pattern => Make("pattern.mp4", "testsrc=size=64x64:rate=10", "-movflags", "+faststart");

    /// <summary>Plain red, 64x64, 10 frames a second, one second.</summary>
    public static string Red => Make("red.mp4", "color=c=red:size=64x64:rate=10");

    /// <summary>The pattern as an MPEG transport stream, the kind of segment a playlist names.</summary>
    public static string Segment => Make("segment.ts", "testsrc=size=64x64:rate=10", "-f", "mpegts");

    /// <summary>A still picture, which ffmpeg would read as a one-frame video if let.</summary>
    public static string Picture => Make("picture.png", "color=c=red:size=8x8", "-frames:v", "1", "-c:v", "png");

    /// <summary>A file with a video's name and no video in it.</summary>
    public static string NotAVideo
    {
        get
        {
            lock (Gate)
            {
                var path = Path.Combine(Folder, "not-a-video.mp4");
                Directory.CreateDirectory(Folder);
                if (!File.Exists(path)) File.WriteAllText(path, "this is a text file, not a film");
                return path;
            }
        }
    }

    private static string Make(string name, string source, params string[] options)
    {
        lock (Gate)
        {
            var path = Path.Combine(Folder, name);
            if (File.Exists(path)) return path;
            Directory.CreateDirectory(Folder);
            var partial = path + ".part" + Path.GetExtension(path);
            Ffmpeg.Run(["-y", "-loglevel", "error", "-f", "lavfi", "-i", source, "-t", "1", "-c:v", "mpeg4", "-q:v", "3", .. options, partial]);
            File.Move(partial, path);
            return path;
        }
    }
}
