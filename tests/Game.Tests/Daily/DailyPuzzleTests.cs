/*
 * Checks how daily puzzles are made and how wins are remembered, without a scene. Puzzles are
 * compared as level text and measured with the solver and grader against the weekday's row in
 * DailyPuzzle.ByWeekday. Streaks are read from a DailyRecord over preferences in memory.
 */
using Cubefill.Engine;
using Cubefill.Game.Levels;
using Cubefill.Game.Levels.Making;

namespace Cubefill.Game.Tests.Daily;

public class DailyPuzzleTests
{
    // A Monday: the week runs from the easiest to the hardest.
    private static readonly DateOnly Monday = new(2026, 12, 28);

    [Fact]
    public void A_dates_puzzle_is_the_same_every_time_and_another_dates_is_another()
    {
        var once = LevelWriter.ToText(DailyPuzzle.Make(Monday));
        var again = LevelWriter.ToText(DailyPuzzle.Make(Monday));
        // Seven days later is the same weekday with the same demands, so a difference can only
        // come from the date.
        var nextWeek = LevelWriter.ToText(DailyPuzzle.Make(Monday.AddDays(7)));

        Assert.Equal(once, again);
        Assert.NotEqual(once, nextWeek);
    }

    [Fact]
    public void Each_day_of_the_week_has_one_solution_a_bigger_board_and_a_higher_grade_and_the_mode_changes_daily()
    {
        // Starting at -1 lets Monday ask for a difficulty of 0 and still pass the strict
        // comparison; the null mode likewise differs from any real one.
        var previousMin = -1;
        FillMode? previousMode = null;
        for (var day = 0; day < 7; day++)
        {
            var date = Monday.AddDays(day);
            var level = DailyPuzzle.Make(date);
            var (width, height, _, minDifficulty) = DailyPuzzle.ByWeekday[day];

            Assert.Equal(day, DailyPuzzle.WeekdayIndex(date));
            // Counting up to 2 is enough to tell one solution from several.
            Assert.Equal(1, LevelSolver.CountSolutions(level, 2));
            Assert.Equal((width, height), (level.Width, level.Height));
            Assert.True(LevelGrader.Grade(level).Difficulty >= minDifficulty, $"{date:dddd}: {LevelGrader.Grade(level)}, asked for {minDifficulty}");
            Assert.True(minDifficulty > previousMin, $"{date:dddd} should ask for more than the day before");
            Assert.NotEqual(previousMode, level.Mode);
            previousMin = minDifficulty;
            previousMode = level.Mode;
        }
    }

    /// <summary>
    /// The streak runs back from today, or from yesterday if today is not won, and stops at the
    /// first gap: with the 28th, 30th and 31st won it is 2, since the 29th is missing. A last win
    /// two days ago gives 0. The 2028 row crosses a leap day.
    /// </summary>
    public static TheoryData<string[], string, int> Streaks() => new()
    {
        { [], "2026-12-31", 0 },
        { ["2026-12-31"], "2026-12-31", 1 },
        // Today not played yet keeps the row that ended yesterday.
        { ["2026-12-29", "2026-12-30"], "2026-12-31", 2 },
        { ["2026-12-28", "2026-12-30", "2026-12-31"], "2026-12-31", 2 },
        { ["2026-12-30", "2026-12-31", "2027-01-01"], "2027-01-01", 3 },
        { ["2028-02-28", "2028-02-29", "2028-03-01"], "2028-03-01", 3 },
        { ["2026-12-29"], "2026-12-31", 0 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_counts_the_days_won_in_a_row_across_months(string[] won, string today, int streak)
    {
        var record = new DailyRecord(new MemoryPreferences());
        foreach (var day in won) record.MarkWon(DateOnly.Parse(day));

        Assert.Equal(streak, record.Streak(DateOnly.Parse(today)));
        Assert.All(won, d => Assert.True(record.IsWon(DateOnly.Parse(d))));
        Assert.False(record.IsWon(DateOnly.Parse(today).AddDays(1)));
    }
}
