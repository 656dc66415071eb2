namespace Cubefill.Desktop.Tests;

/// <summary>
/// A test of the native release: it needs a window (see <see cref="WindowFactAttribute"/>) and everything
/// build/release.sh needs. Skipped where something is missing, except under CI, where it runs and fails.
/// </summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute() => Skip = SkipReason;

    internal static string? SkipReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) ? WindowFactAttribute.SkipReason ?? WhyNoToolchain : null;

    private static string? WhyNoToolchain
    {
        get
        {
            if (Window.Tool.Find("clang") is null && Window.Tool.Find("gcc") is null) return "no clang or gcc for the native link (apt-get install clang)";
            if (!File.Exists("/usr/include/zlib.h")) return "no zlib headers for the native link (apt-get install zlib1g-dev)";
            if (Window.Tool.Find("javac") is null) return "no JDK for the stand-in plug-in (apt-get install default-jdk-headless)";
            if (Window.Tool.Find("ffmpeg") is null) return "no ffmpeg for the stand-in's video (apt-get install ffmpeg)";
            if (Window.Tool.Find("zip") is null) return "no zip for the Windows and macOS archives (apt-get install zip)";
            if (Window.Tool.Find("dpkg-deb") is null) return "no dpkg-deb for the Debian package";
            return null;
        }
    }
}
