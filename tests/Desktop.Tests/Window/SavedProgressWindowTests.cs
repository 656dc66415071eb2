using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Cubefill.Engine;
using Xunit.Abstractions;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>The saved progress of the real game: odd things at the preferences path, and kills while it saves.</summary>
public sealed class SavedProgressWindowTests : IDisposable
{
    private const string LevelKey = "KEY_CUR_LEVEL";
    private static readonly TimeSpan WinTimeout = TimeSpan.FromSeconds(90);

    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-saved-").FullName;
    private readonly ITestOutputHelper _output;

    public SavedProgressWindowTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string[] Listing(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    private static string[] PreferenceLines(GameWindow window) =>
        window.Output.Split('\n').Where(l => l.Contains("Preferences file", StringComparison.Ordinal)).ToArray();

    private static void Run(string program, params string[] args)
    {
        var run = Tool.Run(Tool.Find(program) ?? throw new InvalidOperationException($"{program} is not installed"), args,
            TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {run.Stderr}");
    }

    [WindowTheory]
    [InlineData("named pipe")]
    [InlineData("character device")]
    public void A_pipe_or_a_device_at_the_preferences_path_is_left_alone_and_the_game_plays_on(string kind)
    {
        // Only a privileged process may make a device node, which the test machine is; never /dev/null itself.
        if (kind == "character device" && !Environment.IsPrivilegedProcess) return;
        var path = Path.Combine(_dir, "prefs.json");
        if (kind == "named pipe") Run("mkfifo", path);
        else Run("mknod", path, "c", "1", "3");

        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: path), "--autoplay", "1");
        Assert.StartsWith("0 ", window.WaitForEvent("level"));
        // The win stores the next level: that write must not touch the node either.
        window.WaitForEvent("state Win", WinTimeout);

        Assert.Equal(["prefs.json"], Listing(_dir));
        Assert.Equal(kind == "named pipe" ? FileKind.Fifo : FileKind.CharacterDevice, RegularFile.KindOf(path));
        var line = Assert.Single(PreferenceLines(window));
        Assert.Equal($"stderr: error: Preferences file {path} is " +
            (kind == "named pipe" ? "a named pipe (FIFO)" : "a character device") + ", not a regular file; it is left alone, " +
            "the default settings are in use and changes last only until the game closes.", line);
    }

