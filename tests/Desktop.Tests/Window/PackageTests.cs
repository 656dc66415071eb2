namespace Cubefill.Desktop.Tests.Window;

/// <summary>The Debian package as a player installs it: from the file with apt-get, started from PATH, removed again.</summary>
[Collection(ReleaseCollection.Name)]
public sealed class PackageTests(Release release)
{
    private static readonly TimeSpan AptTimeout = TimeSpan.FromMinutes(10);
    private static readonly Dictionary<string, string?> Apt = new() { ["DEBIAN_FRONTEND"] = "noninteractive" };

    [PackageFact]
    public void It_installs_starts_from_PATH_has_a_valid_menu_entry_and_leaves_nothing_behind_when_removed()
    {
        var package = release.Get().Package;
        // What only plugs in (the publisher's Java plug-in, promotion videos) is suggested, never required.
        var depends = Field(package, "Depends");
        Assert.DoesNotMatch("jre|jdk|java|ffmpeg", depends);
        Assert.Matches("jre", Field(package, "Suggests"));
        Assert.Matches("ffmpeg", Field(package, "Suggests"));

        var install = Tool.Run("apt-get", ["install", "-y", "-q", "--no-install-recommends", package], AptTimeout, environment: Apt);
        Assert.True(install.ExitCode == 0, $"apt-get install failed ({install.ExitCode}):\n{install.Stdout}{install.Stderr}");
        string[] files;
        try
        {
            files = Tool.Run("dpkg", ["-L", "cubefill"], AptTimeout).Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            foreach (var file in new[] { "/usr/bin/cubefill", "/usr/lib/cubefill/cubefill", "/usr/lib/cubefill/libraylib.so", "/usr/lib/cubefill/fonts/DejaVuSans-Bold.ttf",
                         "/usr/share/applications/cubefill.desktop", "/usr/share/icons/hicolor/scalable/apps/cubefill.svg",
                         "/usr/share/icons/hicolor/256x256/apps/cubefill.png", "/usr/share/doc/cubefill/copyright" })
                Assert.Contains(file, files);

            var validate = Tool.Run("desktop-file-validate", ["/usr/share/applications/cubefill.desktop"], AptTimeout);
            Assert.True(validate.ExitCode == 0 && validate.Stdout.Trim().Length == 0, $"desktop-file-validate: {validate.Stdout}{validate.Stderr}");
            Assert.Equal("/usr/bin/cubefill", Tool.Find("cubefill"));

            // Started by its name, as the menu entry's Exec does: it finds its levels and fonts where the package put them.
            using var window = GameWindow.Launch(new GameWindowOptions(Program: ["cubefill"]));
            Assert.StartsWith("0 ", window.WaitForEvent("level"));
            window.WaitForBoard();
            Assert.DoesNotContain("built-in font", window.Output);
            window.QuitKey("Escape");
            Assert.Equal(0, window.WaitForExit());
        }
        finally
        {
            var remove = Tool.Run("apt-get", ["remove", "--purge", "-y", "-q", "cubefill"], AptTimeout, environment: Apt);
            Assert.True(remove.ExitCode == 0, $"apt-get remove failed ({remove.ExitCode}):\n{remove.Stdout}{remove.Stderr}");
        }

        Assert.NotEqual(0, Tool.Run("dpkg", ["-s", "cubefill"], AptTimeout).ExitCode);
        // Every file it brought is gone, and so are the folders that were its alone.
        Assert.DoesNotContain(files, f => File.Exists(f) || (Directory.Exists(f) && f.Contains("cubefill", StringComparison.Ordinal)));
    }

    private static string Field(string package, string name) => Tool.Run("dpkg-deb", ["--field", package, name], AptTimeout).Stdout.Trim();
}
