/*
 * Checks the codes that carry a level's board as short text: LevelCode.Encode makes one, and
 * LevelCode.TryDecode gives back a level or a sentence saying what is wrong. The tests pin known
 * codes, send the shipped levels through both directions, retype a code loosely, and damage codes
 * one character or one swap at a time. Boards are compared through AssertSameBoard, which ignores
 * titles and file names.
 */
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

public class LevelCodeTests
{
    /// <summary>
    /// A 3 by 2 board with a hole, in height mode. Its counts add up to its three empty cells and
    /// it has a single solution, as TryDecode demands. Its code is short, which keeps the typo test
    /// quick and the rejection rows easy to cut up.
    /// </summary>
    private static readonly LevelData Small = LevelFile.Parse(
        "title: Small\nmode: height\npattern: no\n\n2r . -\n.  . 1b\n", "small.level");

    // Codes players have shared must keep giving the same level in every later build.
    [Theory]
    [InlineData("small", "CF1-46R88-R4W5R")]
    [InlineData("01-first-line.level", "CF1-48JJP-24Z2Y")]
    [InlineData("16-six-square.level", "CF1-APD3G-620RT-01GP3-2SH8C-MGH3E")]
    [InlineData("19-flower.level", "CF1-8SHHD-61G66-9GC65-NGCR6-N532A-G3SS")]
    public void PinnedCodesGiveTheirLevels(string level, string code)
    {
        // "small" stands for the board above, and other names are looked up among the shipped
        // levels. Renaming a shipped file makes First throw.
        var data = level == "small" ? Small : TestLevels.Shipped.First(l => l.FileName == level);

        // The pin holds both ways: a change to the encoding fails here, and so does an edit to the
        // board of a pinned level.
        Assert.Equal(code, LevelCode.Encode(data));
        Assert.True(LevelCode.TryDecode(code, out var decoded, out var problem), problem);
        AssertSameBoard(data, decoded);
    }

    /// <summary>
    /// TryDecode also refuses boards with no solution or more than one, so this shows that each
    /// shipped level has exactly one.
    /// </summary>
    [Fact]
    public void EveryShippedLevelComesBackFromItsCode()
    {
        foreach (var level in TestLevels.Shipped)
        {
            var code = LevelCode.Encode(level);
            Assert.True(LevelCode.TryDecode(code, out var decoded, out var problem), $"{level.FileName}: {problem}");
            AssertSameBoard(level, decoded);
        }
    }

    [Fact]
    public void TypedCodesForgiveCaseSpacesAndLookalikes()
    {
        var level = TestLevels.Shipped.First(l => l.FileName == "16-six-square.level");
        var code = LevelCode.Encode(level);
        // These two checks keep the test honest: without a 0 and a 1 after the prefix, the
        // replacements below would change nothing.
        Assert.Contains('0', code[4..]);
        Assert.Contains('1', code[4..]);
        var typed = "cf1 " + code[4..].ToLowerInvariant().Replace("-", " ").Replace('0', 'o').Replace('1', 'I');

        Assert.True(LevelCode.TryDecode("  " + typed + "\n", out var decoded, out var problem), problem);
        AssertSameBoard(level, decoded);
    }

    // A check that lets one typo through gives a player someone else's level without a word.
    [Fact]
    public void EveryWrongCharacterAndEverySwapIsCaught()
    {
        foreach (var level in new[] { Small, TestLevels.Shipped[15] })
        {
            var code = LevelCode.Encode(level);
            // The search starts after "CF1-", because a changed prefix is refused for other
            // reasons than the check.
            var start = code.IndexOf('-') + 1;
            for (var i = start; i < code.Length; i++)
            {
                if (code[i] == '-') continue;
                foreach (var c in "0123456789ABCDEFGHJKMNPQRSTVWXYZ")
                {
                    if (c == code[i]) continue;
                    var typo = code[..i] + c + code[(i + 1)..];
                    Assert.False(LevelCode.TryDecode(typo, out _, out _), typo);
                }
                // Finds the next character that is not a hyphen, so swaps across a group boundary
                // are tried too: in "88-R4" the second 8 trades places with the R. At the last
                // character nothing is left, the search is for NUL, and the result is -1.
                var next = code.IndexOf(code[(i + 1)..].FirstOrDefault(ch => ch != '-'), i + 1);
                // Swapping equal neighbours, such as the 88 in Small's code, gives the same valid
                // code, so there is nothing to catch.
                if (next < 0 || code[next] == code[i]) continue;
                var swapped = code.ToCharArray();
                (swapped[i], swapped[next]) = (swapped[next], swapped[i]);
                Assert.False(LevelCode.TryDecode(new string(swapped), out _, out _), new string(swapped));
            }
        }
    }

