/*
 * Writes small level files into a temporary folder and runs the level maker over them, either
 * through LevelMakerCommand.Run, which gives an exit code and printed text, or through
 * FolderChecker.Check, which gives the faults, warnings and accepted levels as lists. Levels are
 * inline strings whose line breaks matter, because the expected messages quote line numbers
 * counted from the top of the file. Where a test writes the list file, it decides which levels
 * count as listed and which of two similar boards is reported.
 */
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker.Tests;

public sealed class CheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has a folder of its own and the file
    /// names can repeat between tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("levelmaker-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Write(string file, string text) => File.WriteAllText(Path.Combine(_folder, file), text);

    /// <summary>
    /// Calls the command in-process with two writers in place of the console, so a test can tell
    /// which text went to output and which to error.
    /// </summary>
    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var code = LevelMakerCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void ABrokenFolderIsRefusedNamingFileAndLine()
    {
        Write("good.level", "title: Good\nmode: drawer\n\n2r . .");
        Write("broken.level", "title: Broken\nmode: drawer\n\n. . .\n2q . .");
        Write("twice.level", "# two ways\ntitle: Twice\nmode: drawer\n\n.  1b\n1r .");
        Write("stuck.level", "title: Stuck\nmode: drawer\n\n.  2r 1b .  .");
        Write("stray.level", "title: Stray\nmode: drawer\n\n1r .");
        Write(LevelCatalog.ListFileName, "pack: Only\ngood.level\nbroken.level\ntwice.level\nstuck.level\n");

        var (code, output, error) = Run("check", _folder);

        Assert.Equal(1, code);
        Assert.Contains($"rejected: {Path.Combine(_folder, "broken.level")}:5: unknown colour 'q'", error);
        Assert.Contains($"rejected: {Path.Combine(_folder, "stray.level")}: not listed", error);
        // The good level must not be dragged into the refusal: it still gets its table row below,
        // although the run as a whole exits with 1.
        Assert.DoesNotContain("good.level", error);
        Assert.Contains("| 1 | Only | good.level | Good | drawer | 3x1 |", output);
    }

    [Fact]
    public void EachLevelFaultNamesItsFileAndBoardLine()
    {
        // With no list file in the folder, nothing is reported as unlisted. The files are written
        // as broken, twice, stuck but the faults are expected in name order.
        Write("broken.level", "title: Broken\nmode: drawer\n\n. . .\n2q . .");
        Write("twice.level", "# two ways\ntitle: Twice\nmode: drawer\n\n.  1b\n1r .");
        // The 2 has one free cell on its left and the 1 blocks its right, so it can't be
        // completed. In twice.level, the 1b can go left or down and the 1r up or right, which
        // gives two ways to fill the same two cells.
        Write("stuck.level", "title: Stuck\nmode: drawer\n\n.  2r 1b .  .");

        var checker = FolderChecker.Check(_folder);

        Assert.Equal(
        [
            $"{Path.Combine(_folder, "broken.level")}:5: unknown colour 'q' (expected one of r, o, g, t, b, p, k, n)",
            $"{Path.Combine(_folder, "stuck.level")}:4: the level cannot be finished",
            $"{Path.Combine(_folder, "twice.level")}:5: the level has more than one solution: 2 cells can be filled from either of two sources (line 5 column 1, line 6 column 2)",
        ], checker.Faults);
        Assert.Empty(checker.Levels);
    }

    [Fact]
    public void ALevelWhoseTallTowerHidesTheNumberBehindItIsAFault()
    {
        // Played as Height, the six's tower stands right in front of the one; apart, both numbers show.
        Write("hidden.level", "title: Hidden\nmode: drawer\n\n1b . - - - - -\n6r . . . . . .");
        // The mode in the file doesn't limit this check: hidden.level says drawer and is still
        // faulted for height mode. Here the 1 stands in column 6, away from the 6 in column 1.
        Write("apart.level", "title: Apart\nmode: height\n\n- - - - - 1b .\n6r . . . . . .");

        var checker = FolderChecker.Check(_folder);

        var fault = Assert.Single(checker.Faults);
        // Only the start is compared, up to "height mode, ", so the rest of the message is left
        // open.
        Assert.StartsWith($"{Path.Combine(_folder, "hidden.level")}:4: the number of the 1 at line 4 column 1 is hidden under the number of the 6 at line 5 column 1 (height mode, ", fault);
        Assert.Equal("apart.level", Assert.Single(checker.Levels).Level.FileName);
    }

    [Fact]
    public void AnUnlistedLevelIsAFault()
    {
        Write("good.level", "title: Good\nmode: drawer\n\n2r . .");
        Write("stray.level", "title: Stray\nmode: drawer\n\n1r .");
        Write(LevelCatalog.ListFileName, "good.level\n");

        var checker = FolderChecker.Check(_folder);

        Assert.Equal([$"{Path.Combine(_folder, "stray.level")}: not listed in {LevelCatalog.ListFileName}"], checker.Faults);
    }

    [Fact]
    public void ALevelThatFailsTheChecksIsNeverWritten()
    {
        // The refusal has to come before the target is created, so the test looks at the disk as
        // well as at the exit code.
        Write("lonely.picture", "title: Lonely\nmode: drawer\n\nr r\nb r");
        var target = Path.Combine(_folder, "lonely.level");

        var (code, _, error) = Run("picture", Path.Combine(_folder, "lonely.picture"), "--out", target);

        Assert.Equal(1, code);
        Assert.Contains("rejected: ", error);
        Assert.False(File.Exists(target), "a refused level was written");
    }

    [Fact]
    public void GenerateWritesALevelTheCheckPasses()
    {
        // Two levels from seed 4 use seeds 4 and 5, and each file is named after its seed. The
        // folder has no list file, so the check afterwards takes in both.
        var (code, output, error) = Run("generate", "--size", "5x6", "--mode", "height", "--holes", "0.1", "--seed", "4",
            "--count", "2", "--out", _folder);

        Assert.True(code == 0, error);
        // One line of output per level written; the empty piece after the last line break is
        // dropped before counting.
        Assert.Equal(2, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var checker = FolderChecker.Check(_folder);
        Assert.Empty(checker.Faults);
        Assert.Equal(["seed-4.level", "seed-5.level"], checker.Levels.Select(l => l.Level.FileName));
    }

    [Theory]
    // The same board in the other mode and colours.
    [InlineData("title: B\nmode: height\n\n3b .  1r 1g\n.  .  .  .\n.  2p .  -")]
    // Turned a quarter, in the other mode.
    [InlineData("title: B\nmode: height\n\n.  .  3k\n2n .  .\n.  .  1o\n-  .  1r")]
    // Mirrored.
    [InlineData("title: B\nmode: drawer\n\n1r 1o .  3k\n.  .  .  .\n-  .  2n .")]
    public void ARepeatedBoardIsAFaultWhateverItsTurnModeOrColours(string repeat)
    {
        // The cases repeat this board: the first keeps the layout, the second is a quarter turn
        // clockwise (the left column, read from the bottom, becomes the top row) and the third
        // swaps left and right. The list puts a.level first, so b.level is the one reported.
        Write("a.level", "title: A\nmode: drawer\n\n3k .  1o 1r\n.  .  .  .\n.  2n .  -");
        Write("b.level", repeat);
        Write(LevelCatalog.ListFileName, "a.level\nb.level\n");

        var (code, _, error) = Run("check", _folder);

        Assert.Equal(1, code);
        Assert.Contains($"rejected: {Path.Combine(_folder, "b.level")}: the same board as a.level (turned, mirrored or in the other mode, colours aside)", error);
    }

    [Fact]
    public void ABoardWithTheSameOutlineAndMostSourcesInTheSamePlacesIsAWarning()
    {
        // One count moved from one source to another: another level, but hardly another board.
        Write("a.level", "title: A\nmode: drawer\n\n2k .  .  .\n.  .  .  5p\n3n .  .  .\n.  .  .  2t");
        // The n goes from 3 to 2 and the t from 2 to 3, so the total stays 12. All four sources
        // keep their cells, and the "4 of 4" in the warning counts places, not numbers.
        Write("b.level", "title: B\nmode: drawer\n\n2k .  .  .\n.  .  .  5p\n2n .  .  .\n.  .  .  3t");
        Write(LevelCatalog.ListFileName, "a.level\nb.level\n");

        var checker = FolderChecker.Check(_folder);

        Assert.Empty(checker.Faults);
        Assert.Equal([$"{Path.Combine(_folder, "b.level")}: the same outline as a.level, and 4 of 4 sources in the same places"], checker.Warnings);
    }
}
