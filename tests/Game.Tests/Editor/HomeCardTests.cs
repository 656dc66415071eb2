/*
 * Drives the card of home-made levels, the editor and the map's last pack with keys and taps, over
 * a real temporary folder. Game points all three at one HomeLevels and saves a small level for
 * each title before any screen is opened. What should have reached the disk is read back through a
 * new HomeLevels on the same folder, so nothing a screen remembers can pass for a saved file.
 */
using Cubefill.Engine;

namespace Cubefill.Game.Tests.Editor;

[Collection("Serial")]
public sealed class HomeCardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, and Dispose removes
    /// it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-homecard-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static ScreenKeys Screens => UIManager.Instance.GetComponent<ScreenKeys>()!;

    private GameHarness Game(params string[] titles)
    {
        var game = new GameHarness(Boards.DrawerRow);
        var home = HomeLevels.In(_dir);
        Screens.home!.Home = home;
        Screens.editor!.Home = home;
        Screens.map.homePack!.Home = home;
        foreach (var title in titles)
        {
            var board = new EditorBoard(2, 2) { Title = title };
            // Red at (0, 0) with a count of 2 and a hole in the opposite corner: the two cells
            // left are exactly what red fills, so the level can be saved.
            board.Paint(0, 0, new EditorTool('r'));
            board.SetCount(0, 0, 2);
            board.Paint(1, 1, EditorTool.Hole);
            // With null for the file name, the name is made from the title: Alpha becomes
            // alpha.level.
            home.Save(board, null);
        }
        return game;
    }

    private static void Type(GameHarness game, string text)
    {
        // Typed text is waiting input until the scene steps, so a step belongs to each call.
        game.Scene.Keyboard.Type(text);
        game.Scene.Step();
    }

    [Fact]
    public void Delete_asks_first_and_no_or_escape_keep_the_level_and_rename_takes_a_typed_name()
    {
        var game = Game("Alpha", "Beta");
        var card = Screens.home!;
        game.Key(Key.E);
        Assert.Equal(2, card.Levels.Count);

        game.Key(Key.Delete);
        Assert.True(card.confirm.ActiveSelf);
        Type(game, "n");
        Assert.False(card.confirm.ActiveSelf);
        // Asks again, so that Escape can be tried as the other way to say no: it must close the
        // question and leave the card open.
        game.Key(Key.Delete);
        game.Key(Key.Escape);
        Assert.True(card.IsOpen);
        Assert.Equal(2, HomeLevels.In(_dir).List().Count);

        game.Key(Key.Down);
        Type(game, "r");
        // The name field starts with the old title, and four backspaces clear the four letters of
        // Beta.
        for (var i = 0; i < 4; i++) game.Key(Key.Backspace);
        Type(game, "Gamma");
        game.Key(Key.Enter);
        Assert.Equal(["Alpha", "Gamma"], HomeLevels.In(_dir).List().Select(l => l.Level.Title));

        game.Key(Key.Up);
        game.Key(Key.Delete);
        // Enter answers the open question with yes, where N and Escape answered no.
        game.Key(Key.Enter);
        Assert.Equal(["Gamma"], HomeLevels.In(_dir).List().Select(l => l.Level.Title));
        Assert.Equal("Deleted", card.message.Value);
    }

    [Fact]
    public void The_card_and_the_editor_speak_the_language_in_use_and_change_with_it_while_their_buttons_keep_their_names()
    {
        var game = Game("Alpha");
        var card = Screens.home!;
        var editor = Screens.editor!;
        try
        {
            Texts.Use(Texts.Find("de")!);
            game.Key(Key.E);
            var play = card.Rows[0].Play;
            // The object's name stays the same in every language and only the label is translated,
            // so a lookup by name does not break when the language changes.
            Assert.Equal(("home play 0", "LOS"), (play.GameObject.Name, Label(play)));
            game.Key(Key.Delete);
            Assert.Equal("„Alpha“ endgültig löschen?", card.message.Value);
            // The language changes while the question is open: one step later it must be in French
            // with the level's title still filled in, so the shown text cannot just be kept.
            Texts.Use(Texts.Find("fr")!);
            game.Scene.Step();
            Assert.Equal(("Supprimer « Alpha » pour de bon ?", "JOUER"), (card.message.Value, Label(play)));

            game.Key(Key.Escape);
            Type(game, "n");
            Assert.True(editor.IsOpen);
            Assert.Equal("MON NIVEAU", editor.title.Value);
            // A new board has no sources, so the save is refused. The status joins two translated
            // parts, the refusal and its reason, and both must follow the next change of language.
            game.Key(Key.S, KeyModifiers.Control);
            Assert.Equal("Pas enregistré : La grille n’a aucun nombre", editor.status.Value);
            Texts.Use(Texts.Find("ru")!);
            game.Scene.Step();
            Assert.Equal(("Не сохранено: На поле нет ни одного числа", "ЯЩИК"), (editor.status.Value, editor.modeText.Value));
            Type(game, "m");
            Assert.Equal("ВЫСОТА", editor.modeText.Value);
        }
        finally
        {
            // The language is static state: left in Russian, it would reach the tests that run
            // after this one.
            Texts.Reset();
        }
    }

    /// <summary>
    /// Expects the text on the button's first child.
    /// </summary>
    private static string Label(Button button) => button.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_level_opened_again_in_the_editor_is_saved_over_its_own_file_and_escape_closes_only_the_editor()
    {
        var game = Game("Alpha");
        // The map is opened first so that the end of the test can show that Escape closed the
        // editor and left the map open beneath.
        game.Key(Key.L);
        game.Key(Key.E);
        Type(game, "e");
        var editor = Screens.editor!;
        Assert.True(editor.IsOpen);
        Assert.Equal("alpha.level", editor.FileName);

        Type(game, "m");
        game.Key(Key.S, KeyModifiers.Control);
        // Still one file: the editor kept the name it was opened with, and did not make a second
        // one from the title.
        Assert.Equal(["alpha.level"], HomeLevels.In(_dir).List().Select(l => l.FileName));
        Assert.Equal(FillMode.Height, HomeLevels.In(_dir).List()[0].Level.Mode);

        // A board the level file cannot hold is not saved over it.
        game.Key(Key.Right, KeyModifiers.Shift);
        game.Key(Key.S, KeyModifiers.Control);
        Assert.StartsWith("Not saved: The counts add up to 2", editor.status.Value);
        // The board in the editor has grown and a count of 2 no longer fills it; the file on disk
        // keeps its width of 2.
        Assert.Equal(2, HomeLevels.In(_dir).List()[0].Level.Width);

        game.Key(Key.Escape);
        Assert.False(editor.IsOpen);
        Assert.True(Screens.map.IsOpen);
    }

    [Fact]
    public void The_levels_made_are_a_last_pack_on_the_map_whose_tiles_play_them_and_whose_plus_opens_the_editor()
    {
        var game = Game("Alpha", "Beta");
        game.Key(Key.L);
        var pack = Screens.map.homePack!;
        Assert.Equal(2, pack.Levels.Count);
        // The pack may hold hidden tiles, so only active ones are compared. The plus follows the
        // levels: with two of them it is at index 2, and index 1 is Beta.
        Assert.Equal(["1", "2", "+"], pack.Tiles.Where(t => t.Button.GameObject.ActiveSelf).Select(t => t.Label.Value));

        game.Tap((RectTransform)pack.Tiles[2].Button.Transform);
        Assert.True(Screens.editor!.IsOpen);
        game.Key(Key.Escape);

        Screens.map.SetScroll(Screens.map.MaxScroll);
        game.Tap((RectTransform)pack.Tiles[1].Button.Transform);
        Assert.False(Screens.map.IsOpen);
        Assert.Equal("Beta", game.Levels.cur_extra!.Data.Title);
    }
}
