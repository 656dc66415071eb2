/*
 * Checks the card that shows a level as a code and plays a code given to it, from the K key
 * through the clipboard or typed text to the level that starts or the message that refuses it.
 * Game starts on the second of two catalogue levels, so a test can tell a return to the saved
 * place from a start at the first level. The card is reached through static instances, and one
 * test switches the static language, hence the Serial collection.
 */
using Cubefill.Engine;
using Cubefill.Game.Levels;
using Cubefill.Game.Tests.Levels;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class LevelCodeCardTests
{
    // Two catalogue levels; the second is where play starts.
    private static readonly string Other = Boards.Level("drawer", "2b . .");

    private static GameHarness Game()
    {
        // The saved index must be in the preferences before the harness is built, as play starts
        // from it.
        var prefs = new MemoryPreferences();
        prefs.SetInt("KEY_CUR_LEVEL", 1);
        return new GameHarness(prefs, Boards.DrawerRow, Other);
    }

    private static LevelCodeCard Card => UIManager.Instance.GetComponent<ScreenKeys>()!.code!;

    /// <summary>
    /// Text goes in as typed characters, apart from key presses, and the step lets the game read
    /// it.
    /// </summary>
    private static void Type(GameHarness game, string text)
    {
        game.Scene.Keyboard.Type(text);
        game.Scene.Step();
    }

    [Fact]
    public void A_code_copied_and_played_back_is_the_same_level_and_its_win_leaves_the_catalogue_as_it_was()
    {
        var game = Game();
        // Both levels are written out under the same name "x", so the texts can differ in the
        // level's content alone.
        var before = LevelWriter.ToText(game.Level.GetComponent<LevelInfo>()!.Data, "x");
        game.Key(Key.K);
        Card.copyButton.Click();
        Assert.Equal(LevelCode.Encode(game.Level.GetComponent<LevelInfo>()!.Data), game.Scene.Clipboard.GetText());

        // Nothing is typed in between, so the code Enter plays is the one just copied.
        game.Key(Key.Enter);

        Assert.False(Card.IsOpen);
        var extra = game.Levels.cur_extra;
        Assert.NotNull(extra);
        Assert.Equal(before, LevelWriter.ToText(extra.Data, "x"));
        Assert.Equal("CODE", UIManager.Instance.lbl_level_num.Value);

        game.Drag((0, 0), (1, 0), (2, 0));
        game.Settle();
        Assert.Equal(GameState.NotPlaying, game.Game.gameState);
        // The win must set no bit in the won levels and must not move the saved index on.
        Assert.Equal(0, game.Preferences.GetInt("KEY_WON_LEVELS_0", 0));
        Assert.Equal(1, game.Preferences.GetInt("KEY_CUR_LEVEL", -1));

        game.Settle();
        game.Settle();
        Assert.True(UIManager.Instance.btn_next_level.Click());
        Assert.Null(game.Levels.cur_extra);
        // Next returns to index 1, where play was before the code, not on to 2.
        Assert.Equal(1, game.Levels.cur_level_index);
    }

    [Theory]
    [InlineData("nonsense", "That is not a level code: codes begin with CF1-")]
    [InlineData("CF9-AAAAA-AAAAA", "That code is from a newer version of the game (CF9); update the game to play it")]
    public void A_code_that_gives_no_level_says_why_and_changes_nothing(string code, string message)
    {
        var game = Game();
        // Kept to show by reference that the level in play was not built anew.
        var level = game.Level;
        game.Key(Key.K);

        Type(game, code);
        game.Key(Key.Enter);

        Assert.True(Card.IsOpen);
        Assert.Equal(message, Card.message.Value);
        Assert.Same(level, game.Level);
        Assert.Null(game.Levels.cur_extra);
    }

    [Theory]
    [MemberData(nameof(LevelCodeTests.Rejections), MemberType = typeof(LevelCodeTests))]
    public void A_refused_code_reads_in_the_players_language_and_the_report_keeps_its_english(string code, string english)
    {
        // English says to the player what the report says.
        Assert.False(LevelCode.TryDecode(code, out _, out var problem, out var shown));
        Assert.Equal((english, english), (problem, shown));

        var game = Game();
        var output = new StringWriter();
        game.Scene.Events.Output = output;
        try
        {
            // The language is static state that outlives this game, so the finally block puts it
            // back even when an assertion fails.
            Texts.Use(Texts.Find("ru")!);
            game.Key(Key.K);
            game.Scene.Clipboard.SetText(code);
            // The field is empty, so Play takes the code from the clipboard.
            Card.Play();
            Assert.Contains("event: code refused " + english + "\n", output.ToString());
            var said = Card.message.Value;
            Assert.NotEqual(english, said);
            Assert.True(said.Any(c => c is >= 'А' and <= 'я'), said);
            // A brace left over would be a placeholder that the translated message never had
            // filled in.
            Assert.DoesNotContain("{", said);
        }
        finally
        {
            Texts.Reset();
        }
    }

    [Fact]
    public void Letters_typed_into_the_field_are_text_not_keys_and_escape_closes_only_the_card()
    {
        var game = Game();
        game.Key(Key.L);
        var map = UIManager.Instance.GetComponent<ScreenKeys>()!.map;
        game.Key(Key.K);
        Assert.True(Card.IsOpen);

        // L and K would close the map and the card; R retries: all are letters of a code here.
        game.Scene.Keyboard.Press(Key.L);
        Type(game, "lkr");
        // Takes the "r" away again, leaving "lk".
        game.Key(Key.Backspace);
        Assert.Equal("lk", Card.Field);
        Assert.True(map.IsOpen);

        game.Scene.Clipboard.SetText("  CF1-AB\n CD  ");
        // Pasting replaces the "lk" in the field, trims the ends and leaves one space where the
        // line broke.
        game.Key(Key.V, KeyModifiers.Control);
        Assert.Equal("CF1-AB CD", Card.Field);

        game.Key(Key.Escape);
        Assert.False(Card.IsOpen);
        Assert.True(map.IsOpen);
    }
}
