namespace Cubefill.Engine;

/// <summary>What to tell a player to install for a missing optional part, in the words of their platform.</summary>
public static class InstallHints
{
    /// <summary>How to get FFmpeg, which plays the promotion videos.</summary>
    public static string Ffmpeg(HostPlatform platform) => platform switch
    {
        HostPlatform.Windows => "install FFmpeg and put the folder that holds ffmpeg.exe on PATH",
        HostPlatform.MacOS => "install FFmpeg (brew install ffmpeg) so that ffmpeg is on PATH",
        _ => "install the package ffmpeg (apt-get install ffmpeg)",
    };

    /// <summary>How to get a Java runtime, which the publisher's plug-ins run on.</summary>
    public static string Java(HostPlatform platform) => platform switch
    {
        HostPlatform.Windows => "install a JDK or JRE (11 or newer) and set JAVA_HOME to its folder",
        HostPlatform.MacOS => "install a JDK (11 or newer) so that /usr/libexec/java_home finds it, or set JAVA_HOME",
        _ => "install a JDK (apt-get install default-jre-headless), or set JAVA_HOME",
    };

    /// <summary>The FFmpeg program's name to look up on PATH.</summary>
    public static string FfmpegProgram(HostPlatform platform) => platform == HostPlatform.Windows ? "ffmpeg.exe" : "ffmpeg";
}
