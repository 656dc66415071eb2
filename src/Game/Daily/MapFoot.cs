using System.Globalization;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The bar along the level map's foot: the daily puzzle with the current streak on its badge, and the level
/// codes. Each time the map opens it reads the streak again and has today's puzzle made, so it is ready.
/// </summary>
public sealed class MapFoot : Component
{
    public DailyCard daily = null!;
    public GameObject streakBadge = null!;
    public Text streakText = null!;

    private long _lastFrame = -2;

    protected override void Update()
    {
        var frame = Scene!.Time.FrameCount;
        // Not updated last frame: the map was closed, and has just opened again.
        if (frame != _lastFrame + 1) Refresh();
        _lastFrame = frame;
    }

    internal void Refresh()
    {
        daily.Prepare();
        var streak = daily.Record.Streak(daily.Today());
        streakBadge.SetActive(streak > 0);
        streakText.Value = streak.ToString(CultureInfo.InvariantCulture);
    }
}
