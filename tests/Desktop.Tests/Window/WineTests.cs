using System.Diagnostics;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// The Windows release, unpacked from its zip, played under Wine in a real window on a virtual X server,
/// with real X input: the mouse hook, the display check and the frame figures of the Windows build.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class WineTests(Release release)
{
    private static readonly TimeSpan WineStart = TimeSpan.FromMinutes(5);

    private string Program => Path.Combine(release.Unzip(release.Get().Zip("win-x64")), "Cubefill.exe");

    [WineFact]
    public void It_wins_level_one_by_drag_takes_a_zero_length_click_on_next_and_draws_level_two_as_the_Linux_build()
    {
        var program = Program;
        using var prefix = WinePrefix.Boot();
        var folder = Directory.CreateTempSubdirectory("cubefill-wine-play-");
        var measure = Path.Combine(folder.FullName, "frames.log");
        PngImage windows;
        using (var window = GameWindow.Launch(new GameWindowOptions(Program: [program], RunUnder: ["wine"], Environment: prefix.Environment,
                   GamePath: WinePrefix.WindowsPath), "--measure", measure))
        {
            LevelPlayer.Play(window, window.WaitForBoard(WineStart), LevelPlayer.Shipped[0]);
            window.WaitForEvent("state Win");
            window.WaitForEvent("panel shown");
            // One press and its release back to back, both between two of the game's polls.
            window.ClickButton("next");
            Assert.StartsWith("1 ", window.WaitForEvent("level"));
            windows = Settled(window, Path.Combine(folder.FullName, "windows.png"));
            window.QuitKey("Escape");
            Assert.Equal(0, window.WaitForExit());
        }

        PngImage linux;
        using (var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(folder.FullName, 1)), "--msaa", "off"))
        {
            window.WaitForBoard();
            linux = Settled(window, Path.Combine(folder.FullName, "linux.png"));
        }
        var (differing, worst) = Difference(windows, linux);
        Assert.True(differing < windows.Width * windows.Height / 200,
            $"{differing} of {windows.Width * windows.Height} pixels differ (by up to {worst}) between the Windows and the Linux build's level 2 (see {folder.FullName})");

        // Multisampling was chosen by the renderer (software, on Wine's OpenGL over Mesa), and the figures are the system's.
        var about = File.ReadAllLines(measure).Where(l => l.StartsWith("# ", StringComparison.Ordinal)).Select(l => l.Split(' '))
            .Where(f => f.Length == 3).ToDictionary(f => f[1], f => f[2]);
        Assert.Equal(("software", "off"), (about["renderer"], about["msaa"]));
        Assert.True(long.TryParse(about["peak-rss-kib"], out var peak) && peak > 50_000, $"peak-rss-kib {about["peak-rss-kib"]}");
        Assert.False(about.ContainsKey("cpu-us"), "the thread's CPU time was not measured");
        // Kept for a look when anything above failed.
        folder.Delete(recursive: true);
    }

    [WineFact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_with_1()
    {
        var program = Program;
        using var prefix = WinePrefix.Boot();
        var prefs = Path.Combine(Path.GetTempPath(), $"cubefill-wine-{Guid.NewGuid():N}.json");

        var run = prefix.Run("wine", [program, "--frames", "1", "--prefs", prefs]);

        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        Assert.StartsWith("cubefill: no display found; ", Assert.Single(lines));
        Assert.DoesNotContain("xvfb-run", lines[0]);
        Assert.False(File.Exists(prefs), "the preferences were touched without a game to play");
    }

    // A frame once the game has stopped moving: two captures a few frames apart that are alike.
    private static PngImage Settled(GameWindow window, string path)
    {
        var clock = Stopwatch.StartNew();
        var last = window.Capture();
        while (true)
        {
            window.Sync();
            var now = window.Capture(path);
            if (Difference(now, last).Differing == 0 || clock.Elapsed > TimeSpan.FromSeconds(30)) return now;
            last = now;
        }
    }

    // Pixels whose colour differs by more than rounding, and the largest difference of any channel.
    private static (int Differing, int Worst) Difference(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var (differing, worst) = (0, 0);
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            var most = 0;
            for (var c = 0; c < 3; c++) most = Math.Max(most, Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]));
            if (most > 8) differing++;
            worst = Math.Max(worst, most);
        }
        return (differing, worst);
    }
}