    public static TheoryData<string, string> Rejections()
    {
        // The damaged rows are cut from a fresh code, so they follow the encoder. A cut code can
        // get either of two messages: "CF1-46R8" is too short, while losing three characters
        // leaves enough to reach the check, which then fails. The rows built by Code carry a
        // correct check and are refused for their board.
        var good = LevelCode.Encode(Small);
        return new TheoryData<string, string>
        {
            { "", "Type or paste a level code first" },
            { "hello there", "That is not a level code: codes begin with CF1-" },
            { "CF-PW7S4", "That is not a level code: codes begin with CF1-" },
            { "CF2" + good[3..], "That code is from a newer version of the game (CF2); update the game to play it" },
            { "CF0" + good[3..], "That is not a level code: there is no version 0" },
            { good[..6] + "U" + good[7..], "'U' is not in level codes: they use the digits and the letters but I, L, O and U" },
            { good + "\n" + good, "A level code is one line of letters and digits" },
            { good[..8], "That code is too short: some of it is missing" },
            { good[..^1] + (good[^1] == '0' ? '1' : '0'), "That code has a typo: its check does not match" },
            { good[..^3], "That code has a typo: its check does not match" },
            { "CF1-" + new string('Z', LevelCode.MaxLength), "That is too long for a level code" },
            { Code("2r . .", ". . ."), "That code's level is broken: the counts add up to 2 but the board has 5 cells to fill" },
            { Code("1r -", "- 1b"), "That code's level is broken: the counts add up to 2 but the board has 0 cells to fill" },
            { Code("2r - .", ". . 1b"), "That code's level has no solution" },
            { Code("2r . .", ". . 2b"), "That code's level has more than one solution" },
        };
    }

    /// <summary>
    /// The whole message is compared, so a change of wording must be made here as well. A refused
    /// code must also leave the level null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rejections))]
    public void BadCodesSayWhatIsWrongAndGiveNoLevel(string code, string expected)
    {
        Assert.False(LevelCode.TryDecode(code, out var level, out var problem));
        Assert.Null(level);
        Assert.Equal(expected, problem);
    }

    /// <summary>The code of a drawer board written as rows, top row first; the board need not be a valid level.</summary>
    private static string Code(params string[] rows)
    {
        var cells = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var (width, height) = (cells[0].Length, cells.Length);
        var tokens = new string[width * height];
        // Rows are given top first, but tokens run from the bottom row up. With two rows of three,
        // the top left cell goes to index (2 - 1 - 0) * 3 + 0 = 3. The first row sets the width,
        // so all rows need the same number of cells.
        for (var r = 0; r < height; r++)
            for (var x = 0; x < width; x++) tokens[(height - 1 - r) * width + x] = cells[r][x];
        // Encoding from bare tokens avoids LevelFile.Parse, which would refuse boards whose counts
        // do not add up.
        return LevelCode.Encode(width, height, FillMode.Drawer, false, tokens);
    }

    private static void AssertSameBoard(LevelData expected, LevelData actual)
    {
        Assert.Equal((expected.Width, expected.Height, expected.Mode, expected.IsPattern),
            (actual.Width, actual.Height, actual.Mode, actual.IsPattern));
        // Both levels are written out under the same title, so a difference in the text comes from
        // the board or its settings.
        Assert.Equal(LevelWriter.ToText(expected, "x"), LevelWriter.ToText(actual, "x"));
    }
}
