namespace Cubefill.Engine;

/// <summary>
/// Where the game keeps the player's files when no path is given, by each platform's own convention:
/// the preferences in the user's configuration folder, screenshots where the player looks for them.
/// </summary>
/// <param name="Preferences">The folder that holds the preferences file.</param>
/// <param name="Data">The folder screenshots go to.</param>
internal sealed record PlatformFolders(string Preferences, string Data)
{
    /// <summary>The folder's name on Windows and macOS, where application folders carry the product's name.</summary>
    public const string ProductName = "Cubefill";

    /// <summary>The folders for the current user of this process.</summary>
    public static PlatformFolders Current() =>
        For(HostPlatforms.Current, Environment.GetEnvironmentVariable, folder => Environment.GetFolderPath(folder));

    /// <summary>
    /// The folders on <paramref name="platform"/>, from its environment variables and its known folders.
    /// Linux follows the base directory convention (<c>$XDG_CONFIG_HOME</c>, <c>$XDG_DATA_HOME</c>, trusted only
    /// when absolute); Windows the roaming application data and the Pictures folder; macOS Application Support
    /// and Pictures under the home folder.
    /// </summary>
    public static PlatformFolders For(HostPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> known)
    {
        var home = environment("HOME") is { Length: > 0 } h ? h : known(Environment.SpecialFolder.UserProfile);
        switch (platform)
        {
            case HostPlatform.Windows:
                var roaming = Known(known, Environment.SpecialFolder.ApplicationData) ?? environment("APPDATA") ?? home;
                // Pictures can be missing on a stripped-down account; local application data is always there.
                var pictures = Known(known, Environment.SpecialFolder.MyPictures)
                               ?? Known(known, Environment.SpecialFolder.LocalApplicationData) ?? environment("LOCALAPPDATA") ?? roaming;
                return new PlatformFolders(Path.Combine(roaming, ProductName), Path.Combine(pictures, ProductName));
            case HostPlatform.MacOS:
                return new PlatformFolders(Path.Combine(home, "Library", "Application Support", ProductName),
                    Path.Combine(home, "Pictures", ProductName));
            default:
                return new PlatformFolders(
                    Path.Combine(BaseDirectory(environment("XDG_CONFIG_HOME"), home, ".config"), PreferencesLocation.FolderName),
                    Path.Combine(BaseDirectory(environment("XDG_DATA_HOME"), home, Path.Combine(".local", "share")), PreferencesLocation.FolderName));
        }
    }

    /// <summary>
    /// The variable's folder, or <paramref name="fallback"/> under the home folder when it is unset. A relative
    /// value is ignored too: the convention only trusts absolute paths, and a relative one would move the
    /// folder with the working directory.
    /// </summary>
    internal static string BaseDirectory(string? variable, string home, string fallback) =>
        !string.IsNullOrWhiteSpace(variable) && Path.IsPathRooted(variable) ? variable : Path.Combine(home, fallback);

    private static string? Known(Func<Environment.SpecialFolder, string> known, Environment.SpecialFolder folder) =>
        known(folder) is { Length: > 0 } path ? path : null;
}
