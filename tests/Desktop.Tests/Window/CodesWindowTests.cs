namespace Cubefill.Desktop.Tests.Window;

/// <summary>Level codes in the window: copied to the system's clipboard, played back from it, typed by hand.</summary>
public sealed class CodesWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-codes-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_levels_code_copied_from_the_map_plays_back_from_the_clipboard_and_a_typed_typo_is_refused()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefs, """{ "KEY_CUR_LEVEL": 15 }""");
        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: prefs));
        window.WaitForBoard();

        window.Key("l");
        window.WaitForEvent("map shown");
        window.ClickButton("map code");
        window.WaitForEvent("code card shown");
        window.ClickButton("copy code");
        var code = window.WaitForEvent("code copied").Trim();
        Assert.StartsWith("CF1-", code);

        // A wrong last character is caught by the check and leaves the card open on the same level.
        window.Type(code[..^1] + (code[^1] == 'A' ? "B" : "A"));
        window.Key("Return");
        Assert.Equal("That code has a typo: its check does not match", window.WaitForEvent("code refused").Trim());

        // With the field emptied, PLAY takes the code on the clipboard.
        for (var i = 0; i < code.Length; i++) window.Key("BackSpace");
        window.ClickButton("play code");
        window.WaitForEvent("map hidden");
        Assert.Equal(code, window.WaitForEvent("code played").Trim());
        Assert.Equal("extra Height 6x6 no", window.WaitForEvent("level").Trim());
        window.WaitForBoard();
        window.Capture(Path.Combine(_dir, "played.png"));
    }
}
