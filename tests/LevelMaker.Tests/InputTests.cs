/*
 * Runs the level maker with unusable files and options and checks the exit code, the first error
 * line and what was left behind. Each row of Faults names a setup, the arguments, the code and the
 * start of the message; Prepare builds the folder for that setup, then Run makes the call under a
 * time limit. "DIR" stands for the temporary folder in both arguments and messages. The rows
 * expect code 1 when a file or folder is refused and 2 when the command line itself is wrong.
 */
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker.Tests;

/// <summary>What the maker does with input it cannot use: one line and a non-zero exit, never a stack trace or a hang.</summary>
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// Exactly 32 characters with no line break at the end; the byte count expected for the huge
    /// file depends on that.
    /// </summary>
    private const string Good = "title: Good\nmode: drawer\n\n2r . .";
    private readonly string _folder = Directory.CreateTempSubdirectory("levelmaker-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Puts the real folder in place of "DIR" in each argument. The rows are static and shared,
    /// while the folder belongs to one test instance, so they can't hold its path themselves.
    /// </summary>
    private async Task<(int Code, string Output, string Error)> Run(params string[] args)
    {
        // The command is synchronous, so it runs on a pool thread where the wait can give up on
        // it. Opening a named pipe that nobody writes to blocks, which is the hang the pipe rows
        // would show.
        var (output, error) = (new StringWriter(), new StringWriter());
        // A run that blocks ends in a TimeoutException and fails the test.
        var code = await Task.Run(() => LevelMakerCommand.Run(args.Select(a => a.Replace("DIR", _folder)).ToArray(), output, error))
            .WaitAsync(TimeSpan.FromSeconds(60));
        return (code, output.ToString(), error.ToString());
    }

    private static void Mkfifo(string path)
    {
        // .NET has no call of its own for making a named pipe, so the system's mkfifo does it. A
        // failure stops the test here, before a missing pipe could be taken for a result of the
        // level maker.
        using var process = System.Diagnostics.Process.Start("mkfifo", [path]);
        Assert.True(process.WaitForExit(30_000) && process.ExitCode == 0, $"mkfifo {path} failed");
    }

    /// <summary>What the folder holds for the case: a named pipe, a folder posing as a file, a huge level.</summary>
    private void Prepare(string setup)
    {
        // Written for every setup, so an empty setup name, which matches no case below, leaves a
        // folder with this one level.
        File.WriteAllText(In("good.level"), Good);
        switch (setup)
        {
            case "pipe":
                Mkfifo(In("pipe.level"));
                break;
            case "listed pipe":
                Mkfifo(In("pipe.level"));
                File.WriteAllText(In(LevelCatalog.ListFileName), "good.level\npipe.level\n");
                break;
            case "folder":
                // A folder with a level's extension, used both as a file to read and as a target
                // for --out.
                Directory.CreateDirectory(In("sub.level"));
                break;
            case "huge":
                // 32 characters of the good level, one line break and 6,000,000 signs make the
                // 6,000,033 bytes in the message. The padding is a single '#' line, as comments
                // are written, so size is what sets this file apart from the good one.
                File.WriteAllText(In("huge.level"), Good + "\n" + new string('#', 6_000_000));
                File.WriteAllText(In(LevelCatalog.ListFileName), "good.level\nhuge.level\n");
                break;
        }
    }

    /// <summary>
    /// The last column is only the start of the expected line, so a row may stop before a long list
    /// of options. Number rows separate out of range ('0', '-3', '1e400') from not whole ('2.5')
    /// and not a number ('NaN'). Seed 2147483647 with a count of 2 would need 2147483648, one past
    /// the largest int, although each option is within its own range.
    /// </summary>
    public static TheoryData<string, string[], int, string> Faults => new()
    {
        // Files that are not files, or not there.
        { "pipe", ["grade", "DIR/pipe.level"], 1, "rejected: DIR/pipe.level: the file is a named pipe (FIFO), not a regular file" },
        { "pipe", ["picture", "DIR/pipe.level"], 1, "rejected: DIR/pipe.level: the file is a named pipe (FIFO), not a regular file" },
        { "listed pipe", ["check", "DIR"], 1, "rejected: DIR/levels.txt:2: 'pipe.level' is a named pipe (FIFO), not a regular file" },
        { "pipe", ["check", "DIR/pipe.level"], 1, "rejected: DIR/pipe.level is a named pipe (FIFO), not a folder" },
        { "folder", ["grade", "DIR/sub.level"], 1, "rejected: DIR/sub.level: the file is a folder, not a regular file" },
        { "folder", ["picture", "DIR/sub.level"], 1, "rejected: DIR/sub.level: the file is a folder, not a regular file" },
        { "folder", ["generate", "--size", "3x3", "--mode", "drawer", "--seed", "1", "--out", "DIR/sub.level"], 1, "rejected: DIR/sub.level is a folder, not a file" },
        { "", ["grade", "DIR/missing.level"], 1, "rejected: DIR/missing.level: no such file" },
        { "", ["check", "DIR/missing"], 1, "rejected: DIR/missing: no such folder" },
        // The game would refuse this file at start, so the check does too.
        { "huge", ["check", "DIR"], 1, "rejected: DIR/levels.txt:2: 'huge.level' is 6,000,033 bytes, over the limit of 65,536 bytes" },
        // Options that are misspelt, unknown, repeated or out of range.
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--min-guess", "3"], 2, "levelmaker: unknown option --min-guess (expected --size," },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--hole", "0.3"], 2, "levelmaker: unknown option --hole " },
        { "", ["check", "DIR", "--bogus", "3"], 2, "levelmaker: unknown option --bogus (expected --svg)" },
        { "", ["grade", "--seed", "3", "DIR/good.level"], 2, "levelmaker: unknown option --seed: this verb takes none" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--seed", "2"], 2, "levelmaker: --seed is given twice" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--count", "0", "--out", "DIR/new"], 2, "levelmaker: --count is a whole number from 1 to 10000; '0' is out of that range" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--count", "-3", "--out", "DIR/new"], 2, "levelmaker: --count is a whole number from 1 to 10000; '-3' is out of that range" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1e400"], 2, "levelmaker: --seed is a whole number from -2147483648 to 2147483647; '1e400' is out of that range" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "2.5"], 2, "levelmaker: --seed is a whole number from -2147483648 to 2147483647; '2.5' is not whole" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--holes", "NaN"], 2, "levelmaker: --holes is a number such as 0.15, not 'NaN'" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--title", "a#b"], 2, "levelmaker: --title cannot hold '#'" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--count", "3"], 2, "levelmaker: --count needs --out FOLDER" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "5", "--count", "2147483645", "--out", "DIR/new"], 2, "levelmaker: --count is a whole number from 1 to 10000" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "2147483647", "--count", "2", "--out", "DIR/new"], 2, "levelmaker: --seed 2147483647 with --count 2 runs past the last seed" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--force"], 2, "levelmaker: --force only goes with --out" },
        { "", ["generate", "--size", "4x4", "--mode", "drawer", "--seed", "1", "--out"], 2, "levelmaker: --out needs a value" },
        { "", ["generate", "--size", "4 x4", "--mode", "drawer", "--seed", "1"], 2, "levelmaker: --size is WIDTHxHEIGHT" },
        { "", ["generate", "stray", "--size", "4x4", "--mode", "drawer", "--seed", "1"], 2, "levelmaker: unexpected 'stray'" },
        { "", ["picture", "DIR/good.level", "DIR/good.level"], 2, "levelmaker: unexpected 'DIR/good.level'" },
        { "", ["check"], 2, "levelmaker: give the file or folder to work on" },
        { "", ["shuffle"], 2, "levelmaker: unknown verb 'shuffle'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task EachFaultGivesOneLineAndANonZeroExit(string setup, string[] args, int code, string line)
    {
        // Elsewhere the case returns at once and counts as passed; the setups rely on mkfifo and
        // the messages on forward slashes in paths.
        if (!OperatingSystem.IsLinux()) return;
        // Has to come before the run, since the arguments point at what it creates.
        Prepare(setup);

        var (actual, output, error) = await Run(args);

        Assert.Equal(code, actual);
        var first = error.Split('\n')[0];
        Assert.StartsWith(line.Replace("DIR", _folder), first);
        // Stack trace lines in .NET begin with this text, so an exception printed to the error
        // writer fails the case.
        Assert.DoesNotContain("   at ", error);
        // A refused file must give this one line and nothing more. For code 2 just the first line
        // is checked, so further text may follow it.
        if (code == 1) Assert.Equal(first, error.TrimEnd('\n'));
        // A refused run makes nothing: no folder, no table with nothing in it.
        Assert.False(Directory.Exists(In("new")), "a refused run made its folder");
        // The pattern reads as check together with either of the two setups. The "listed pipe" and
        // "huge" checks are left out because their folders also list a good level, which can still
        // appear in the table.
        if (args[0] == "check" && setup is "" or "pipe") Assert.Equal("", output);
    }
}
