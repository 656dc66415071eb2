/*
 * Holds the README to what the game prints when the plug-in's jar is missing. The test copies its
 * own output folder without the jars, runs the game from that copy, and compares its output with
 * the backquoted lines of one README passage. Changing either the messages or that passage
 * therefore means changing both.
 */
using System.Text.RegularExpressions;

namespace Cubefill.Desktop.Tests;

/// <summary>The game built on a machine without a JDK: the stand-in plug-in's jar is missing beside it.</summary>
public sealed partial class WithoutJavaTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-no-jdk-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void It_plays_on_and_prints_exactly_the_lines_the_readme_promises()
    {
        var game = Path.Combine(_dir, "game");
        CopyWithoutJar(AppContext.BaseDirectory, game);
        var promised = PromisedLines();

        var run = DesktopApp.RunUnderXvfbFrom(game, "--frames", "5", "--prefs", Path.Combine(_dir, "prefs.json"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Stdout}{run.Stderr}");
        var printed = (run.Stdout + run.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            // Where the machine has no sound card the game says so too; that is another matter of the README.
            .Where(l => !l.StartsWith("cubefill: no audio device", StringComparison.Ordinal))
            .ToArray();
        // The equal count catches printed lines the README leaves out; the loop then looks for
        // each promised line in any order.
        Assert.True(promised.Length == printed.Length, $"the README names {promised.Length} lines; the game printed:\n{string.Join('\n', printed)}");
        for (var i = 0; i < promised.Length; i++)
        {
            var line = promised[i];
            // A promise ending in an ellipsis is a prefix: "abc…" accepts any printed line that
            // starts with "abc". Others must match whole.
            Assert.Contains(printed, p => line.EndsWith('…') ? p.StartsWith(line[..^1], StringComparison.Ordinal) : p == line);
        }
    }

    /// <summary>The lines quoted in the README's sentence on playing without a JDK.</summary>
    private static string[] PromisedLines()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var start = readme.IndexOf("Without a JDK", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README says nothing about playing without a JDK");
        // The passage runs up to this closing sentence, so both phrases must stay in the README,
        // in this order.
        var sentence = readme[start..readme.IndexOf("The game itself shows no ads.", start, StringComparison.Ordinal)];
        // A quotation may wrap in the Markdown source, so its line break is turned back into a
        // space.
        return Quoted().Matches(sentence).Select(m => m.Groups[1].Value.Replace('\n', ' ')).ToArray();
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Quoted();

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, and throws if
    /// it passes the root.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cubefill.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Folders are made as their files need them, so empty ones are not copied. The target must be
    /// new: File.Copy refuses to overwrite.
    /// </summary>
    private static void CopyWithoutJar(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(".jar", StringComparison.Ordinal)) continue;
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
