using System.Globalization;
using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The card of the daily puzzle: the date picked, the streak, a calendar of the last four weeks with the days
/// won, and PLAY. A puzzle is made on a worker (today's from the start of the game); until it is ready the card
/// says so with a turning arrow, and a PLAY pressed meanwhile starts it once it is. Any date up to today can be
/// picked and played again. The date is read at every opening, so a night that passes in play is noticed.
/// Keys: the arrows move a day or a week, Enter or Space plays, Escape closes.
/// </summary>
public sealed class DailyCard : Component
{
    public const int Weeks = 4;

    private static readonly Color Won = Color.FromBytes(46, 178, 92);
    private static readonly Color Unwon = Color.Lerp(GameLook.CellColor, GameManager.BackgroundColor, 0.3f);

    internal PlayLock Lock = null!;
    internal DailyRecord Record = null!;

    /// <summary>The local date; the tests set their own.</summary>
    public Func<DateOnly> Today = static () => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>Makes a date's puzzle; run on a worker. The tests give a quick one.</summary>
    public Func<DateOnly, LevelData> Make = DailyPuzzle.Make;

    public RectTransform card = null!;
    public Text dateText = null!;
    public Text streakText = null!;
    public Text status = null!;
    public RectTransform spinner = null!;
    public Button playButton = null!;
    public Text playLabel = null!;
    public RectTransform selectedRing = null!;
    public RectTransform todayRing = null!;
    internal readonly List<Day> Days = new();

    private readonly Dictionary<DateOnly, Task<LevelData>> _made = new();
    private DateOnly _today;
    private bool _playWhenReady;
    // What the status line was made for: it is made again only when that changes, not every frame.
    private (DateOnly Date, TaskStatus Status)? _statusOf;

    internal sealed record Day(Button Button, Image Face, Text Number)
    {
        public DateOnly Date;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public DateOnly Selected { get; private set; }

    /// <summary>Starts making today's puzzle, so that it is ready when the player asks for it.</summary>
    public void Prepare() => Begin(Today());

    public void Open()
    {
        if (IsOpen) return;
        _today = Today();
        Selected = _today;
        _playWhenReady = false;
        LayOutDays();
        Begin(Selected);
        GameObject.SetActive(true);
        Lock.Acquire();
        HelpOverlay.PopIn(GameObject, card, 0.9f, 0.2f);
        Emit("daily shown " + Iso(_today));
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Lock.Release();
        Emit("daily hidden");
    }

    /// <summary>Picks a date of the calendar; days after today are not there yet.</summary>
    public void Pick(DateOnly date)
    {
        if (date > _today || date < Days[0].Date) return;
        Selected = date;
        _playWhenReady = false;
        Begin(date);
        Refresh();
    }

    /// <summary>Plays the picked date's puzzle, now or as soon as it is made.</summary>
    public void Play()
    {
        var task = Begin(Selected);
        if (!task.IsCompleted)
        {
            _playWhenReady = true;
            return;
        }
        if (!task.IsCompletedSuccessfully) return;
        var date = Selected;
        Close();
        if (Scene!.Components.OfType<LevelMap>().FirstOrDefault() is { IsOpen: true } map) map.Close();
        LevelManager.Instance.StartExtra(new ExtraLevel(task.Result, DailyPuzzle.Label, () =>
        {
            Record.MarkWon(date);
            Emit("daily won " + Iso(date));
        }));
        UIManager.Instance.Reset();
        Emit("daily played " + Iso(date));
    }

