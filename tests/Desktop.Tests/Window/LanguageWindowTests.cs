using System.Text.Json;
using Cubefill.Game;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>The language chosen in the settings' list, in the real window: the labels change at once, and the choice is kept.</summary>
public sealed class LanguageWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-language-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_language_picked_in_the_settings_changes_the_labels_at_once_is_kept_and_gives_way_only_to_the_option()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        string[] label;
        string[] picked;
        using (var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: prefs)))
        {
            window.WaitForBoard();
            label = Ink(window, "level label");

            window.ClickButton("settings");
            window.ClickButton("language");
            window.WaitForEvent("languages shown");
            window.ClickButton("language ru");
            Assert.Equal("ru", window.WaitForEvent("language "));
            window.WaitForEvent("languages hidden");
            picked = Ink(window, "level label");
            Assert.NotEqual(label, picked);
            window.Key("Escape"); // folds the settings
            window.QuitKey("Escape");
            Assert.Equal(0, window.WaitForExit());
        }
        using (var file = JsonDocument.Parse(File.ReadAllText(prefs)))
            Assert.Equal(LanguageChoice.Pack("ru"), file.RootElement.GetProperty(LanguageChoice.PreferenceKey).GetInt32());

        // The saved choice wins over the system's language; the option wins over both, for its run only.
        var french = new Dictionary<string, string?> { ["LANG"] = "fr_FR.UTF-8" };
        using (var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: prefs, Environment: french)))
        {
            window.WaitForBoard();
            Assert.Equal(picked, Ink(window, "level label"));
            window.QuitKey("Escape");
            window.WaitForExit();
        }
        using (var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: prefs, Environment: french), "--lang", "en"))
        {
            window.WaitForBoard();
            Assert.Equal(label, Ink(window, "level label"));
            window.QuitKey("Escape");
            window.WaitForExit();
        }
        using (var file = JsonDocument.Parse(File.ReadAllText(prefs)))
            Assert.Equal(LanguageChoice.Pack("ru"), file.RootElement.GetProperty(LanguageChoice.PreferenceKey).GetInt32());
    }

    // The element's dark pixels, row by row: the letters drawn there, whatever the background. The middle of
    // it only: the level label's box reaches under the map button beside it.
    private static string[] Ink(GameWindow window, string name)
    {
        var (x, y, w, h) = window.WaitForRest(name);
        x += w * 15 / 100;
        w = w * 70 / 100;
        window.WaitForStill();
        var picture = window.Capture();
        var rows = new string[h];
        for (var r = 0; r < h; r++)
        {
            var line = new char[w];
            for (var c = 0; c < w; c++)
            {
                var p = picture.Pixel(Math.Clamp(x + c, 0, picture.Width - 1), Math.Clamp(y + r, 0, picture.Height - 1));
                var sum = (int)(p >> 24) + (int)((p >> 16) & 0xFF) + (int)((p >> 8) & 0xFF);
                line[c] = sum < 300 ? '#' : '.';
            }
            rows[r] = new string(line);
        }
        return rows;
    }
}
