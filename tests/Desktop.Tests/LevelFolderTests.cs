namespace Cubefill.Desktop.Tests;

/// <summary>A copy of the built game, without its levels, for tests that put a broken level folder beside it.</summary>
public sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        Root = Directory.CreateTempSubdirectory("cubefill-game-").FullName;
        var built = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(built, file);
            if (relative.StartsWith("levels" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var target = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public string Levels => Path.Combine(Root, "levels");

    public string Dll => Path.Combine(Root, "Cubefill.Desktop.dll");

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>The game started on a broken level folder: one line naming the file, the line and the fault, and exit code 1.</summary>
public sealed class LevelFolderTests(GameCopy game) : IClassFixture<GameCopy>
{
    private const string Good = "title: T\nmode: drawer\n\n2r . .\n";
    private const string OldMacLineEndings = "levels/a.level:1: the line endings are not LF or CRLF: this line holds a CR (carriage return) with no LF after it";

    public static TheoryData<string, string> BrokenFolders => new()
    {
        { "a NUL byte in an entry", "levels/levels.txt:2: 'b\\u0000.level' is not a plain file name: it holds a control character" },
        { "the list is a pipe", "levels/levels.txt: the level list is a named pipe (FIFO), not a regular file" },
        { "a level is a pipe", "levels/levels.txt:1: 'a.level' is a named pipe (FIFO), not a regular file" },
        { "a huge level", "levels/levels.txt:1: 'a.level' is 1,258,291,200 bytes, over the limit of 65,536 bytes" },
        { "old Mac line endings", OldMacLineEndings },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void Says_what_is_wrong_in_one_line_and_exits_with_1(string fault, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        Lay(fault);

        // The levels are read beside the window's opening, and with no display to open it on their fault
        // still comes first; a pipe that held the game would end in the runner's time-out.
        var run = DesktopApp.Run([game.Dll], NoDisplay, program: DesktopApp.Command()[0]);

        AssertOneLine(fault, message, run);
    }

    // With a display the window opens while the levels are read; their fault closes it before it is shown.
    [WindowTheory]
    [MemberData(nameof(BrokenFolders))]
    public void Says_what_is_wrong_in_one_line_and_exits_with_1_with_a_display(string fault, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        Lay(fault);

        var prefs = Path.Combine(game.Root, "prefs.json");
        var run = DesktopApp.RunUnderXvfbFrom(game.Root, "--events", "--frames", "1", "--prefs", prefs);

        AssertOneLine(fault, message, run);
        Assert.DoesNotContain("event:", run.Stdout, StringComparison.Ordinal);
        Assert.False(File.Exists(prefs), "the game went on to play");
    }

    // The game is not started: nothing of the player's is read or touched, not even a damaged preferences
    // file, which a game that goes on to play would set aside with a warning of its own.
    [WindowFact]
    public void A_broken_level_folder_leaves_the_players_preferences_unread()
    {
        if (!OperatingSystem.IsLinux()) return;
        Lay("old Mac line endings");
        var prefs = Path.Combine(game.Root, "damaged-prefs.json");
        File.WriteAllText(prefs, "{ not json");

        var run = DesktopApp.RunUnderXvfbFrom(game.Root, "--frames", "1", "--prefs", prefs);

        AssertOneLine("old Mac line endings", OldMacLineEndings, run);
        Assert.Equal("{ not json", File.ReadAllText(prefs));
        Assert.Equal([prefs], Directory.GetFiles(game.Root, "damaged-prefs*"));
    }

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static void AssertOneLine(string fault, string message, DesktopApp.Result run)
    {
        Assert.True(run.ExitCode == 1, $"{fault}: exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        Assert.Equal(["cubefill: " + global::Cubefill.Game.Texts.Format(global::Cubefill.Game.Texts.English, "start.levels_broken", message)], run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private void Lay(string fault)
    {
        if (Directory.Exists(game.Levels)) Directory.Delete(game.Levels, recursive: true);
        Directory.CreateDirectory(game.Levels);
        string Path(string file) => System.IO.Path.Combine(game.Levels, file);
        File.WriteAllText(Path("a.level"), Good);
        File.WriteAllText(Path("levels.txt"), "a.level\n");
        switch (fault)
        {
            case "a NUL byte in an entry":
                File.WriteAllText(Path("levels.txt"), "a.level\nb\0.level\n");
                break;
            case "the list is a pipe":
                Mkfifo(Path("levels.txt"));
                break;
            case "a level is a pipe":
                Mkfifo(Path("a.level"));
                break;
            case "a huge level":
                using (var stream = new FileStream(Path("a.level"), FileMode.Create))
                    stream.SetLength(1_258_291_200); // sparse: it takes no room on the disk
                break;
            case "old Mac line endings":
                File.WriteAllText(Path("a.level"), Good.Replace('\n', '\r'));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }

    private static void Mkfifo(string path)
    {
        File.Delete(path);
        var run = Window.Tool.Run(Window.Tool.Find("mkfifo") ?? throw new InvalidOperationException("mkfifo is not installed"),
            [path], TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, $"mkfifo {path} failed: {run.Stderr}");
    }
}