    [WindowFact]
    public void An_unreadable_preferences_file_is_left_as_it_is_for_the_whole_run()
    {
        // Permissions hold no process with the file-access capabilities back, and the test machine runs as root:
        // there the game runs as root without them, to whom the file, root's and mode 000, is unreadable. It
        // stays root so that it can still reach its own build in a private clone. The folder is open to all, so
        // nothing but the game's own care keeps it from renaming or replacing the file.
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(_dir, "shared");
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(home);
        const UnixFileMode all = (UnixFileMode)0x1FF;
        foreach (var d in new[] { _dir, folder, home }) File.SetUnixFileMode(d, all);
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "{\"KEY_CUR_LEVEL\": 7}\n");
        File.SetUnixFileMode(path, UnixFileMode.None);
        string[]? runUnder = Environment.IsPrivilegedProcess
            ? [Tool.Find("setpriv") ?? throw new InvalidOperationException("setpriv is not installed (apt-get install util-linux)"),
                "--bounding-set=-dac_override,-dac_read_search", "--inh-caps=-all", "env", $"HOME={home}"]
            : null;

        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: path, RunUnder: runUnder), "--autoplay", "1");
        Assert.StartsWith("0 ", window.WaitForEvent("level"));
        window.WaitForEvent("state Win", WinTimeout);

        Assert.Equal(["prefs.json"], Listing(folder));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(path));
        Assert.Equal("{\"KEY_CUR_LEVEL\": 7}\n", File.ReadAllText(path));
        var line = Assert.Single(PreferenceLines(window));
        Assert.Equal($"stderr: error: Preferences file {path} cannot be read (Permission denied); it is left as it is, " +
            "the default settings are in use and changes last only until the game closes.", line);
    }

    [WindowFact]
    public void Two_copies_of_the_game_on_one_preferences_file_keep_each_others_progress()
    {
        var path = Path.Combine(_dir, "prefs.json");
        using var idle = GameWindow.Launch(new GameWindowOptions(PrefsPath: path));
        Assert.StartsWith("0 ", idle.WaitForEvent("level"));
        using var playing = GameWindow.Launch(new GameWindowOptions(PrefsPath: path), "--autoplay", "3");
        for (var win = 0; win < 3; win++) playing.WaitForEvent("state Win", WinTimeout);
        playing.QuitKey("Escape");
        Assert.True(playing.WaitForExit() == 0, playing.Output);
        // The copy that sat idle saves its window's place as it quits, over a file the other has written since it read it.
        idle.QuitKey("Escape");
        Assert.True(idle.WaitForExit() == 0, idle.Output);

        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var saved = document.RootElement.EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetInt32());
        Assert.True(saved.GetValueOrDefault(LevelKey) == 3 && saved.GetValueOrDefault("KEY_WON_LEVELS_0") == 7,
            $"the wins are lost: {File.ReadAllText(path)}");
        Assert.Equal(720, saved["KEY_WINDOW_WIDTH"]);
        Assert.DoesNotContain("Preferences file", idle.Output + playing.Output);
        Assert.Equal(["prefs.json"], Listing(_dir));
    }

    [WindowFact]
    public void A_saved_level_far_past_the_last_plays_the_first_and_its_win_shows_the_panel()
    {
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, "{\"KEY_CUR_LEVEL\": 2000000000}");

        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: path), "--autoplay", "1");
        Assert.StartsWith("0 ", window.WaitForEvent("level"));
        window.WaitForEvent("state Win", WinTimeout);
        window.WaitForEvent("panel shown", WinTimeout);

        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var keys = document.RootElement.EnumerateObject().Select(e => e.Name).ToArray();
        Assert.Equal(1, document.RootElement.GetProperty(LevelKey).GetInt32());
        Assert.Equal(["KEY_WON_LEVELS_0"], keys.Where(k => k.StartsWith("KEY_WON_LEVELS_", StringComparison.Ordinal)));
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_ends_the_game_cleanly_with_the_save_escape_makes(string signal)
    {
        var path = Path.Combine(_dir, "prefs.json");
        // A program started in the background of a shell without job control inherits SIGINT ignored, and
        // keeps it so; the game is started as from a terminal, with every signal at its default.
        string[] fromATerminal = [Tool.Find("env") ?? throw new InvalidOperationException("env is not installed"), "--default-signal"];
        using var window = GameWindow.Launch(new GameWindowOptions(Width: 600, Height: 1000, PrefsPath: path, RunUnder: fromATerminal));
        window.Sync();

        var clock = Stopwatch.StartNew();
        window.Signal(signal);
        var code = window.WaitForExit(TimeSpan.FromSeconds(60));
        _output.WriteLine($"SIG{signal}: gone after {clock.ElapsedMilliseconds} ms");

        Assert.True(code == 0, $"exit code {code}\n{window.Output}");
        var saved = File.Exists(path) ? File.ReadAllText(path) : "(no file)";
        Assert.True(saved.Contains("\"KEY_WINDOW_WIDTH\": 600", StringComparison.Ordinal)
            && saved.Contains("\"KEY_WINDOW_HEIGHT\": 1000", StringComparison.Ordinal), $"the window's size is not saved: {saved}\n{window.Output}");
        Assert.DoesNotContain("Unhandled exception", window.Output);
    }

    /// <summary>Games killed side by side, each on a preferences file of its own.</summary>
    private const int Chains = 3;
    private const int KillsPerChain = 12;
    /// <summary>No new game starts after this; the ones running finish their round.</summary>
    private static readonly TimeSpan KillBudget = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void Killed_at_random_moments_while_it_plays_wins_and_saves_the_progress_is_never_lost_nor_skipped()
    {
        var seed = Environment.TickCount;
        var clock = Stopwatch.StartNew();
        var chains = Enumerable.Range(0, Chains).AsParallel().WithDegreeOfParallelism(Chains)
            .Select(chain => KillOneGameAfterAnother(Path.Combine(_dir, $"chain-{chain}"), new Random(seed + chain), clock))
            .ToArray();

        var kills = chains.Sum(c => c.Kills);
        var report = $"seed {seed}: {kills} kills in {clock.Elapsed.TotalSeconds:F0} s, " +
            $"levels reached {string.Join(", ", chains.Select(c => c.Level))}";
        _output.WriteLine(report);
        Assert.True(chains.All(c => c.Kills > 0), report);
        Assert.True(chains.All(c => c.Level > 0), report);
    }

    /// <summary>
    /// Starts the game again and again on one fresh preferences file, killing it each time at a moment drawn at
    /// random: some time into play, just after a line is laid (the last line of a level wins it and saves), or
    /// just after a win. After each kill the file must be whole and its level must be where the wins seen put it.
    /// </summary>
    private static (int Kills, int Level) KillOneGameAfterAnother(string folder, Random random, Stopwatch clock)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        var level = 0;
        var kills = 0;
        while (kills < KillsPerChain && clock.Elapsed < KillBudget)
        {
            using var window = GameWindow.Start(new GameWindowOptions(PrefsPath: path), "--autoplay", "0");
            window.WaitForEvent("ready", TimeSpan.FromSeconds(120));
            var started = int.Parse(window.WaitForEvent("level").Split(' ')[0], CultureInfo.InvariantCulture);
            Assert.True(started == level, $"the game started on level {started}, the file says {level}\n{window.Output}");

            // The first round of each game kills after a win, so that every chain makes progress however slow the machine.
            var moment = kills == 0 ? 2 : random.Next(3);
            if (moment == 0)
            {
                Thread.Sleep(random.Next(0, 2500));
            }
            else
            {
                for (var lines = random.Next(1, 4); moment == 1 && lines > 0; lines--) window.WaitForEvent("line", WinTimeout);
                if (moment == 2) window.WaitForEvent("state Win", WinTimeout);
                Thread.Sleep(random.Next(0, 20));
            }
            window.Kill();
            kills++;

            var wins = window.Events.Count(e => e == "state Win");
            var saved = SavedLevel(path, window);
            // A win is stored before it is reported, so one more than reported may be on disk, never fewer or two more.
            Assert.True(saved >= level + wins && saved <= level + wins + 1,
                $"kill {kills}: the file says level {saved} after {wins} wins from level {level}\n{window.Output}");
            Assert.DoesNotContain("Preferences file", window.Output);
            level = saved;
        }
        Assert.DoesNotContain(Listing(folder), f => f.Contains(".corrupt-", StringComparison.Ordinal));
        return (kills, level);
    }

    /// <summary>The saved level, checking that the file is a whole JSON object of whole numbers; 0 while there is no file.</summary>
    private static int SavedLevel(string path, GameWindow window)
    {
        if (!File.Exists(path)) return 0;
        var text = File.ReadAllText(path);
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            Assert.Equal(JsonValueKind.Object, root.ValueKind);
            Assert.All(root.EnumerateObject(), e => Assert.True(e.Value.TryGetInt32(out _), $"{e.Name} is {e.Value}"));
            return root.TryGetProperty(LevelKey, out var level) ? level.GetInt32() : 0;
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"the file is not whole after the kill ({e.Message}):\n{text}\n{window.Output}");
        }
    }
}
