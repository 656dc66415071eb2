/*
 * Checks how a picture text becomes a level. Draw puts a fixed header before the given rows and
 * parses them, and PictureLeveler.Make turns the picture into a draft and a level or throws
 * LevelMakerException. One test solves the made level and compares it with the picture; the others
 * pin the messages for pictures that cannot be levelled or parsed.
 */
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker.Tests;

public class PictureTests
{
    private static Picture Draw(params string[] rows) =>
        Picture.Parse("title: Test\nmode: height\n\n" + string.Join('\n', rows), "test.picture");

    [Fact]
    public void TheOnlySolutionPaintsThePicture()
    {
        string[] heart =
        [
            "-  r  r  -  r  r  -",
            "r  k  r  r  r  r  r",
            "r  k  r  r  r  r  r",
            "-  r  r  r  r  r  -",
            "-  -  r  r  r  -  -",
            "-  -  -  r  -  -  -",
        ];

        var (draft, level) = PictureLeveler.Make(Draw(heart), seed: 1);

        Assert.True(level.IsPattern);
        Assert.Equal(1, LevelSolver.CountSolutions(level, 2));
        // The solution's text has single spaces, so the double spaces in the rows are collapsed
        // before comparing.
        Assert.Equal(string.Join('\n', heart.Select(r => string.Join(' ', r.Split(' ', StringSplitOptions.RemoveEmptyEntries)))),
            LevelSolver.Solve(level)!.ToString());
        // The same picture and seed must give the same draft text again.
        Assert.Equal(draft.ToText(), PictureLeveler.Make(Draw(heart), seed: 1).Draft.ToText());
    }

    public static TheoryData<string[], string> Refused => new()
    {
        // Blue stands alone: its source would have nothing to fill.
        { ["r r", "b r"], "the 'b' cell at line 5 column 1 has no neighbour of its colour" },
        // Each colour has one way to be covered, and the two corner sources can swap the corner cells.
        { ["r b b", "r r b"], "the only way to place sources in its colours has more than one solution; in the last one 2 cells can be filled from either of two sources (line 4 column 1, line 5 column 3)" },
        { ["r r b", "r b b", "r r b"], "none of the 4 ways to place sources in its colours has only one solution" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void APictureNoLevelPaintsUniquelyIsRefusedWithTheReason(string[] rows, string why)
    {
        var e = Assert.Throws<LevelMakerException>(() => PictureLeveler.Make(Draw(rows), seed: 1));

        Assert.StartsWith("test.picture: no ", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Theory]
    [InlineData("title: T\nmode: drawer\n\nr r\nr y", 5, "'y' is not a colour letter")]
    [InlineData("title: T\nmode: drawer\n\nr r\nr", 5, "the row has 1 cells but the first row (line 4) has 2")]
    [InlineData("title: T\n\nr r", 3, "needs 'title:' and 'mode:'")]
    public void AFaultyPictureNamesItsLine(string text, int line, string phrase)
    {
        var e = Assert.Throws<LevelMakerException>(() => Picture.Parse(text, "bad.picture"));

        Assert.StartsWith($"bad.picture:{line}: ", e.Message);
        Assert.Contains(phrase, e.Message);
    }
}
