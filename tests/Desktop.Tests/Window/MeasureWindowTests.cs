/*
 * Runs the desktop program once per case for a fixed number of frames, lets it write its log into
 * a temporary folder, and then reads that log back. Lines that start with # tell about the run and
 * the steps of its start; the others hold one frame each. The test parses the facts, the steps and
 * the frames separately, so a change to the log's layout must be matched here.
 */
using System.Globalization;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>The measuring mode in a real window: uncapped frames, the frame log, and the edge smoothing chosen for the renderer.</summary>
public sealed class MeasureWindowTests : IDisposable
{
    /// <summary>
    /// Serves twice: as the number of frames asked of the program and as the number of frame lines
    /// expected in its log.
    /// </summary>
    private const int Frames = 40;

    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-measure-").FullName;

    /// <summary>
    /// The test runner makes a new instance for each case and disposes it afterwards, so no case
    /// sees another's log or preferences.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Multisampling is off on a software renderer (as on the virtual display) and on with a GPU, unless asked for.
    [WindowTheory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--msaa", "on" }, "on")]
    [InlineData(new[] { "--msaa", "off" }, "off")]
    public void Writes_a_line_for_every_frame_with_the_first_frame_peak_memory_and_smoothing(string[] extra, string? msaa)
    {
        var log = Path.Combine(_dir, "frames.log");
        var run = DesktopApp.RunWindowed(
            ["--frames", Frames.ToString(CultureInfo.InvariantCulture), "--uncapped", "--measure", log, "--prefs", Path.Combine(_dir, "prefs.json"), .. extra]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Stdout}{run.Stderr}");
        var lines = File.ReadAllLines(log);
        // Only lines of exactly three words are facts: "# msaa off" becomes about["msaa"] = "off".
        // The start's steps have more words and drop out here. A fact written twice would make
        // ToDictionary throw.
        var about = lines.Where(l => l.StartsWith("# ", StringComparison.Ordinal)).Select(l => l.Split(' ')).Where(f => f.Length == 3)
            .ToDictionary(f => f[1], f => f[2]);
        Assert.Equal(msaa ?? (about["renderer"] == "software" ? "off" : "on"), about["msaa"]);
        Assert.Equal("software", about["renderer"]);
        Assert.Equal("yes", about["uncapped"]);
        Assert.True(double.Parse(about["first-frame-ms"], CultureInfo.InvariantCulture) > 0, string.Join('\n', lines.Take(6)));
        Assert.True(long.Parse(about["peak-rss-kib"], CultureInfo.InvariantCulture) > 10_000, string.Join('\n', lines.Take(6)));

        // The start's steps: in the order they end, the main thread's in their order and the first frame
        // last, and the work done beside them each once.
        var steps = lines.Where(l => l.StartsWith("# start ", StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^# start +([0-9.]+) ms +\+ *([0-9.]+) ms +(.+)$"))
            .ToArray();
        // Checked before the groups are read: a failed match has empty groups, and parsing those
        // as numbers would throw without showing which check failed.
        Assert.All(steps, m => Assert.True(m.Success, m.Value));
        var ends = steps.Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToArray();
        var names = steps.Select(m => m.Groups[3].Value).ToArray();
        Assert.Equal(["runtime up, Main entered", "Java start begun", "display checked", "window opened", "audio opened",
            "fonts loaded", "scene built", "first frame's update", "first frame shown"], names.Where(n => !n.EndsWith(" (beside)", StringComparison.Ordinal)));
        // Work done beside the main thread may end in any order, so the names are sorted before
        // they are compared; the expected list must stay in ordinal order.
        Assert.Equal(["glyphs rasterised (beside)", "levels read (beside)", "overlay's sprites drawn (beside)", "scene's objects made (beside)"],
            names.Where(n => n.EndsWith(" (beside)", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Equal("first frame shown", names[^1]);
        Assert.Equal(ends.Order(), ends);
        Assert.True(Math.Abs(ends[^1] - double.Parse(about["first-frame-ms"], CultureInfo.InvariantCulture)) < 1000, string.Join('\n', lines.Take(16)));

        var frames = lines.Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')).ToArray();
        // Compared as a sequence from 1 to 40, so a missing, repeated or misplaced frame fails.
        Assert.Equal(Enumerable.Range(1, Frames).Select(i => i.ToString(CultureInfo.InvariantCulture)), frames.Select(f => f[0]));
        Assert.All(frames, f =>
        {
            Assert.Equal(7, f.Length);
            Assert.True(long.Parse(f[1], CultureInfo.InvariantCulture) > 0, "a frame takes time");
            Assert.True(long.Parse(f[3], CultureInfo.InvariantCulture) >= 0, "bytes allocated");
            Assert.Equal("-", f[4]);
            Assert.Contains(f[5], new[] { "0", "1" });
            Assert.Contains(f[6], new[] { "0", "1", "2" });
        });
    }
}
