/*
 * Checks the packaged releases by their contents and by running the unpacked Linux program. The
 * shared Release fixture builds or locates the outputs on the first call to Get and hands the same
 * result to later calls, so the tests need no order among themselves. Options points a launch at
 * the unpacked executable, which one test plays through a level and another drives through the ad
 * sample, while the remaining tests inspect the folder and the zips.
 */
namespace Cubefill.Desktop.Tests.Window;

/// <summary>The native release, unpacked from its tarball, played in a real window.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(ReleaseCollection.Name)]
public sealed class ReleaseTests(Release release)
{
    [ReleaseFact]
    public void The_tarball_holds_the_program_its_library_levels_fonts_plugin_video_desktop_entry_and_icon()
    {
        var made = release.Get();
        var dir = made.Unpacked;

        Assert.Matches(@"^cubefill-\d+\.\d+\.\d+-linux-x64$", Path.GetFileName(made.Folder));
        // Read from the unpacked copy, so this also shows that the execute bit survived the
        // tarball.
        Assert.True((File.GetUnixFileMode(Path.Combine(dir, "cubefill")) & UnixFileMode.UserExecute) != 0, "cubefill is not executable");
        foreach (var file in new[] { "libraylib.so", "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf", "fonts/LICENSE", "zorvilab-vesk-plugin.jar",
                     "standin-promo.mp4", "Assets/ZorviConfig.json", "cubefill.svg", "cubefill.png", "README.txt", "licenses/raylib.txt", "licenses/dotnet.txt" })
            Assert.True(File.Exists(Path.Combine(dir, file)), $"the release has no {file}");
        // Only file names are compared, sorted on both sides: a level missing from the release or
        // an extra one fails, but differing contents would not.
        var shipped = Directory.GetFiles(Path.Combine(Release.RepositoryRoot, "src", "Game", "Levels", "Data")).Select(Path.GetFileName);
        Assert.Equal(shipped.Order(), Directory.GetFiles(Path.Combine(dir, "levels")).Select(Path.GetFileName).Order());
        var entry = File.ReadAllLines(Path.Combine(dir, "cubefill.desktop"));
        foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Exec=cubefill", "Icon=cubefill" })
            Assert.Contains(line, entry);
        // A native program: no managed assemblies to load, and no debug files shipped.
        Assert.Empty(Directory.GetFiles(dir, "*.dll").Concat(Directory.GetFiles(dir, "*.pdb")).Concat(Directory.GetFiles(dir, "*.dbg")));
    }

    [ReleaseFact]
    public void The_released_program_plays_a_height_level_by_mouse_with_the_plugin_running()
    {
        var prefs = Directory.CreateTempSubdirectory("cubefill-prefs-");
        try
        {
            // Level 4, the first Height board: towers, tweens and a copied level template all at work.
            using var window = GameWindow.Launch(Options() with { PrefsPath = LevelPlayer.PrefsStartingAt(prefs.FullName, 3) });
            // Level indexes count from 0, so index 3 is level 4, and the next button must then
            // report index 4.
            LevelPlayer.Play(window, window.WaitForBoard(), LevelPlayer.Shipped[3]);
            window.WaitForEvent("state Win");
            window.WaitForEvent("panel shown");
            window.ClickButton("next");
            Assert.StartsWith("4 ", window.WaitForEvent("level"));

            // The VM is started from native code over JNI, as in the managed build.
            Assert.Contains("Java: ", window.Output);
            // Both checks are needed: without the one above, output with no Java line at all would
            // pass this one.
            Assert.DoesNotContain("Java: none", window.Output);
        }
        finally
        {
            // The window is declared inside the try block, so it is already disposed when the
            // folder is deleted.
            prefs.Delete(recursive: true);
        }
    }

    [ReleaseFact]
    public void The_released_ad_sample_loads_and_shows_ads_through_the_plugin()
    {
        using var sample = SampleWindow.Launch(Options());
        Assert.True(sample.HasPlugin, $"the stand-in plug-in did not load:\n{sample.Window.Output}");

        // Keeps the event position from before the first tap, so both load reports are found
        // whichever arrives first.
        var from = sample.Tap("Banner/Load");
        sample.Tap("Promotion/Load");
        sample.WaitForLine(from, "sample ", "banner OnAdLoaded");
        sample.WaitForLine(from, "sample ", "promo OnLoadSuccess");
        // Moving the start forward keeps the waits below from matching anything reported before
        // the show taps.
        from = sample.Tap("Banner/Show");
        sample.Tap("Promotion/Show");
        sample.WaitForLine(from, "placeholder shown ", "banner");
        // The empty text matches any line with this prefix, so one promo frame is enough.
        sample.WaitForLine(from, "promo frame ", "");
    }

    [ReleaseFact]
    public void Every_archive_holds_the_players_readme_the_fonts_and_the_licences_of_what_it_ships()
    {
        var made = release.Get();
        foreach (var runtime in new[] { "win-x64", "osx-arm64", "osx-x64" })
        {
            using var zip = System.IO.Compression.ZipFile.OpenRead(made.Zip(runtime));
            var names = zip.Entries.Select(e => e.FullName).ToHashSet();
            var top = $"cubefill-{made.Version}-{runtime}/";
            // On macOS the program and its data sit inside the app bundle, while the readme and
            // licences stay at the top of the archive where a player sees them.
            var program = runtime == "win-x64" ? top : top + "Cubefill.app/Contents/MacOS/";
            foreach (var file in new[] { top + "README.txt", top + "licenses/raylib.txt", top + "licenses/dotnet.txt", top + "licenses/dotnet-third-party-notices.txt",
                         program + "fonts/DejaVuSans.ttf", program + "fonts/DejaVuSans-Bold.ttf", program + "fonts/LICENSE", program + "levels/01-first-line.level",
                         program + (runtime == "win-x64" ? "raylib.dll" : "libraylib.dylib") })
                Assert.True(names.Contains(file), $"{Path.GetFileName(made.Zip(runtime))} has no {file}");
            // Tests the full names of all entries, so a debug file in any subfolder fails too.
            Assert.DoesNotContain(names, n => n.EndsWith(".pdb", StringComparison.Ordinal));
        }
        Assert.Contains("Windows", File.ReadAllText(Path.Combine(made.Unpacked, "README.txt")));
    }

    /// <summary>
    /// Calling Get here may run the whole release build. The fixture's Lazy also keeps an
    /// exception, so a failed build fails later callers without running again.
    /// </summary>
    private GameWindowOptions Options() => new(Program: [Path.Combine(release.Get().Unpacked, "cubefill")]);
}
