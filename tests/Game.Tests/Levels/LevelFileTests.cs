/*
 * Checks how LevelFile.Parse turns level text into a LevelData, and how it reports text it cannot
 * accept. Parse works on a string here, and the file name passed with it serves as a label in the
 * result and in messages, so no file is needed. The first tests read good text and check
 * coordinates, order and line endings. The table of broken texts then pairs each fault with the
 * line and words of the LevelFormatException. Lines count from 1, with blank and comment lines
 * included, while cells count from 0 at the bottom left.
 */
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// The two counts add up to the three empty cells, as Parse requires. The uneven spacing
    /// between cells is deliberate input: a run of spaces separates cells just as one does.
    /// </summary>
    private const string Sample = """
        # A sample, with every kind of line.
        title: Sample   # a trailing comment
        mode: height
        pattern: yes

        2r .  -
        .  .  1b
        """;

    [Fact]
    public void ReadsTheHeaderAndTheBoardWithTheTopLineAsTheHighestRow()
    {
        var level = LevelFile.Parse(Sample, "sample.level");

        Assert.Equal(("sample.level", "Sample", FillMode.Height, true), (level.FileName, level.Title, level.Mode, level.IsPattern));
        Assert.Equal((3, 2), (level.Width, level.Height));
        // Null means there is no cell, either because of a hole, as at (2, 1), or because the
        // position is off the board, as at (3, 0). An empty cell to fill is different: it exists
        // and only its Source is null, as at (1, 1).
        Assert.Null(level.CellAt(2, 1));
        Assert.Null(level.CellAt(3, 0));
        Assert.Equal(new LevelSource(0, 1, 2, "red", LevelPalette.ColorOf("red")), level.CellAt(0, 1)!.Source);
        Assert.Equal(new LevelSource(2, 0, 1, "blue", LevelPalette.ColorOf("blue")), level.CellAt(2, 0)!.Source);
        Assert.Null(level.CellAt(1, 1)!.Source);
        // Six positions less one hole and two sources leave three.
        Assert.Equal(3, level.CellsToFill);
    }

    /// <summary>
    /// Both lists run row by row from y = 0 and left to right within a row. Blue therefore comes
    /// before red, although red is written first in the text.
    /// </summary>
    [Fact]
    public void ListsCellsAndSourcesFromTheBottomRowUp()
    {
        var level = LevelFile.Parse(Sample, "sample.level");

        Assert.Equal([(0, 0), (1, 0), (2, 0), (0, 1), (1, 1)], level.Cells.Select(c => (c.X, c.Y)));
        Assert.Equal(["blue", "red"], level.Sources.Select(s => s.ColorName));
    }

    /// <summary>
    /// A lone CR is accepted here as the very end of a CRLF text. The broken texts below show it
    /// refused inside a line and when doubled before the LF.
    /// </summary>
    [Theory]
    [InlineData("title: T\r\nmode: drawer\r\n\r\n2g . .\r\n")]
    [InlineData("title: T\r\nmode: drawer\r\n\r\n2g . .\r")] // the last line's LF cut off
    public void ReadsWindowsLineEndingsAndLeavesPatternOffWhenNotGiven(string text)
    {
        var level = LevelFile.Parse(text, "crlf.level");

        Assert.Equal((FillMode.Drawer, false, 3, 1), (level.Mode, level.IsPattern, level.Width, level.Height));
        Assert.Equal(2, level.Sources.Single().Count);
    }

    [Fact]
    public void TheMessageNamesTheFileAndTheLine()
    {
        var e = Assert.Throws<LevelFormatException>(() =>
            LevelFile.Parse("title: T\nmode: drawer\n\n. . .\n2q . .", "levels/07-turns.level"));

        Assert.Equal("levels/07-turns.level:5: unknown colour 'q' (expected one of r, o, g, t, b, p, k, n)", e.Message);
        Assert.Equal(("levels/07-turns.level", 5), (e.FileName, e.Line));
    }

    public static TheoryData<string, int, string> BrokenFiles => new()
    {
        { "title: T\nmode: drawer\ncolour: red\n\n2r . .", 3, "unknown key 'colour'" },
        { "title: T\n\n2r . .", 3, "missing 'mode: drawer|height'" },
        { "mode: drawer\n\n2r . .", 3, "missing 'title: ...'" },
        { "title: T\nmode: sideways\n\n2r . .", 2, "bad mode 'sideways' (expected drawer or height)" },
        { "title: T\nmode: none\n\n2r . .", 2, "bad mode 'none'" },
        { "title: T\nmode: drawer\npattern: maybe\n\n2r . .", 3, "bad pattern value 'maybe' (expected yes or no)" },
        { "title: T\nmode: drawer\nmode: height\n\n2r . .", 3, "'mode' is given twice (first on line 2)" },
        { "title:\nmode: drawer\n\n2r . .", 1, "the title is empty" },
        // The window would draw a NUL as nothing and cut the title there.
        { "title: T\0x\nmode: drawer\n\n2r . .", 1, "the title holds a control character (U+0000)" },
        { "mode: drawer\ntitle: a\u0085b\n\n2r . .", 2, "the title holds a control character (U+0085)" },
        { "title: T\nmode: drawer\n\n2r . .\nmode: height", 5, "after the board has begun" },
        { "title: T\nmode: drawer\n\n1r . .\n. .\n. . 2b", 5, "the row has 2 cells but the first row (line 4) has 3" },
        { "title: T\nmode: drawer\n\n2r . ?", 4, "unknown cell '?'" },
        { "title: T\nmode: drawer\n\nr2 . .", 4, "unknown cell 'r2'" },
        { "title: T\nmode: drawer\n\n2R . .", 4, "unknown colour 'R'" },
        { "title: T\nmode: drawer\n\n0r . .", 4, "a count of 0" },
        { "title: T\nmode: drawer\n\n. . .\n9r . .", 5, "at most 3 cells" },
        { "title: T\nmode: drawer\n\n99999999999r . .", 4, "can never use up its count" },
        { "title: T\nmode: drawer\n\n# nothing here\n. . -\n. . .", 5, "the board has no sources" },
        { "title: T\nmode: drawer\n\n3r . . .\n. . - 1b", 4, "the counts add up to 4 but the board has 5 cells to fill" },
        { "title: T\nmode: drawer\n\n9r . . . . . . . . .", 4, "the row has 10 cells, at most 9" },
        { "title: T\nmode: drawer\n" + string.Concat(Enumerable.Repeat("\n1r", 12)), 15, "more than 11 rows" },
        { "title: T\nmode: drawer\n\n# the board is still to come\n", 4, "the file has no board" },
        { "", 1, "the file has no board" },
        // Old Mac files end their lines with CR alone: split at LF they are one line.
        { "title: T\rmode: drawer\r\r2r . .\r", 1, "the line endings are not LF or CRLF" },
        { "title: T\nmode: drawer\n\n2r . .\r\r\n", 4, "the line endings are not LF or CRLF" },
        { "title: T\r\nmode: drawer\r\n\r\n2r .\r. \r\n", 4, "the line endings are not LF or CRLF" },
    };

    /// <summary>
    /// Parse stops at the first fault it meets, so each row expects one exception. The phrase is
    /// only part of the problem text, while the start of the message must match the "file:line: "
    /// form exactly.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ReportsTheFirstFaultWithItsLine(string text, int line, string phrase)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(text, "broken.level"));

        Assert.Equal(line, e.Line);
        Assert.Contains(phrase, e.Problem);
        Assert.StartsWith($"broken.level:{line}: ", e.Message);
    }
}
