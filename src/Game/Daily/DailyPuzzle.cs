using System.Globalization;
using Cubefill.Game.Levels;
using Cubefill.Game.Levels.Making;

namespace Cubefill.Game;

/// <summary>
/// The puzzle of a date: made by the game's generator from the date alone, so every player has the same one on
/// that date in every run of the same build, with exactly one solution. The board grows and the grade asked for
/// rises from Monday to Sunday; the mode changes every day.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>
    /// Monday first: the board, its share of holes, and the least difficulty the grader must give it. The grade
    /// counts a hundred for each technique up the grader's list, ten for each further use of the hardest: Monday
    /// anything, Tuesday to Thursday cells only one source reaches (more of them each day), Friday and Saturday dead
    /// ends (one, then two), Sunday a what-if. From a dead end on, random boards so seldom grade that high that the
    /// generator climbs to the technique instead (<see cref="GenerateRequest.Hardest"/>).
    /// </summary>
    internal static readonly (int Width, int Height, double Holes, int MinDifficulty)[] ByWeekday =
    [
        (5, 5, 0.10, 0),
        (5, 6, 0.10, 100),
        (6, 6, 0.15, 150),
        (6, 7, 0.15, 190),
        (7, 7, 0.15, 300),
        (7, 8, 0.20, 310),
        (8, 9, 0.20, 400),
    ];

    /// <summary>Seeds tried after the date's own, should the generator find nothing for one.</summary>
    private const int SpareSeeds = 8;

    public static int WeekdayIndex(DateOnly date) => ((int)date.DayOfWeek + 6) % 7;

    /// <summary>Drawer and Height take turns, day by day.</summary>
    public static FillMode ModeOf(DateOnly date) => date.DayNumber % 2 == 0 ? FillMode.Drawer : FillMode.Height;

    /// <summary>The date as a number, 20261231: the generator's seed, which the README shows how to make again.</summary>
    public static int SeedOf(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>Makes the date's puzzle; a fraction of a second to a few seconds, so call it on a worker.</summary>
    public static LevelData Make(DateOnly date)
    {
        var (width, height, holes, minDifficulty) = ByWeekday[WeekdayIndex(date)];
        var title = "Daily " + date.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);
        LevelMakerException? last = null;
        for (var spare = 0; spare <= SpareSeeds; spare++)
        {
            try
            {
                var technique = minDifficulty >= 100 * (int)Technique.DeadEnd ? (Technique)(minDifficulty / 100) : (Technique?)null;
                var request = new GenerateRequest(width, height, ModeOf(date), holes, SeedOf(date) + spare * 100_000_000, title, minDifficulty,
                    Hardest: technique);
                return LevelGenerator.Generate(request).Level;
            }
            catch (LevelMakerException e)
            {
                last = e;
            }
        }
        throw new InvalidOperationException($"no daily puzzle for {date:yyyy-MM-dd}: {last!.Message}");
    }

    /// <summary>What the top bar shows while a daily puzzle plays, of any date: a date beside it would not fit a narrow window.</summary>
    public const string Label = "daily.level";
}
