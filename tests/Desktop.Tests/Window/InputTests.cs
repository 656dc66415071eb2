namespace Cubefill.Desktop.Tests.Window;

/// <summary>Clicks and key taps as short as a touchpad's, sent as real X events: every one must count.</summary>
public sealed class InputTests
{
    // Where the round buttons sit in the portrait window of the design size.
    private static readonly (int X, int Y) Settings = (86, 80);
    private static readonly (int X, int Y) Sound = (86, 213);

    [WindowFact]
    public void Every_zero_length_click_on_the_settings_button_folds_or_unfolds_it()
    {
        using var window = GameWindow.Launch();
        window.WaitForBoard();

        const int clicks = 7;
        for (var i = 0; i < clicks; i++) window.Click(Settings.X, Settings.Y);

        var seen = window.Events.Count(e => e == "click settings");
        Assert.True(seen == clicks, $"{clicks} zero-length clicks on the settings button, {seen} clicks seen:\n{string.Join('\n', window.Events)}");
        // An odd number of clicks leaves the toggles unfolded: the sound toggle's white disc is drawn.
        var (r, g, b) = Rgb(window.Capture().Pixel(Sound.X - 30, Sound.Y));
        Assert.True(IsWhite(r, g, b), $"the sound toggle should show after {clicks} clicks, saw ({r}, {g}, {b}) at its place");
    }

    [WindowFact]
    public void Every_zero_length_click_on_the_sound_toggle_flips_it()
    {
        using var window = GameWindow.Launch();
        window.WaitForBoard();
        window.Click(Settings.X, Settings.Y);
        window.WaitForEvent("click settings");
        window.WaitForPicture(p => IsWhite(Rgb(p.Pixel(Sound.X - 30, Sound.Y))), "the sound toggle unfolded to its place");

        string[] expected = ["off", "on", "off", "on", "off"];
        foreach (var _ in expected) window.Click(Sound.X, Sound.Y);

        var seen = window.Events.SkipWhile(e => e != "click settings").Where(e => e.StartsWith("toggle sound", StringComparison.Ordinal)).ToArray();
        Assert.True(seen.SequenceEqual(expected.Select(v => $"toggle sound {v}")),
            $"expected the sound toggle to flip {expected.Length} times ({string.Join(", ", expected)}), saw: {string.Join(", ", seen)}");
    }

    [WindowFact]
    public void A_zero_length_click_on_a_source_presses_it_and_lets_go()
    {
        using var window = GameWindow.Launch();
        var board = window.WaitForBoard();
        var source = Assert.Single(board.Sources);

        window.Click(source.Sx, source.Sy);

        Assert.Equal($"{source.X} {source.Y}", window.WaitForEvent("drag", TimeSpan.FromSeconds(20)));
        // The release ended that drag: a drag along the cells now lays the line and wins.
        var end = board.Cell(1, 2);
        window.Drag(source.Sx, source.Sy, end.Sx, end.Sy, steps: 12);
        window.WaitForEvent("state Win");
    }

    [WindowFact]
    public void Every_quick_F12_tap_saves_a_screenshot_of_its_own()
    {
        using var window = GameWindow.Launch();
        window.WaitForBoard();

        const int taps = 4;
        for (var i = 0; i < taps; i++) window.Key("F12");

        var saved = new List<string>();
        for (var i = 0; i < taps; i++) saved.Add(window.WaitForEvent("screenshot", TimeSpan.FromSeconds(20)));
        Assert.True(saved.Distinct().Count() == taps, $"{taps} taps should save {taps} files, saw: {string.Join(", ", saved)}");
        foreach (var path in saved)
            Assert.True(PngImage.Decode(File.ReadAllBytes(path)).Width == window.Width, $"{path} is not a picture of the window");
    }

    private static bool IsWhite((int R, int G, int B) c) => IsWhite(c.R, c.G, c.B);

    private static bool IsWhite(int r, int g, int b) => r > 230 && g > 230 && b > 230;

    private static (int R, int G, int B) Rgb(uint rgba) => ((int)(rgba >> 24), (int)((rgba >> 16) & 0xFF), (int)((rgba >> 8) & 0xFF));
}
