/*
 * Feeds argument arrays straight to DesktopOptions.TryParse, without starting the game, and checks
 * either the options it fills in or the message it refuses with. Accepted command lines are
 * compared property by property, where null stands for an option that was not given. Relative
 * paths are expected under the process's current directory, so the path tests depend on it staying
 * put while they run.
 */
namespace Cubefill.Desktop.Tests;

// Its messages are the player's texts: kept from the tests that switch the language.
[Collection("Serial")]
public class DesktopOptionsTests
{
    /// <summary>
    /// A missing --frames gives null, not 0. The last row shows that --help neither ends the
    /// reading nor drops what came before it: Frames is still 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "--frames", "30" }, 30, false)]
    [InlineData(new[] { "--help" }, null, true)]
    [InlineData(new[] { "--frames", "1", "--help" }, 1, true)]
    public void Reads_frames_and_help(string[] args, int? frames, bool help)
    {
        // The parser's own message is handed to the assertion, so an unexpected refusal says why
        // in the test's failure.
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(help, options.Help);
        // The options not named must keep their defaults, whichever row is run.
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.PrefsPath);
        Assert.Null(options.JvmPath);
        Assert.False(options.SampleAds);
        Assert.False(options.Events);
    }

    [Fact]
    public void Reads_the_event_report_switch()
    {
        // --events takes no value: the argument after it must still be read as an option, with 1
        // as its level count.
        Assert.True(DesktopOptions.TryParse(["--events", "--autoplay", "1"], out var options, out var error), error);
        Assert.True(options.Events);
        Assert.Equal(1, options.AutoplayLevels);
    }

    [Fact]
    public void Reads_the_sample_scene_switch()
    {
        Assert.True(DesktopOptions.TryParse(["--sample-ads", "--frames", "5"], out var options, out var error), error);
        Assert.True(options.SampleAds);
        Assert.Equal(5, options.Frames);
    }

    /// <summary>
    /// Zero is accepted here, though --frames refuses it, and it stays distinct from null, which
    /// means the option is absent.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--autoplay", "3" }, 3)]
    [InlineData(new[] { "--autoplay", "0" }, 0)]
    public void Reads_the_auto_player_level_count(string[] args, int? levels)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(levels, options.AutoplayLevels);
    }

    [Fact]
    public void Paths_become_absolute_so_the_screenshot_lands_where_asked()
    {
        var args = new[] { "--screenshot", "shots/last.png", "--prefs", "/tmp/cubefill/prefs.json", "--jvm", "jdk-17" };

        Assert.True(DesktopOptions.TryParse(args, out var options, out _));

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "shots", "last.png"), options.ScreenshotPath);
        // A path that is already rooted comes back unchanged, while the two relative ones gain the
        // current directory.
        Assert.Equal("/tmp/cubefill/prefs.json", options.PrefsPath);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "jdk-17"), options.JvmPath);
    }

    /// <summary>
    /// Msaa has three states: null when the switch is absent, as in the first row, so false always
    /// means that "off" was asked for.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, null)]
    [InlineData(new[] { "--uncapped", "--msaa", "off" }, true, false, null)]
    [InlineData(new[] { "--msaa", "on", "--measure", "frames.log" }, false, true, "frames.log")]
    public void Reads_the_measuring_switches(string[] args, bool uncapped, bool? msaa, string? measure)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(uncapped, options.Uncapped);
        Assert.Equal(msaa, options.Msaa);
        Assert.Equal(measure is null ? null : Path.Combine(Environment.CurrentDirectory, measure), options.MeasurePath);
    }

    /// <summary>
    /// Each row gives a fragment of the message, not its whole text. An argument that begins with
    /// two dashes is not taken as a value, so "--frames --help" counts as a missing one, and so
    /// does an empty string after --prefs. A single dash does pass as a value: "-3" gets as far as
    /// the number check and fails there.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "frames" }, "unknown option 'frames'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--help" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "positive whole number")]
    [InlineData(new[] { "--frames", "2.5" }, "positive whole number")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--prefs", "" }, "--prefs needs a value")]
    [InlineData(new[] { "--autoplay", "two" }, "--autoplay needs a whole number")]
    [InlineData(new[] { "--autoplay" }, "--autoplay needs a value")]
    [InlineData(new[] { "--jvm" }, "--jvm needs a value")]
    [InlineData(new[] { "--jvm", "--frames", "3" }, "--jvm needs a value")]
    [InlineData(new[] { "--msaa", "4x" }, "--msaa takes on or off, not '4x'")]
    [InlineData(new[] { "--msaa" }, "--msaa needs a value")]
    [InlineData(new[] { "--measure" }, "--measure needs a value")]
    public void Refuses_what_it_does_not_know(string[] args, string expected)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(expected, error);
    }
}
