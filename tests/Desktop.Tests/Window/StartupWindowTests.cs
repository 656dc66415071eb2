namespace Cubefill.Desktop.Tests.Window;

/// <summary>Starting the window on displays that cannot give it OpenGL, or that start over under it.</summary>
public sealed class StartupWindowTests : IDisposable
{
    private const int Launches = 8;

    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-startup-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Without_glx_on_the_display_it_says_so_in_one_line_and_exits_with_1_rather_than_a_signal()
    {
        using var window = GameWindow.Start(new GameWindowOptions(Glx: false));

        var code = window.WaitForExit(TimeSpan.FromSeconds(60));

        // A process killed by signal n reports 128 + n: a segmentation fault is 139.
        Assert.True(code == 1, $"exit code {code}; the game printed:\n{window.Output}");
        var errors = window.Output.Split('\n').Where(l => l.StartsWith("stderr: ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 1, $"{errors.Length} lines on standard error:\n{string.Join('\n', errors)}");
        Assert.StartsWith("stderr: cubefill: no OpenGL window can be opened; ", errors[0]);
        Assert.Contains("has no GLX extension", errors[0]);
    }

    [WindowFact]
    public void Opens_every_time_on_a_virtual_display_that_starts_over_when_its_last_client_leaves()
    {
        Assert.True(DesktopApp.XvfbRun is not null, "xvfb-run is not installed (apt-get install xvfb xauth)");

        // Side by side, as a loaded machine runs them; a check of the display that let go of it just
        // before the window connected used to leave about one launch in five without OpenGL.
        var runs = Enumerable.Range(0, Launches).AsParallel().WithDegreeOfParallelism(Launches)
            .Select(i => DesktopApp.RunUnderXvfb("--frames", "3", "--prefs", Path.Combine(_dir, $"prefs-{i}.json")))
            .ToArray();

        var failed = runs.Where(r => r.ExitCode != 0).ToArray();
        Assert.True(failed.Length == 0,
            $"{failed.Length} of {Launches} launches failed, exit codes {string.Join(", ", failed.Select(r => r.ExitCode))}; the first printed:\n"
            + (failed.Length > 0 ? failed[0].Stdout + failed[0].Stderr : ""));
    }
}
