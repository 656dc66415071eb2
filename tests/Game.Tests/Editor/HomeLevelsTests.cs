/*
 * Tries HomeLevels on a real temporary folder. One test saves, lists, renames and deletes, and
 * follows the file names through it; the other fills the folder with things that are not levels
 * and reads the log to see what List says of them.
 */
using Cubefill.Engine;

namespace Cubefill.Game.Tests.Editor;

[Collection("Serial")]
public sealed class HomeLevelsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-home-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each source has two cells beside it in its own row of three, so the counts of 2 fill the
    /// board exactly.
    /// </summary>
    private static EditorBoard Row(string title)
    {
        var board = new EditorBoard(3, 2) { Title = title };
        board.Paint(0, 0, new EditorTool('r'));
        board.SetCount(0, 0, 2);
        board.Paint(0, 1, new EditorTool('b'));
        board.SetCount(0, 1, 2);
        return board;
    }

    [Fact]
    public void Saved_levels_list_back_in_name_order_and_can_be_renamed_and_deleted()
    {
        var home = HomeLevels.In(_dir);
        Assert.Empty(home.List());

        // The file name comes from the title in lower case with a hyphen for the space. My level!
        // comes to the same name and gets a 2, and a title with nothing usable in it falls back to
        // level.
        Assert.Equal("my-level.level", home.Save(Row("My level"), null));
        Assert.Equal("my-level-2.level", home.Save(Row("My level!"), null));
        Assert.Equal("level.level", home.Save(Row("#?!"), null));
        var listed = home.List();
        // The hyphen sorts before the dot, so my-level-2.level comes ahead of my-level.level.
        Assert.Equal(["level.level", "my-level-2.level", "my-level.level"], listed.Select(l => l.FileName));
        Assert.Equal("My level!", listed[1].Level.Title);

        // Renaming changes the title inside the file and not the file's name, so the level keeps
        // its place in the list. The line break becomes a space.
        home.Rename(listed[2], "Two rows\nof blocks");
        Assert.Equal("Two rows of blocks", home.List()[2].Level.Title);
        home.Delete(listed[0]);
        Assert.Equal(["my-level-2.level", "my-level.level"], home.List().Select(l => l.FileName));
        // No file whose name starts with a dot may be left behind by the saves, the rename or the
        // delete.
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "levels"), ".*"));
    }

    [Fact]
    public void Files_that_are_no_level_are_each_left_out_with_one_line()
    {
        var home = HomeLevels.In(_dir);
        home.Save(Row("Good"), null);
        var folder = home.Folder;
        // The count asks for 2 but the row has a single cell to fill.
        File.WriteAllText(Path.Combine(folder, "broken.level"), "title: x\nmode: drawer\n\n2r .\n");
        File.WriteAllBytes(Path.Combine(folder, "binary.level"), [0xff, 0xfe, 0x00, 0x80, 0x81]);
        File.WriteAllText(Path.Combine(folder, "huge.level"), new string('.', 200_000));
        Directory.CreateDirectory(Path.Combine(folder, "folder.level"));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
        var lines = new List<string>();

        IReadOnlyList<HomeLevel> listed;
        using (Log.Redirect((_, line) => lines.Add(line))) listed = home.List();

        Assert.Equal(["good.level"], listed.Select(l => l.FileName));
        // Three lines for five strays: the folder named like a level and the text file are passed
        // over in silence.
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
        Assert.Contains(lines, l => l.StartsWith("levels/broken.level:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("levels/binary.level", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("levels/huge.level", StringComparison.Ordinal));
    }
}
