/*
 * Runs LevelCatalog.Load and LevelCatalog.LoadPacks against real files in a temporary folder. Each
 * test writes level files and the list that names them, loads the folder, and checks either the
 * levels or the LevelFormatException. xUnit builds a new instance of the class for each test case,
 * so each case starts with its own empty folder, and Dispose deletes it. Faults are compared by
 * shown file name, line and problem text. A fault inside a file is blamed on that file, while a
 * listed file that cannot be read at all is blamed on the list line naming it.
 */
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// The smallest level used here: one source of 2 and two empty cells, so the count matches the
    /// cells to fill. It is plain ASCII, so its length in characters is also its length in bytes,
    /// which the size limit test relies on.
    /// </summary>
    private const string Good = "title: T\nmode: drawer\n\n2r . .";
    /// <summary>
    /// The directory gets a unique name, so test cases running at the same time do not see each
    /// other's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cubefill-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Faults name a file by the folder's last part and a forward slash, not by the full temporary
    /// path, so expected names are built the same way.
    /// </summary>
    private string Shown(string file) => $"{Path.GetFileName(_folder)}/{file}";

    /// <summary>
    /// Writes UTF-8 without a byte order mark and replaces a file already there.
    /// </summary>
    private void Write(string file, string text) => File.WriteAllText(Path.Combine(_folder, file), text);

    [Fact]
    public void LoadsTheListedLevelsInListOrder()
    {
        Write("b.level", Good.Replace("title: T", "title: Bee"));
        Write("a.level", Good.Replace("title: T", "title: Ay"));
        // Parsing this text would throw, so a successful load shows that the list, not the
        // folder's contents, decides what is read.
        Write("unlisted.level", "not a level at all");
        // The list puts b before a, so sorting by name would fail the test. It also holds a
        // comment line, a blank line, leading spaces and a trailing comment, which must not become
        // part of a file name.
        Write(LevelCatalog.ListFileName, "# play order\nb.level\n\n  a.level   # the second\n");

        var levels = LevelCatalog.Load(_folder);

        Assert.Equal([("b.level", "Bee"), ("a.level", "Ay")], levels.Select(l => (l.FileName, l.Title)));
    }

    [Fact]
    public void GroupsTheLevelsIntoTheNamedPacksWithTheirFirstIndex()
    {
        foreach (var file in new[] { "a.level", "b.level", "c.level" }) Write(file, Good);
        // Levels above the first pack heading fall into a pack with an empty name. FirstIndex
        // counts through the whole list, not within a pack: one level comes before "Warm up" and
        // two before "Hard", giving 1 and 2.
        Write(LevelCatalog.ListFileName, "a.level\n\npack: Warm up   # easy ones\nb.level\npack: Hard\nc.level\n");

        var packs = LevelCatalog.LoadPacks(_folder);

        Assert.Equal([("", 0, "a.level"), ("Warm up", 1, "b.level"), ("Hard", 2, "c.level")],
            packs.Select(p => (p.Name, p.FirstIndex, string.Join(",", p.Levels.Select(l => l.FileName)))));
        Assert.Equal(["a.level", "b.level", "c.level"], LevelCatalog.Load(_folder).Select(l => l.FileName));
    }

    public static TheoryData<string, int, string> BrokenLists => new()
    {
        { "# nothing yet\n\n", 1, "the level list names no levels" },
        { "a.level\nmissing.level", 2, "'missing.level' is listed but not found" },
        { "a.level\n# again:\nA.level", 3, "'A.level' is listed twice (first on line 1)" },
        { "sub/a.level", 1, "not a plain file name" },
        { "a.txt", 1, "not a .level file" },
        { "pack:\na.level", 1, "the pack has no name" },
        { "pack: One\na.level\npack: one\nb.level", 3, "pack 'one' is named twice (first on line 1)" },
        { "pack: One\npack: Two\na.level", 1, "pack 'One' lists no levels" },
        { "a.level\npack: Last", 2, "pack 'Last' lists no levels" },
        { "group: One\na.level", 1, "unknown key 'group'" },
        { "a.level\nb\0.level", 2, "'b\\u0000.level' is not a plain file name: it holds a control character" },
        { "a.level\rb.level\r", 1, "the line endings are not LF or CRLF" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void ReportsAFaultyListAtItsLine(string list, int line, string phrase)
    {
        Write("a.level", Good);
        Write(LevelCatalog.ListFileName, list);

        var e = Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_folder));

        Assert.Equal((Shown(LevelCatalog.ListFileName), line), (e.FileName, e.Line));
        Assert.Contains(phrase, e.Problem);
    }

    [Fact]
    public void AFaultNeverPutsAControlCharacterIntoTheMessage()
    {
        // The name holds a NUL and the escape sequence that clears a terminal. Printed raw, it
        // would act on the screen instead of being read, so the message must show such characters
        // in escaped form.
        Write(LevelCatalog.ListFileName, "a\0\u001b[2J.level");

        var e = Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_folder));

        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    /// <summary>Ways a file in the level folder is something a level cannot be read from.</summary>
    public static TheoryData<string, string, string, int, string> UnreadableFiles => new()
    {
        { "level is a pipe", "b.level", "levels.txt", 2, "'b.level' is a named pipe (FIFO), not a regular file" },
        { "list is a pipe", "levels.txt", "levels.txt", 0, "the level list is a named pipe (FIFO), not a regular file" },
        { "level is a folder", "b.level", "levels.txt", 2, "'b.level' is a folder, not a regular file" },
        { "level is a link to a pipe", "b.level", "levels.txt", 2, "'b.level' is a named pipe (FIFO), not a regular file" },
        { "level is a link loop", "b.level", "levels.txt", 2, "'b.level' is a symbolic link that leads round in a loop" },
        { "huge level", "b.level", "levels.txt", 2, "'b.level' is 1,258,291,200 bytes, over the limit of 65,536 bytes" },
        { "level one byte too long", "b.level", "levels.txt", 2, "'b.level' is 65,537 bytes, over the limit of 65,536 bytes" },
        { "huge list", "levels.txt", "levels.txt", 0, "the level list is 1,048,577 bytes, over the limit of 1,048,576 bytes" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public async Task AFileThatCannotBeALevelIsAFaultAndNeverBlocks(string kind, string file, string blamed, int line, string problem)
    {
        // The pipe cases need the mkfifo command. On other systems the test returns at once and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        Write("a.level", Good);
        Write(LevelCatalog.ListFileName, "a.level\nb.level\n");
        Write("b.level", Good);
        // This replaces one of the good files just written, so the load meets a single fault.
        Make(kind, Path.Combine(_folder, file));

        // A load that blocks ends in a TimeoutException, which fails the test as any other wrong exception does.
        var e = await Assert.ThrowsAsync<LevelFormatException>(() =>
            Task.Run(() => LevelCatalog.Load(_folder)).WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Equal((Shown(blamed), line, problem), (e.FileName, e.Line, e.Problem));
    }

    /// <summary>Levels and the list are UTF-8: other bytes are a fault at their line, not replacement characters.</summary>
    public static TheoryData<string, byte[], int, string> BadlyEncoded => new()
    {
        { "b.level", [.. "title: Caf"u8, 0xE9, .. "\nmode: drawer\n\n2r . ."u8], 1, "byte 11 of the line (0xE9) is not UTF-8" },
        { "b.level", [.. "title: T\nmode: drawer\n\n2r . .\n# "u8, 0xC3], 5, "byte 3 of the line (0xC3) is not UTF-8" },
        { "b.level", [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes(Good)], 1, "the file is in UTF-16 or UTF-32" },
        { "b.level", [0xFE, 0xFF, .. System.Text.Encoding.BigEndianUnicode.GetBytes(Good)], 1, "the file is in UTF-16 or UTF-32" },
        { "levels.txt", [.. "a.level\n\n"u8, 0x80, .. "b.level\n"u8], 3, "byte 1 of the line (0x80) is not UTF-8" },
    };

    /// <summary>
    /// Byte positions count from 1 within the line: "title: Caf" is 10 bytes, so the 0xE9 after it
    /// is byte 11. The 0xC3 case stands in a comment at the end of the file and opens a sequence
    /// that is never finished, so comments are checked for encoding too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadlyEncoded))]
    public void BytesThatAreNotUtf8AreAFaultAtTheirLine(string file, byte[] bytes, int line, string problem)
    {
        Write("a.level", Good);
        Write(LevelCatalog.ListFileName, "a.level\nb.level\n");
        Write("b.level", Good);
        File.WriteAllBytes(Path.Combine(_folder, file), bytes);

        var e = Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_folder));

        Assert.Equal((Shown(file), line), (e.FileName, e.Line));
        Assert.StartsWith(problem, e.Problem);
    }

    /// <summary>
    /// The three mark bytes must be dropped before parsing, or they would stand in front of "title"
    /// and spoil the first key. The accented letter shows that the rest is still decoded as UTF-8.
    /// </summary>
    [Fact]
    public void AUtf8ByteOrderMarkIsAllowed()
    {
        File.WriteAllBytes(Path.Combine(_folder, "a.level"), [0xEF, 0xBB, 0xBF, .. "title: Café\nmode: drawer\n\n2r . ."u8]);
        Write(LevelCatalog.ListFileName, "a.level");

        Assert.Equal("Café", Assert.Single(LevelCatalog.Load(_folder)).Title);
    }

    [Fact]
    public void ALevelFileJustUnderTheLimitLoads()
    {
        // The comment line takes up what Good leaves over: 65,536 - 29 - 1 characters of '#', then
        // a line feed, then the 29 of Good. The file is exactly at the limit, so the limit itself
        // is allowed, and the case one byte longer is refused.
        var padding = new string('#', LevelFile.MaxFileBytes - Good.Length - 1) + "\n";
        Write("a.level", padding + Good);
        Write(LevelCatalog.ListFileName, "a.level");

        Assert.Equal(LevelFile.MaxFileBytes, new FileInfo(Path.Combine(_folder, "a.level")).Length);
        Assert.Single(LevelCatalog.Load(_folder));
    }

    private static void Make(string kind, string path)
    {
        // The path must be free first: mkfifo, CreateSymbolicLink and CreateDirectory all fail
        // when a file of that name exists.
        File.Delete(path);
        switch (kind)
        {
            case "level is a pipe" or "list is a pipe":
                Mkfifo(path);
                break;
            // The expected problem speaks of the pipe, not of the link, so the check has to follow
            // the link to its target.
            case "level is a link to a pipe":
                Mkfifo(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "level is a link loop":
                // The two links point at each other. The first is made while its target is
                // missing, which a symbolic link permits.
                File.CreateSymbolicLink(path + ".loop", path);
                File.CreateSymbolicLink(path, path + ".loop");
                break;
            case "level is a folder":
                Directory.CreateDirectory(path);
                break;
            case "huge level":
                SetLength(path, 1_258_291_200); // sparse: it takes no room on the disk
                break;
            case "level one byte too long":
                SetLength(path, LevelFile.MaxFileBytes + 1);
                break;
            case "huge list":
                SetLength(path, LevelCatalog.MaxListBytes + 1);
                break;
            // A kind in the table without a case here fails with its name, instead of going on to
            // load a folder where the file has merely been deleted.
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// The file is stretched without writing any text, so it is no valid level or list either. The
    /// expected faults speak of size, which means size must be checked before content.
    /// </summary>
    private static void SetLength(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Create);
        stream.SetLength(length);
    }

    private static void Mkfifo(string path)
    {
        // The base class library has no call that makes a pipe, so the command does it. The exit
        // code is read only once the wait has succeeded, since reading it from a running process
        // throws.
        using var process = System.Diagnostics.Process.Start("mkfifo", [path]);
        Assert.True(process.WaitForExit(30_000) && process.ExitCode == 0, $"mkfifo {path} failed");
    }

    [Fact]
    public void AMissingListNamesTheListFile()
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_folder));

        Assert.Equal((Shown(LevelCatalog.ListFileName), 0), (e.FileName, e.Line));
        Assert.Equal($"{Shown(LevelCatalog.ListFileName)}: {e.Problem}", e.Message);
    }

    /// <summary>
    /// The good a.level does not rescue the load: no partial list comes back. The fault carries the
    /// level's own name and line, 4 for the board row after the title, mode and blank line, not the
    /// list line that named it.
    /// </summary>
    [Fact]
    public void ABrokenLevelFailsTheWholeLoadNamingThatLevel()
    {
        Write("a.level", Good);
        Write("b.level", "title: T\nmode: drawer\n\n2r . q");
        Write(LevelCatalog.ListFileName, "a.level\nb.level");

        var e = Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_folder));

        Assert.Equal((Shown("b.level"), 4), (e.FileName, e.Line));
        Assert.StartsWith($"{Shown("b.level")}:4: unknown cell 'q'", e.Message);
    }
}
