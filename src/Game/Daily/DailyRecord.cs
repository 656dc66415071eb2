using System.Globalization;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The daily puzzles won, kept in the preferences as one number a month whose bits are its days
/// (<c>KEY_DAILY_WON_202612</c>), so the record survives like the rest of the progress.
/// </summary>
public sealed class DailyRecord(IPreferences preferences)
{
    public const string KeyPrefix = "KEY_DAILY_WON_";

    public bool IsWon(DateOnly date) => (preferences.GetInt(Key(date), 0) & Bit(date)) != 0;

    public void MarkWon(DateOnly date)
    {
        var key = Key(date);
        var days = preferences.GetInt(key, 0);
        if ((days & Bit(date)) == 0) preferences.SetInt(key, days | Bit(date));
    }

    /// <summary>Days won in a row up to today; today not won yet does not break the row that ended yesterday.</summary>
    public int Streak(DateOnly today)
    {
        var day = IsWon(today) ? today : today.AddDays(-1);
        var streak = 0;
        // A row longer than ten years stops counting there rather than read a preference a month for ever.
        while (streak < 3660 && IsWon(day))
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }

    private static string Key(DateOnly date) =>
        KeyPrefix + (date.Year * 100 + date.Month).ToString(CultureInfo.InvariantCulture);

    private static int Bit(DateOnly date) => 1 << (date.Day - 1);
}
