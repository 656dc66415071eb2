using Cubefill.Engine;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// The driver's commands and their answers, frame by frame, as the window tests and the benchmarks
/// speak them: each answer in the frame it belongs to, never earlier.
/// </summary>
[Collection("Serial")]
public sealed class DriverProtocolTests
{
    // A frame each: the commands taken at its start ("," between them), then whether its picture changed (+) or not (-).
    // Each answer is told with the frame it came in.
    public static TheoryData<string[], string[]> Scripts => new()
    {
        // Answered once two more frames are on screen, as many times as asked.
        { ["sync +", "+", "+"], ["2 synced"] },
        { ["sync,sync +", "sync +", "+"], ["3 synced", "3 synced", "3 synced"] },
        // Answered in the first frame that keeps its picture.
        { ["still +", "+", "-", "-"], ["3 still"] },
        { ["still -"], ["1 still"] },
        { ["where nothing +"], ["1 where nothing none"] },
        { ["frobnicate +"], ["1 unknown command frobnicate"] },
        // While a label runs the report is paused (its answers are lost, a sync only waits); "mark" alone ends it and answers.
        { ["mark press +", "where nothing +", "sync +", "mark +", "+"], ["4 marked", "4 synced"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Answers_come_in_the_frame_they_belong_to(string[] frames, string[] expected)
    {
        var (scene, commands, output) = Driven();
        var driver = new DriverProtocol(scene, commands, FrameLog.Start(), _ => true);
        var told = new List<string>();
        for (var frame = 1; frame <= frames.Length; frame++)
        {
            var (given, changed) = (frames[frame - 1][..^1].Trim(), frames[frame - 1][^1] == '+');
            foreach (var command in given.Split(',', StringSplitOptions.RemoveEmptyEntries)) commands.Add(command);
            Frame(driver, changed);
            told.AddRange(Lines(output).Skip(told.Count).Select(l => $"{frame} {l}"));
        }
        // The game's report comes too; only the answers are judged here.
        string[] answers = ["synced", "still", "where", "unknown", "marked"];
        Assert.Equal(expected, told.Where(l => answers.Contains(l.Split(' ')[1])));
    }

    [Theory]
    [InlineData(true, "captured")]
    [InlineData(false, "capture failed")]
    public void A_capture_draws_the_next_frame_saves_it_and_tells_where(bool saves, string answer)
    {
        var (scene, commands, output) = Driven();
        var saved = new List<string>();
        var driver = new DriverProtocol(scene, commands, null, path =>
        {
            saved.Add(path);
            return saves;
        });
        var path = Path.Combine(Path.GetTempPath(), "shot.png");

        commands.Add("capture " + path);
        driver.FrameBegins();
        Assert.True(driver.PictureWanted);
        driver.Prepared(false);
        driver.Drawn();
        driver.Shown(true);
        Frame(driver, false);

        Assert.Equal([path], saved);
        Assert.False(driver.PictureWanted);
        Assert.Equal([$"{answer} {path}"], Lines(output).Where(l => l.StartsWith("capture", StringComparison.Ordinal)));
    }

    [Fact]
    public void Quit_asks_the_scene_to_end()
    {
        var (scene, commands, _) = Driven();
        var driver = new DriverProtocol(scene, commands, null, _ => true);
        commands.Add("quit");
        Frame(driver, true);
        Assert.True(scene.QuitRequested);
    }

    private static (Scene Scene, DriverCommands Commands, StringWriter Output) Driven()
    {
        var output = new StringWriter();
        var scene = new Scene();
        scene.Events.Output = output;
        return (scene, DriverCommands.Start(TextReader.Null), output);
    }

    // One frame as the loop runs it: drawn when its picture changed or was wanted, else kept.
    private static void Frame(DriverProtocol driver, bool changed)
    {
        driver.FrameBegins();
        driver.Prepared(changed);
        if (changed || driver.PictureWanted) driver.Drawn();
        driver.Shown(changed);
    }

    private static string[] Lines(StringWriter output) =>
        output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')["event: ".Length..]).ToArray();
}