    protected override void Update()
    {
        var keys = Scene!.Keyboard;
        if (keys.WasPressed(Key.Left)) Pick(Selected.AddDays(-1));
        if (keys.WasPressed(Key.Right)) Pick(Selected.AddDays(1));
        if (keys.WasPressed(Key.Up)) Pick(Selected.AddDays(-7));
        if (keys.WasPressed(Key.Down)) Pick(Selected.AddDays(7));
        if (keys.WasPressed(Key.Enter, KeyModifiers.None) || keys.WasPressed(Key.Space))
        {
            Play();
            if (!IsOpen) return;
        }

        var task = Begin(Selected);
        ShowStatus(task);
        if (!task.IsCompleted)
        {
            // Turns a notch each frame: the frame is never the same while the worker works.
            spinner.LocalEulerAngles = new Vector3(0f, 0f, spinner.LocalEulerAngles.Z - 6f);
            return;
        }
        if (_playWhenReady)
        {
            _playWhenReady = false;
            Play();
        }
    }

    private Task<LevelData> Begin(DateOnly date)
    {
        if (_made.TryGetValue(date, out var task)) return task;
        // Puzzles of other dates than today's are made when picked; a few kept are plenty.
        if (_made.Count > 8)
            foreach (var old in _made.Where(p => p.Value.IsCompleted && p.Key != date).Select(p => p.Key).ToArray()) _made.Remove(old);
        var make = Make;
        task = Task.Run(() => make(date));
        _made[date] = task;
        return task;
    }

    private void ShowStatus(Task<LevelData> task)
    {
        if (_statusOf == (Selected, task.Status)) return;
        _statusOf = (Selected, task.Status);
        var text = !task.IsCompleted
            ? (Selected == _today ? Texts.Get("daily.making_today") : Texts.Format("daily.making", Short(Selected)))
            : task.IsCompletedSuccessfully
                ? Texts.Get(Record.IsWon(Selected) ? "daily.won" : "daily.ready")
                : Texts.Format("daily.failed", task.Exception?.InnerException?.Message ?? "unknown fault");
        spinner.GameObject.SetActive(!task.IsCompleted);
        playButton.Interactable = !task.IsFaulted;
        status.Value = text;
        if (task.IsCompletedSuccessfully) Emit("daily ready " + Iso(Selected));
    }

    /// <summary>The calendar's four weeks, Monday first, ending with the week of today.</summary>
    private void LayOutDays()
    {
        var monday = _today.AddDays(-DailyPuzzle.WeekdayIndex(_today));
        var first = monday.AddDays(-7 * (Weeks - 1));
        for (var i = 0; i < Days.Count; i++) Days[i].Date = first.AddDays(i);
    }

    private void Refresh()
    {
        dateText.Value = Texts.Current.FormatDate(Selected, Texts.Get("date.long"));
        var streak = Record.Streak(_today);
        streakText.Value = streak == 0 ? Texts.Get("daily.no_streak") : Texts.Count("daily.streak", streak);
        foreach (var day in Days)
        {
            var future = day.Date > _today;
            var won = !future && Record.IsWon(day.Date);
            day.Face.Color = won ? Won : future ? Unwon.WithAlpha(0.4f) : Unwon;
            day.Number.Value = day.Date.Day.ToString(CultureInfo.InvariantCulture);
            day.Number.Color = won ? Color.White : OverlayBuilder.Ink.WithAlpha(future ? 0.3f : 0.85f);
            day.Button.Interactable = !future;
            var rect = (RectTransform)day.Button.Transform;
            if (day.Date == _today) Ring(todayRing, rect, 14f);
            if (day.Date == Selected) Ring(selectedRing, rect, 8f);
        }
        selectedRing.GameObject.SetActive(Selected != _today);
        playLabel.Value = Texts.Get(Record.IsWon(Selected) ? "daily.play_again" : "daily.play");
        _statusOf = null;
        ShowStatus(Begin(Selected));
    }

    private static void Ring(RectTransform ring, RectTransform day, float width)
    {
        ring.AnchoredPosition = day.AnchoredPosition;
        ring.SizeDelta = day.SizeDelta + new Vector2(2f * width, 2f * width);
    }

    internal static string Iso(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Short(DateOnly date) => Texts.Current.FormatDate(date, Texts.Get("date.short"));

    private void Emit(string line)
    {
        if (Scene?.Events is { IsOn: true } events) events.Emit(line);
    }
}
