namespace Cubefill.Engine;

/// <summary>The platform this process runs on.</summary>
public static class HostPlatforms
{
    /// <summary>Windows and macOS by name; every other system is treated as Linux.</summary>
    public static HostPlatform Current { get; } =
        OperatingSystem.IsWindows() ? HostPlatform.Windows : OperatingSystem.IsMacOS() ? HostPlatform.MacOS : HostPlatform.Linux;
}
