namespace Cubefill.Desktop.Tests.Window;

/// <summary>Clicks and key taps as short as a touchpad's, sent as real X events: every one must count.</summary>
public sealed class InputTests
{
    [WindowFact]
    public void Every_zero_length_click_on_the_settings_button_folds_or_unfolds_it()
    {
        using var window = GameWindow.Launch();
        window.WaitForBoard();
        var (x, y) = window.WaitForButton("settings");

        const int clicks = 7;
        for (var i = 0; i < clicks; i++) window.Click(x, y);

        // Each click is told; a missing one times out naming everything seen. Then no extra one came.
        for (var i = 0; i < clicks; i++) window.WaitForEvent("click settings");
        window.Sync();
        var seen = window.Events.Count(e => e == "click settings");
        Assert.True(seen == clicks, $"{clicks} zero-length clicks on the settings button, {seen} clicks seen:\n{string.Join('\n', window.Events)}");
        // An odd number of clicks leaves the toggles unfolded.
        Assert.True(window.Locate("sound") is not null, $"the sound toggle should show after {clicks} clicks");
    }

    [WindowFact]
    public void Every_zero_length_click_on_the_sound_toggle_flips_it()
    {
        using var window = GameWindow.Launch();
        window.WaitForBoard();
        window.ClickButton("settings");
        window.WaitForEvent("click settings");
        var (x, y) = window.WaitForButton("sound");

        string[] expected = ["off", "on", "off", "on", "off"];
        foreach (var _ in expected) window.Click(x, y);

        // Each flip is told in order; a missing one times out naming everything seen.
        foreach (var value in expected) Assert.Equal(value, window.WaitForEvent("toggle sound"));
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
    public void Keys_tapped_within_one_frame_are_each_answered_in_the_order_typed()
    {
        using var window = GameWindow.Launch();
        window.WaitForBoard();
        window.ClickButton("settings");
        window.WaitForEvent("click settings");
        window.WaitForButton("sound");

        // The map, the help over it, then Escape for each: the help, the map and the unfolded settings.
        window.Keys("l", "F1", "Escape", "Escape", "Escape");
        window.WaitForEvent("map shown");
        window.WaitForEvent("help shown");
        window.WaitForEvent("help hidden");
        window.WaitForEvent("map hidden");
        window.Sync();
        Assert.True(window.Locate("sound") is null, $"the third Escape should fold the settings:\n{string.Join('\n', window.Events)}");

        // Only from play, with nothing left open, does Escape quit.
        window.QuitKey("Escape");
        Assert.Equal(0, window.WaitForExit());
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
}
