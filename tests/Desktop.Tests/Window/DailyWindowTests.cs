using System.Text.Json;
using Cubefill.Game;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>The daily puzzle in the window: opened from the map, played by mouse, its win kept for the day.</summary>
public sealed class DailyWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-daily-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Todays_puzzle_opens_from_the_map_is_won_by_mouse_and_the_win_is_kept_for_today()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: prefs));
        window.WaitForBoard();
        var today = DateOnly.FromDateTime(DateTime.Now);
        var iso = today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

        window.Key("l");
        window.WaitForEvent("map shown");
        window.ClickButton("map daily");
        Assert.Equal(iso, window.WaitForEvent("daily shown"));
        window.WaitForEvent("daily ready", TimeSpan.FromSeconds(60));
        window.ClickButton("play daily");
        Assert.Equal(iso, window.WaitForEvent("daily played"));
        var level = DailyPuzzle.Make(today);
        Assert.Equal($"extra {level.Mode} {level.Width}x{level.Height} no", window.WaitForEvent("level"));

        LevelPlayer.Play(window, window.WaitForBoard(), level);
        window.WaitForEvent("state Win");
        // A Height puzzle is won as the finger enters the last cell, before it lifts and the line is
        // told, so the win can come before the last "line" the player waited for.
        Assert.Contains("daily won " + iso, window.Events);

        window.QuitKey("Escape");
        Assert.Equal(0, window.WaitForExit());
        using var file = JsonDocument.Parse(File.ReadAllText(prefs));
        var days = file.RootElement.GetProperty($"KEY_DAILY_WON_{today.Year * 100 + today.Month}").GetInt32();
        Assert.Equal(1 << (today.Day - 1), days);
        Assert.False(file.RootElement.TryGetProperty("KEY_WON_LEVELS_0", out var won) && won.GetInt32() != 0);
    }
}
