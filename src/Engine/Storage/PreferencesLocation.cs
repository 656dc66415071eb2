namespace Cubefill.Engine;

/// <summary>Where the desktop keeps the preferences file when no path is given.</summary>
public static class PreferencesLocation
{
    /// <summary>The game's own folder inside the user's configuration folder.</summary>
    public const string FolderName = "cubefill";
    /// <summary>The preferences file's name.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The default path for the current user's environment (see <see cref="PlatformFolders"/>).</summary>
    public static string Default() => Path.Combine(PlatformFolders.Current().Preferences, FileName);

    /// <summary>The Linux path under <paramref name="xdgConfigHome"/>, or under <c>~/.config</c> when it is unset or relative.</summary>
    public static string Resolve(string? xdgConfigHome, string home) =>
        Path.Combine(PlatformFolders.BaseDirectory(xdgConfigHome, home, ".config"), FolderName, FileName);
}
