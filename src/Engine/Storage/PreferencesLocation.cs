namespace Cubefill.Engine;

/// <summary>Where the desktop keeps the preferences file when no path is given.</summary>
public static class PreferencesLocation
{
    public const string FolderName = "cubefill";
    public const string FileName = "preferences.json";

    /// <summary>The default path for the current user's environment.</summary>
    public static string Default() => Resolve(
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home
            ? home
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The path under <paramref name="xdgConfigHome"/>, or under <c>~/.config</c> when it is unset.
    /// A relative value is ignored too: the base directory convention only trusts absolute paths,
    /// and a relative one would move the file with the working directory.
    /// </summary>
    public static string Resolve(string? xdgConfigHome, string home)
    {
        var configHome = !string.IsNullOrWhiteSpace(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome)
            ? xdgConfigHome
            : Path.Combine(home, ".config");
        return Path.Combine(configHome, FolderName, FileName);
    }
}
