/*
 * Checks that LevelHint points to a next step that leads to a finished level, and that LevelSolver
 * keeps the lines already laid. Fixed boards pin the exact hint. For each shipped level, random
 * boards are played by applying hints until none is left. The helpers at the end turn short texts
 * into laid lines and hints back into text, so that cases stay readable.
 */
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

public class LevelHintTests
{
    // One way to finish it: red right 2 and up 2, blue left 1 and down 1.
    private static readonly string[] Corner = [".  .  2b", ".  -  .", "4r .  ."];

    // The same board twice, one above the other, so two wrong lines can stand apart.
    private static readonly string[] TwoCorners = [".  .  2b", ".  -  .", "4r .  .", "-  -  -", ".  .  2g", ".  -  .", "4o .  ."];

    /// <summary>
    /// Each row holds a reason, the board, the laid lines, the newest lines and the hint as Show
    /// writes it, ending in the length before and after. In Corner, blue Left 2 spends its whole
    /// count, and the cell below blue is in reach of no other source, so the hint takes it back
    /// from 2 to 1.
    /// </summary>
    public static TheoryData<string, string[], string, string, string> Boards => new()
    {
        { "the last line left", Corner, "red Right 2, red Up 2, blue Left 1", "", "lay blue Down 0 1" },
        { "a line laid part of the way", Corner, "red Right 2, red Up 1, blue Left 1, blue Down 1", "", "lay red Up 1 2" },
        { "a line too long keeps what can stay", Corner, "blue Left 2", "", "takeback blue Left 2 1" },
        { "the wrong one of three", Corner, "red Right 2, red Up 1, blue Left 2", "red Up", "takeback blue Left 2 1" },
        // Neither line taken back alone opens a way: the newest goes first.
        { "two wrong lines, green newest", TwoCorners, "blue Left 2, green Left 2", "green Left", "takeback green Left 2 1" },
        { "two wrong lines, blue newest", TwoCorners, "blue Left 2, green Left 2", "blue Left", "takeback blue Left 2 1" },
        { "a finished board", Corner, "red Right 2, red Up 2, blue Left 1, blue Down 1", "", "none" },
        // Nothing lines up with the middle cell.
        { "a level no one can finish", [".  .  3b", ".  .  .", "4r .  ."], "red Right 2", "", "none" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Points_at_the_next_line_or_the_line_to_take_back(string why, string[] rows, string laid, string newest, string expected)
    {
        var level = TestLevels.Board(rows);

        var hint = LevelHint.For(level, Lines(level, laid), Newest(level, newest));

        Assert.True(expected == Show(hint), $"{why}: expected {expected}, got {Show(hint)}");
    }

    /// <summary>From boards laid at random, right or wrong, doing what each hint says finishes the level.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevelPlayTests.ShippedLevels), MemberType = typeof(ShippedLevelPlayTests))]
    public void Following_the_hints_from_any_board_finishes_the_level(string fileName)
    {
        var level = TestLevels.Shipped.Single(l => l.FileName == fileName);
        // .NET varies string hashes from one process to the next, so each run tries other boards;
        // the step limit's failure message prints the starting lines.
        var random = new Random(fileName.GetHashCode(StringComparison.Ordinal));
        for (var trial = 0; trial < 4; trial++)
        {
            var laid = RandomBoard(level, random);
            var start = string.Join(", ", laid.Where(l => l.Total > 0));
            // The limit grows with the number of sources, so 3 sources allow 32 steps. It ends the
            // loop if hints keep undoing each other.
            var limit = 8 * level.Sources.Count + 8;
            for (var step = 0; ; step++)
            {
                Assert.True(step < limit, $"{fileName} from [{start}]: the hints had not finished it after {limit} steps.");
                var hint = LevelHint.For(level, laid);
                if (hint is null) break;
                var i = laid.FindIndex(l => l.Source == hint.Source);
                // From must be the length now on the board, because To is stored below as the new
                // full length, not added to it.
                Assert.Equal(laid[i].Length(hint.Direction), hint.From);
                Assert.True(hint.Kind == LevelHintKind.Lay ? hint.To > hint.From : hint.To < hint.From, $"{fileName}: {Show(hint)} goes the wrong way.");
                laid[i] = laid[i].With(hint.Direction, hint.To);
                // Only a laid line must leave the board solvable. After a line is taken back,
                // other wrong lines may still be there.
                if (hint.Kind == LevelHintKind.Lay)
                    Assert.True(LevelSolver.SolveFrom(level, laid) is not null, $"{fileName}: {Show(hint)} leads away from every solution.");
            }
            // A null hint can also mean that the level cannot be finished, so the covered cells
            // are counted to tell the two apart.
            Assert.Equal(level.CellsToFill, laid.Sum(l => l.Total));
        }
    }

    [Fact]
    public void Solving_from_laid_lines_keeps_them()
    {
        var level = TestLevels.Board("2r .  .  .  1b");

        // Red keeps its cell and grows from 1 to 2, and blue fills the last open cell. Blue Left 2
        // is more than its count of 1, so no solution can keep it.
        Assert.Equal("r r r b b", LevelSolver.SolveFrom(level, Lines(level, "red Right 1"))?.ToString());
        Assert.Null(LevelSolver.SolveFrom(level, Lines(level, "blue Left 2")));
    }

    /// <summary>Lines laid at random the way a player may: straight from a source, over open cells only.</summary>
    private static List<SourceLines> RandomBoard(LevelData level, Random random)
    {
        // The sources' own cells count as covered from the start, so no line can run through a
        // source.
        var covered = new HashSet<(int, int)>(level.Sources.Select(s => (s.X, s.Y)));
        var laid = level.Sources.Select(s => new SourceLines(s, 0, 0, 0, 0)).ToList();
        for (var tries = random.Next(level.Sources.Count * 3); tries > 0; tries--)
        {
            var i = random.Next(laid.Count);
            var source = laid[i].Source;
            var direction = (LineDirection)random.Next(4);
            // A source has one line in each direction, so a second try in the same one is skipped.
            if (laid[i].Length(direction) > 0) continue;
            var (dx, dy) = LineSteps.Of(direction);
            var room = 0;
            // Room grows cell by cell until the source's unused count is spent, the next cell is a
            // hole or off the board, or another line covers it. A source of 4 with 1 already laid
            // gets at most 3.
            while (room < source.Count - laid[i].Total && level.CellAt(source.X + dx * (room + 1), source.Y + dy * (room + 1)) is not null
                   && !covered.Contains((source.X + dx * (room + 1), source.Y + dy * (room + 1))))
                room++;
            if (room == 0) continue;
            // The upper bound of Next is exclusive, so the length runs from 1 to room.
            var length = random.Next(1, room + 1);
            for (var k = 1; k <= length; k++) covered.Add((source.X + dx * k, source.Y + dy * k));
            laid[i] = laid[i].With(direction, length);
        }
        return laid;
    }

    /// <summary>
    /// Reads text such as "red Right 2, blue Left 1"; sources not named keep four lengths of 0. The
    /// first source of a colour is taken, so a board needs different colours. Nothing is checked
    /// against the rules, which lets tests lay wrong lines.
    /// </summary>
    private static List<SourceLines> Lines(LevelData level, string text)
    {
        var laid = level.Sources.Select(s => new SourceLines(s, 0, 0, 0, 0)).ToList();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var f = part.Split(' ');
            var i = laid.FindIndex(l => l.Source.ColorName == f[0]);
            laid[i] = laid[i].With(Enum.Parse<LineDirection>(f[1]), int.Parse(f[2]));
        }
        return laid;
    }

    /// <summary>
    /// Reads the same form without the length, such as "green Left", and keeps the written order.
    /// Empty text gives an empty list.
    /// </summary>
    private static List<(LevelSource, LineDirection)> Newest(LevelData level, string text) =>
        text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(' '))
            .Select(f => (level.Sources.Single(s => s.ColorName == f[0]), Enum.Parse<LineDirection>(f[1])))
            .ToList();

    private static string Show(LevelHint? hint) => hint is null
        ? "none"
        : $"{(hint.Kind == LevelHintKind.Lay ? "lay" : "takeback")} {hint.Source.ColorName} {hint.Direction} {hint.From} {hint.To}";
}
