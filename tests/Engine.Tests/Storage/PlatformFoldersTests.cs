/*
 * Checks PlatformFolders.For against dictionaries instead of the real machine. The environment and
 * the system's known folders both go in as delegates, so each platform's rules can be tried on
 * whatever system runs the tests. A theory compares the preferences and data folders for a table
 * of platforms and XDG values, and a fact blanks the Pictures folder to reach the Windows
 * fallback.
 */
namespace Cubefill.Engine.Tests.Storage;

/// <summary>Each platform's folders for the preferences and the screenshots, from a made-up environment.</summary>
public sealed class PlatformFoldersTests
{
    private static readonly Dictionary<Environment.SpecialFolder, string> WindowsKnown = new()
    {
        [Environment.SpecialFolder.UserProfile] = @"C:\Users\ann",
        [Environment.SpecialFolder.ApplicationData] = @"C:\Users\ann\AppData\Roaming",
        [Environment.SpecialFolder.LocalApplicationData] = @"C:\Users\ann\AppData\Local",
        [Environment.SpecialFolder.MyPictures] = @"C:\Users\ann\Pictures",
    };

    /// <summary>
    /// A relative or empty XDG value counts as unset, so the third row expects the same folders as
    /// the first. The macOS and Windows rows build their paths with Path.Combine because its
    /// separator is that of the system running the test, not of the platform asked for.
    /// </summary>
    public static TheoryData<HostPlatform, string?, string?, string, string> Cases => new()
    {
        // platform, XDG_CONFIG_HOME, XDG_DATA_HOME, preferences folder, screenshots folder
        { HostPlatform.Linux, null, null, "/home/ann/.config/cubefill", "/home/ann/.local/share/cubefill" },
        { HostPlatform.Linux, "/xdg/config", "/xdg/data", "/xdg/config/cubefill", "/xdg/data/cubefill" },
        { HostPlatform.Linux, "relative/config", "", "/home/ann/.config/cubefill", "/home/ann/.local/share/cubefill" },
        // The base directory variables belong to Linux: set on another system they change nothing.
        { HostPlatform.MacOS, "/xdg/config", "/xdg/data", Path.Combine("/home/ann", "Library", "Application Support", "Cubefill"), Path.Combine("/home/ann", "Pictures", "Cubefill") },
        { HostPlatform.Windows, "/xdg/config", null, Path.Combine(@"C:\Users\ann\AppData\Roaming", "Cubefill"), Path.Combine(@"C:\Users\ann\Pictures", "Cubefill") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachPlatformKeepsItsFilesWhereItsPlayersExpectThem(HostPlatform platform, string? xdgConfig, string? xdgData, string preferences, string data)
    {
        var environment = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_DATA_HOME"] = xdgData };
        // HOME stays unset for Windows, so that row can only pass on the known folders.
        if (platform != HostPlatform.Windows) environment["HOME"] = "/home/ann";

        var folders = PlatformFolders.For(platform, name => environment.GetValueOrDefault(name), f => WindowsKnown.GetValueOrDefault(f, ""));

        Assert.Equal((preferences, data), (folders.Preferences, folders.Data));
    }

    [Fact]
    public void AWindowsAccountWithoutAPicturesFolderKeepsScreenshotsInItsLocalApplicationData()
    {
        // A copy, so that blanking one entry leaves the shared table whole for the theory.
        var known = new Dictionary<Environment.SpecialFolder, string>(WindowsKnown) { [Environment.SpecialFolder.MyPictures] = "" };

        var folders = PlatformFolders.For(HostPlatform.Windows, _ => null, f => known.GetValueOrDefault(f, ""));

        Assert.Equal(Path.Combine(@"C:\Users\ann\AppData\Local", "Cubefill"), folders.Data);
    }
}
