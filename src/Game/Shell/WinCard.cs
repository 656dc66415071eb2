using System.Globalization;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// What the win card tells on a board that is not a picture: the time the win took, the drags that laid
/// it, the ones taken back, the hints asked for and the level's best time. It times each level from its
/// first frame to its win, and fills the card when the panel shows; a picture's card shows the picture.
/// </summary>
public sealed class WinCard : Component
{
    public UndoHistory history = null!;
    public HintGiver hints = null!;

    /// <summary>The rows of figures, shown on a board that is not a picture and hidden on one that is.</summary>
    public GameObject rows = null!;
    public Text time = null!, drags = null!, undone = null!, hinted = null!, best = null!;

    /// <summary>Shown in place of the best time's label when this win set it.</summary>
    public GameObject newBest = null!;
    public GameObject bestLabel = null!;

    private Level? _timed;
    private double _startedAt;
    private double? _wonAt;

    protected override void Update()
    {
        var level = LevelManager.Instance?.cur_level;
        var now = Scene!.Time.Time;
        if (level != _timed)
        {
            _timed = level;
            _startedAt = now;
            _wonAt = null;
        }
        if (_wonAt is null && level is not null && GameManager.Instance.gameState == GameState.NotPlaying) _wonAt = now;
    }

    /// <summary>Fills the card for the board just won; called as the panel shows.</summary>
    public void Show(bool isPattern)
    {
        rows.SetActive(!isPattern);
        if (isPattern) return;
        var seconds = (int)System.Math.Round((_wonAt ?? Scene!.Time.Time) - _startedAt);
        var (laid, takenBack) = history.Counts();
        time.Value = Clock(seconds);
        drags.Value = Number(laid);
        undone.Value = Number(takenBack);
        hinted.Value = Number(hints.Given);

        var levels = LevelManager.Instance;
        // A level from outside the catalogue keeps no record.
        var record = levels.cur_extra is null;
        var isBest = record && SaveDataManager.Instance.OfferTime(levels.cur_level_index, seconds);
        var bestTime = record ? SaveDataManager.Instance.BestTime(levels.cur_level_index) : null;
        best.Value = bestTime is { } b ? Clock(b) : "-";
        newBest.SetActive(isBest);
        bestLabel.SetActive(!isBest);
    }

    /// <summary>Minutes and seconds, hours in front past the hour.</summary>
    internal static string Clock(int seconds)
    {
        var t = TimeSpan.FromSeconds(System.Math.Max(0, seconds));
        return t.TotalHours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)t.TotalHours, t.Minutes, t.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", t.Minutes, t.Seconds);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
