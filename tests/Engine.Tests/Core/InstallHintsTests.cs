namespace Cubefill.Engine.Tests.Core;

/// <summary>What a player is told to install names their own platform's way of getting it.</summary>
public sealed class InstallHintsTests
{
    [Theory]
    [InlineData(HostPlatform.Linux, "apt-get install ffmpeg", "apt-get install default-jre-headless")]
    [InlineData(HostPlatform.Windows, "ffmpeg.exe on PATH", "JAVA_HOME")]
    [InlineData(HostPlatform.MacOS, "brew install ffmpeg", "/usr/libexec/java_home")]
    public void TheHintsNameThePlatformsOwnInstall(HostPlatform platform, string ffmpeg, string java)
    {
        Assert.Contains(ffmpeg, InstallHints.Ffmpeg(platform));
        Assert.Contains(java, InstallHints.Java(platform));
        // Only Linux players have apt-get.
        if (platform != HostPlatform.Linux) Assert.DoesNotContain("apt-get", InstallHints.Ffmpeg(platform) + InstallHints.Java(platform));
    }
}
