using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

public sealed class LevelCatalogTests : IDisposable
{
    private const string Good = "title: T\nmode: drawer\n\n2r . .";
    private readonly string _folder = Directory.CreateTempSubdirectory("cubefill-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shown(string file) => $"{Path.GetFileName(_folder)}/{file}";

    private void Write(string file, string text) => File.WriteAllText(Path.Combine(_folder, file), text);

    [Fact]
    public void LoadsTheListedLevelsInListOrder()
    {
        Write("b.level", Good.Replace("title: T", "title: Bee"));
        Write("a.level", Good.Replace("title: T", "title: Ay"));
        Write("unlisted.level", "not a level at all");
        Write(LevelCatalog.ListFileName, "# play order\nb.level\n\n  a.level   # the second\n");

        var levels = LevelCatalog.Load(_folder);

        Assert.Equal([("b.level", "Bee"), ("a.level", "Ay")], levels.Select(l => (l.FileName, l.Title)));
    }

    [Fact]
    public void GroupsTheLevelsIntoTheNamedPacksWithTheirFirstIndex()
    {
        foreach (var file in new[] { "a.level", "b.level", "c.level" }) Write(file, Good);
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
    public void AMissingListNamesTheListFile()
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_folder));

        Assert.Equal((Shown(LevelCatalog.ListFileName), 0), (e.FileName, e.Line));
        Assert.Equal($"{Shown(LevelCatalog.ListFileName)}: {e.Problem}", e.Message);
    }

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
