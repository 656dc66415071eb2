using Cubefill.Game.Levels;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>The level editor in the window: a level made by clicks and keys, fixed, saved, found after a restart and won.</summary>
public sealed class EditorWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-editor-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameWindowOptions Options() => new(PrefsPath: Path.Combine(_dir, "prefs.json"),
        Environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir });

    [WindowFact]
    public void A_3x3_level_made_by_clicks_and_keys_shows_two_solutions_is_fixed_saved_found_after_a_restart_and_won()
    {
        using (var window = GameWindow.Launch(Options()))
        {
            window.WaitForBoard();
            window.Key("l");
            window.WaitForEvent("map shown");
            window.ClickButton("map mine");
            Assert.Equal("0", window.WaitForEvent("home shown"));
            window.ClickButton("home new");
            window.WaitForEvent("editor shown");

            // By clicks: down to 3x3, a hole in the middle and a red 3 top left (three presses count it up).
            foreach (var button in new[] { "editor narrower", "editor narrower", "editor shorter", "editor shorter" })
            {
                window.ClickButton(button);
                window.Sync();
            }
            window.ClickButton("tool hole");
            window.ClickButton("edit 1 1");
            window.ClickButton("tool r");
            for (var i = 0; i < 3; i++) window.ClickButton("edit 0 2");
            // By keys: the cursor to the bottom right, the tool four along to blue, a source there, its count 3.
            foreach (var key in new[] { "Right", "Right", "Down", "Down", "Tab", "Tab", "Tab", "Tab", "space" }) window.Key(key);
            window.Type("3");
            window.WaitForEvent("editor check ManySolutions");
            window.Capture(Path.Combine(_dir, "two-solutions.png"));

            // A hole in a corner both could fill, and the red down to 2: one way only.
            window.ClickButton("tool hole");
            window.ClickButton("edit 2 2");
            window.Key("Left");
            window.Key("Left");
            window.Type("2");
            window.WaitForEvent("editor check OneSolution");
            window.ClickButton("editor save");
            Assert.Equal("my-level.level", window.WaitForEvent("editor saved"));

            window.Key("Escape");
            window.WaitForEvent("editor hidden");
            window.Key("Escape");
            window.WaitForEvent("map hidden");
            window.QuitKey("Escape");
            Assert.Equal(0, window.WaitForExit());
        }

        var saved = Path.Combine(_dir, "cubefill", "levels", "my-level.level");
        var level = LevelFile.Parse(File.ReadAllText(saved), "my-level.level");
        Assert.Equal(1, LevelSolver.CountSolutions(level, 2));

        using (var window = GameWindow.Launch(Options()))
        {
            window.WaitForBoard();
            window.Key("e");
            Assert.Equal("1", window.WaitForEvent("home shown"));
            window.ClickButton("home play 0");
            Assert.Equal("my-level.level", window.WaitForEvent("home played"));
            Assert.Equal("extra Drawer 3x3 no", window.WaitForEvent("level"));
            LevelPlayer.Play(window, window.WaitForBoard(), level);
            window.WaitForEvent("state Win");
        }
    }
}
