/*
 * Runs the game as a separate process and judges it by its exit code, its output and the
 * screenshot it leaves. Tests that need a window go through DesktopApp.RunWindowed and are skipped
 * where none can be opened; those that expect the game to stop before it has one use
 * DesktopApp.Run with plain facts and theories. Files go into a temporary folder that belongs to
 * one test.
 */
using Cubefill.Jni;

namespace Cubefill.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's preferences or
    /// blocked paths.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Draws_the_scene_into_a_portrait_window_and_saves_the_last_frame()
    {
        // Under CI the test is not skipped for want of a window, so this fails first and gives the
        // reason.
        Assert.True(DesktopApp.WhyNoWindow is null, $"CI must be able to open a window: {DesktopApp.WhyNoWindow}");
        // Neither the shots nor the prefs folder exists yet, so the game has to manage without
        // them being made beforehand.
        var shot = Path.Combine(_dir, "shots", "last.png");

        var run = DesktopApp.RunWindowed("--frames", "30", "--screenshot", shot, "--prefs", Path.Combine(_dir, "prefs", "prefs.json"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run.Stderr}");
        var image = PngImage.Decode(File.ReadAllBytes(shot));

        Assert.Equal((720, 1280), (image.Width, image.Height));

        // Counts the pixels of each colour. A blank or half-drawn picture would have few colours,
        // or one that covers nearly everything.
        var counts = new Dictionary<uint, int>();
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var p = image.Pixel(x, y);
            counts[p] = counts.GetValueOrDefault(p) + 1;
        }
        var (commonest, commonestCount) = counts.MaxBy(kv => kv.Value);
        Assert.True(counts.Count >= 64, $"only {counts.Count} distinct colours: the scene is not being drawn");
        // Of 720 x 1280 = 921,600 pixels, the commonest colour must cover fewer than 829,440.
        Assert.True(commonestCount < image.Width * image.Height * 0.9, "nine tenths of the picture is one flat colour");
        // The game's yellow fills the background.
        Assert.Equal(0xFFEB04FFu, commonest);
    }

    [WindowTheory]
    [InlineData("named pipe", "it is a named pipe (FIFO), not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("under a file", "{0} is a file, not a folder")]
    public void A_screenshot_path_that_cannot_take_a_file_ends_the_game_with_one_line_that_says_why(string kind, string reason)
    {
        // The cases rely on mkfifo and on Unix wording, so on Windows they pass without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var blocker = Path.Combine(_dir, "shot.png");
        // For "under a file" the blocker is a plain file and the screenshot path goes through it
        // as if it were a folder. In the other cases the blocker itself is the target.
        var shot = kind == "under a file" ? Path.Combine(blocker, "last.png") : blocker;
        switch (kind)
        {
            case "named pipe":
                Assert.Equal(0, Window.Tool.Run(Window.Tool.Find("mkfifo")!, [blocker], TimeSpan.FromSeconds(30)).ExitCode);
                break;
            case "folder":
                Directory.CreateDirectory(blocker);
                break;
            default:
                File.WriteAllText(blocker, "");
                break;
        }

        var run = DesktopApp.RunWindowed("--frames", "3", "--screenshot", shot, "--prefs", Path.Combine(_dir, "prefs.json"));

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // Comparing the whole of stderr also rules out a stack trace or a second message. The {0}
        // in a reason becomes the blocker's path, which differs from the screenshot's path in the
        // "under a file" case; reasons without it stay as they are.
        Assert.Equal([$"error: could not write the screenshot {shot}: {string.Format(reason, blocker)}"],
            run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [WindowFact]
    public void Opens_the_ad_sample_on_the_java_vm_when_there_is_one_and_shuts_the_vm_down_on_quitting()
    {
        var run = DesktopApp.RunWindowed("--sample-ads", "--frames", "30", "--prefs", Path.Combine(_dir, "prefs.json"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var java = Assert.Single(run.Stdout.Split('\n'), l => l.StartsWith("Java: ", StringComparison.Ordinal));
        // Without a VM, or when the game reports none, the sample must still exit with 0 but log
        // the failed start. The plug-in's own lines are expected only when a VM ran.
        if (Cubefill.Jni.JvmLocator.Find(null, out _) is null || java.StartsWith("Java: none", StringComparison.Ordinal))
        {
            Assert.Contains("error: ZorvilabSDKVeskPlugin pre Init failed!", run.Stderr);
            return;
        }
        Assert.Contains("ZorvilabVeskPlugin Version :1.5.9", run.Stdout);
        Assert.Contains("zorvilab: setDebug: true", run.Stdout);
        Assert.DoesNotContain("pre Init failed", run.Stderr);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_code_2()
    {
        var run = DesktopApp.Run(["--no-such-option"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--no-such-option'", run.Stderr);
        Assert.Contains("usage: cubefill", run.Stderr);
    }

    [Fact]
    public void What_stops_it_at_start_is_told_in_the_language_chosen_before_it()
    {
        // The system's language, as a player's desktop sets it; the option wins over it.
        var german = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = "de_DE.UTF-8",
        };
        // LC_ALL and LC_MESSAGES outrank LANG, so both are cleared to let the German setting
        // count. With no display variable set, the game stops with the message under test.
        var run = DesktopApp.Run(["--frames", "1"], german);
        Assert.Equal(["cubefill: kein Bildschirm gefunden; weder DISPLAY noch WAYLAND_DISPLAY ist gesetzt. Starte es in einer Desktop-Sitzung oder unter xvfb-run."],
            run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // The language option stands before the bad one, so it is already in force when the error
        // is written.
        run = DesktopApp.Run(["--lang", "ru", "--bogus"], german);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("cubefill: неизвестный параметр «--bogus»\n", run.Stderr);
    }

    /// <summary>
    /// Null leaves DISPLAY unset, while ":4242" names a display on which no server is expected.
    /// </summary>
    public static TheoryData<string?> MissingDisplays => new() { null, ":4242" };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_it_says_so_in_one_line_and_fails(string? display)
    {
        var run = DesktopApp.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.NotEqual(0, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("cubefill: no display found; ", lines[0]);
        // .NET starts each stack trace line with "   at ", so this shows that no exception trace
        // reached the player.
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr);
    }
}
