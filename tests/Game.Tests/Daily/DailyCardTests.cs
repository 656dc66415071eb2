/*
 * Plays the daily card through a whole game: keys and clicks go in, and scene steps let a puzzle
 * made on another thread arrive. The Game helper swaps the card's clock and its maker before the
 * card is first opened, so the date is fixed and the dates asked for are recorded. An optional
 * gate holds the maker back, which lets a test look at the card while it waits. The card is
 * reached through the static UIManager.Instance, so these tests share state with others that use
 * it.
 */
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Daily;

[Collection("Serial")]
public sealed class DailyCardTests
{
    private static readonly DateOnly Thursday = new(2026, 12, 31);

    /// <summary>
    /// Looked up on each use and not kept, so it follows the UIManager in place at that moment.
    /// </summary>
    private static DailyCard Card => UIManager.Instance.GetComponent<ScreenKeys>()!.daily!;

    /// <summary>A game whose daily puzzles are a row of four, each titled with its date; the gate holds the making.</summary>
    private static GameHarness Game(Func<DateOnly> today, List<DateOnly> made, ManualResetEventSlim? gate = null)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("KEY_CUR_LEVEL", 1);
        var game = new GameHarness(prefs, Boards.DrawerRow, Boards.Level("drawer", "2b . ."));
        Card.Today = today;
        Card.Make = date =>
        {
            // The maker does not run on the test's thread, hence the lock around the add.
            lock (made) made.Add(date);
            // The wait has a limit so that a test failing before it opens the gate does not hold
            // the maker's thread for good.
            gate?.Wait(TimeSpan.FromSeconds(10));
            // The date goes in front of the row's own title, so a test can tell from the title
            // which day's level was started.
            return LevelFile.Parse(Boards.DrawerRow.Replace("title: ", $"title: {date:yyyy-MM-dd} "), "daily.level");
        };
        return game;
    }

    private static void StepUntil(GameHarness game, Func<bool> done)
    {
        // At most 600 rounds of 5 ms, so about three seconds or a little more before giving up.
        // The sleep gives the maker time and the step lets the game take the result; a condition
        // that already holds costs no step.
        for (var i = 0; i < 600 && !done(); i++)
        {
            Thread.Sleep(5);
            game.Scene.Step();
        }
        Assert.True(done());
    }

    [Fact]
    public void While_the_puzzle_is_made_the_card_says_so_and_a_play_pressed_meanwhile_starts_it_once_ready()
    {
        using var gate = new ManualResetEventSlim(false);
        var made = new List<DateOnly>();
        var game = Game(() => Thursday, made, gate);
        var level = game.Level;

        game.Key(Key.D);
        Assert.True(Card.IsOpen);
        Assert.Equal("Making today's puzzle", Card.status.Value);
        Assert.True(Card.spinner.GameObject.ActiveInHierarchy);
        var turned = Card.spinner.LocalEulerAngles.Z;
        // Enter comes while the gate is still shut: the spinner has moved on but the level is the
        // old one, so the press is only remembered until the puzzle is ready.
        game.Key(Key.Enter);
        Assert.NotEqual(turned, Card.spinner.LocalEulerAngles.Z);
        Assert.Same(level, game.Level);

        gate.Set();
        StepUntil(game, () => !Card.IsOpen);
        Assert.Equal("DAILY", UIManager.Instance.lbl_level_num.Value);
        Assert.StartsWith("2026-12-31", game.Levels.cur_extra!.Data.Title);
        // One entry means the early play did not have the puzzle made a second time.
        Assert.Equal([Thursday], made);
    }

    [Fact]
    public void A_win_is_kept_for_its_date_the_streak_shows_and_the_catalogue_stays_as_it_was()
    {
        var made = new List<DateOnly>();
        var game = Game(() => Thursday, made);
        game.Key(Key.D);
        StepUntil(game, () => Card.status.Value.StartsWith("Ready", StringComparison.Ordinal));
        Card.playButton.Click();

        game.Drag((0, 0), (1, 0), (2, 0), (3, 0));
        game.Settle();

        var record = new DailyRecord(game.Preferences);
        Assert.True(record.IsWon(Thursday));
        Assert.Equal(0, game.Preferences.GetInt("KEY_WON_LEVELS_0", 0));
        // The fallback of -1 differs from the 1 stored by Game, so a lost key would fail here as
        // well as a changed one.
        Assert.Equal(1, game.Preferences.GetInt("KEY_CUR_LEVEL", -1));
        game.Settle();
        game.Settle();
        UIManager.Instance.btn_next_level.Click();
        game.Key(Key.D);
        Assert.Equal("STREAK: 1 DAY", Card.streakText.Value);
        Assert.Equal("PLAY AGAIN", Card.playLabel.Value);
        Assert.Equal(Color.FromBytes(46, 178, 92), Card.Days.Single(d => d.Date == Thursday).Face.Color);
    }

    [Fact]
    public void A_past_date_is_played_from_the_calendar_a_future_one_is_not_and_a_new_day_is_seen_at_the_next_open()
    {
        var today = Thursday;
        var made = new List<DateOnly>();
        var game = Game(() => today, made);
        game.Key(Key.D);
        Assert.Equal(DailyCard.Weeks * 7, Card.Days.Count);
        // The calendar begins on a Monday: 31 December 2026 falls in the week of the 28th, and the
        // 7th is three weeks before that.
        Assert.Equal(new DateOnly(2026, 12, 7), Card.Days[0].Date);

        // Tomorrow has a button, or Single would throw, but its click is refused and the selection
        // stays.
        Assert.False(Card.Days.Single(d => d.Date == Thursday.AddDays(1)).Button.Click());
        Assert.Equal(Thursday, Card.Selected);
        game.Key(Key.Up);
        Assert.Equal(Thursday.AddDays(-7), Card.Selected);
        game.Tap((RectTransform)Card.Days.Single(d => d.Date == new DateOnly(2026, 12, 9)).Button.Transform);
        Assert.Equal(new DateOnly(2026, 12, 9), Card.Selected);
        Card.playButton.Click();
        StepUntil(game, () => !Card.IsOpen);
        Assert.StartsWith("2026-12-09", game.Levels.cur_extra!.Data.Title);

        // The card's clock is a lambda over this variable, so assigning it moves the game to the
        // next day.
        today = Thursday.AddDays(1);
        game.Key(Key.D);
        Assert.Equal(today, Card.Selected);
        Assert.Equal("Friday 1 January 2027", Card.dateText.Value);
        // Play is not pressed here: opening the card is enough to have the new day's puzzle made.
        StepUntil(game, () => made.Contains(today));
    }
}
