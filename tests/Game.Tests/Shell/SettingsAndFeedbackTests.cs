/*
 * Checks the settings buttons, sound pool, haptics, button punch and screenshot key by playing
 * them through a GameHarness. Building the harness comes first in the tests that need one, because
 * they then reach the game through static Instance properties. Time passes only when a test asks
 * for it, with Scene.Run for a span of seconds or Scene.Step for one frame, so an assertion
 * straight after a click sees what the click did by itself. That shared static state is also why
 * the class sits in the "Serial" collection, whose tests xunit does not run in parallel with each
 * other.
 */
using System.Globalization;
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class SettingsAndFeedbackTests
{
    /// <summary>
    /// The cast throws when the component does not sit on a RectTransform, so a wrong layout fails
    /// here and not in a later comparison.
    /// </summary>
    private static RectTransform Rect(Component c) => (RectTransform)c.Transform;

    [Fact]
    public void Unfold_then_fold_within_the_slide_completes_it_and_the_next_unfold_starts_from_the_button()
    {
        var game = new GameHarness(Boards.DrawerRow);
        var settings = UIManager.Instance.settingButtons;
        // Taken before the first click, since the resting places are measured from it: the audio
        // toggle 200 below the button and the vibrate toggle 400 below.
        var home = Rect(settings.btn_setting).AnchoredPosition;

        settings.btn_setting.Click();
        Assert.True(settings.tgl_audio.GameObject.ActiveSelf);
        // A tenth of a second is less than the 0.35 s given to a full slide further down, so the
        // second click lands while the toggles are still moving.
        game.Scene.Run(0.1);
        settings.btn_setting.Click();

        Assert.False(settings.is_unfold);
        Assert.False(settings.tgl_audio.GameObject.ActiveSelf);
        Assert.False(settings.tgl_vibrate.GameObject.ActiveSelf);
        // The hidden toggles stand where a finished slide would have left them, so folding ends
        // the slide and does not freeze it halfway.
        Assert.Equal(home.Y - 200f, Rect(settings.tgl_audio).AnchoredPosition.Y, 3);
        Assert.Equal(home.Y - 400f, Rect(settings.tgl_vibrate).AnchoredPosition.Y, 3);

        settings.btn_setting.Click();
        // No frame has run since the click, so the click itself must have put the toggle back on
        // the button before the slide begins.
        Assert.Equal(home, Rect(settings.tgl_audio).AnchoredPosition);
        game.Scene.Run(0.35);
        Assert.Equal(home.Y - 200f, Rect(settings.tgl_audio).AnchoredPosition.Y, 3);
        Assert.Equal(home.Y - 400f, Rect(settings.tgl_vibrate).AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Only a stored 1 counts as on. The row with 2 pins that down: any test for "not zero" would
    /// show the audio toggle as on and fail.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void At_start_the_toggles_show_the_saved_switches_without_writing_them_back(int audio, int vibrate)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveDataManager.KEY_AUDIO_ENABLE, audio);
        prefs.SetInt(SaveDataManager.KEY_VIBRATE_ENABLE, vibrate);
        // Counted after the two SetInt calls above, so that any difference later is a write made
        // by the game while starting.
        var writes = prefs.Writes;

        new GameHarness(prefs, Boards.DrawerRow);
        var settings = UIManager.Instance.settingButtons;

        Assert.Equal(writes, prefs.Writes);
        Assert.Equal(audio == 1, settings.tgl_audio.IsOn);
        Assert.Equal(vibrate == 1, settings.tgl_vibrate.IsOn);
        Assert.Same(audio == 1 ? settings.spr_audio_enable : settings.spr_audio_disable, settings.tgl_audio.TargetImage!.Sprite);
        Assert.Equal(vibrate == 1, settings.obj_vibrate_two_line.ActiveSelf);
    }

    [Fact]
    public void Switching_a_toggle_stores_it_at_once_and_changes_its_picture()
    {
        var prefs = new MemoryPreferences();
        new GameHarness(prefs, Boards.DrawerRow);
        var settings = UIManager.Instance.settingButtons;
        // The settings are unfolded first because folding leaves the toggles inactive.
        settings.btn_setting.Click();

        settings.tgl_audio.Click();
        // The fallback of -1 is neither switch value, so a key that was never written cannot pass
        // for a stored 0 or 1.
        Assert.Equal(0, prefs.GetInt(SaveDataManager.KEY_AUDIO_ENABLE, -1));
        Assert.Same(settings.spr_audio_disable, settings.tgl_audio.TargetImage!.Sprite);
        settings.tgl_audio.Click();
        Assert.Equal(1, prefs.GetInt(SaveDataManager.KEY_AUDIO_ENABLE, -1));

        settings.tgl_vibrate.Click();
        Assert.Equal(0, prefs.GetInt(SaveDataManager.KEY_VIBRATE_ENABLE, -1));
        Assert.False(settings.obj_vibrate_two_line.ActiveSelf);
    }

    [Fact]
    public void Four_overlapping_sounds_grow_the_pool_to_four_and_later_sounds_reuse_it()
    {
        var game = new GameHarness(Boards.DrawerRow);
        var audio = AudioManager.Instance;
        Assert.Equal(3, audio.sources.Count);

        // No frame runs between the calls, so no sound can end: the first three take the three
        // sources there are and the fourth has to add one.
        for (var i = 0; i < 4; i++) audio.Fill();
        Assert.Equal(4, audio.sources.Count);
        Assert.All(audio.sources, s => Assert.True(s.IsPlaying));

        // A second lets the sounds finish. Win then gets the first source again, and the Fill
        // after it finds a free one too, leaving the count at 4.
        game.Scene.Run(1.0);
        audio.Win();
        audio.Fill();
        Assert.Equal(4, audio.sources.Count);
        Assert.Same(audio.win, audio.sources[0].Clip);
    }

    [Fact]
    public void With_sound_off_no_source_is_taken_and_the_pool_does_not_grow()
    {
        new GameHarness(Boards.DrawerRow);
        // Switched off before any sound is asked for, so a clip on any source would show that a
        // call got past the switch.
        SaveDataManager.Instance.AudioEnable = false;
        var audio = AudioManager.Instance;
        for (var i = 0; i < 5; i++) audio.Fill();
        audio.Win();
        Assert.Equal(3, audio.sources.Count);
        Assert.All(audio.sources, s => Assert.Null(s.Clip));
    }

    [Fact]
    public void Vibration_plays_through_the_device_and_is_untouched_when_off()
    {
        var game = new GameHarness(Boards.DrawerRow);
        var device = new RecordingHaptics();
        // The recorder has to be in place before the first pulse, or the count of 2 below would
        // miss some.
        game.Scene.Haptics.Device = device;
        var vibrate = VibrateManager.Instance;

        vibrate.Fill();
        vibrate.Fill();
        Assert.Equal(2, device.Played.Count);
        Assert.Same(vibrate.clip_fill, vibrate.hapticSource.Clip);

        SaveDataManager.Instance.VibrateEnable = false;
        // The source still holds clip_fill from the pulses above. Clearing it by hand shows that a
        // call with vibration off leaves even the clip alone.
        vibrate.hapticSource.Clip = null;
        vibrate.Fill();
        Assert.Null(vibrate.hapticSource.Clip);
        Assert.Equal(2, device.Played.Count);
    }

    [Fact]
    public void A_drag_plays_one_sound_and_one_pulse_per_step()
    {
        var game = new GameHarness(Boards.Corners("height"));
        var device = new RecordingHaptics();
        game.Scene.Haptics.Device = device;
        // Four cells make three steps, as the first cell is only where the drag begins. The last
        // step goes back from (2, 0) to (1, 0) and counts like the others.
        game.Drag((0, 0), (1, 0), (2, 0), (1, 0));
        Assert.Equal(3, device.Played.Count);
        Assert.Equal(3, AudioManager.Instance.sources.Count(s => s.Clip is not null));
    }

    [Fact]
    public void Pressing_a_button_twice_restarts_its_punch_from_rest()
    {
        var game = new GameHarness(Boards.DrawerRow);
        var effect = UIManager.Instance.btn_retry.GetComponent<ButtonEffect>()!;
        var t = effect.Transform;

        effect.Pulse();
        game.Scene.Run(0.05);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        // Pressed again 0.05 s in, while the scale is off rest. The scale must be back at one
        // before another frame runs; a punch begun from the swollen size could settle at the wrong
        // scale.
        effect.Pulse();
        Assert.Equal(Vector3.One, t.LocalScale);
        game.Scene.Run(0.25);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    // The time's colons would make the name one Windows refuses, and the shot be lost there.
    [Theory]
    [InlineData("en-US", "12_23_2026 1_05_03 PM.png")]
    [InlineData("de-DE", "23.12.2026 13_05_03.png")]
    [InlineData("", "12_23_2026 13_05_03.png")]
    public void Screenshot_names_come_from_the_date_and_time_with_nothing_a_file_name_cannot_hold(string cultureName, string expected)
    {
        // The empty name gives the invariant culture, which writes slashes like en-US but a
        // 24-hour clock, so 13:05:03 stays 13_05_03.
        var culture = CultureInfo.GetCultureInfo(cultureName);
        var name = ScreenCapture.FileNameFor(new DateTime(2026, 12, 23, 13, 5, 3), culture);
        // Some versions of the culture data put a narrow no-break space before PM. It is turned
        // into a plain one so that the expected name holds with either.
        Assert.Equal(expected, name.Replace('\u202F', ' '));
        // The characters Windows refuses are spelled out because the platform's own list is much
        // shorter on Linux, where this check would otherwise prove little.
        Assert.Equal(-1, name.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']));
    }

    [Fact]
    public void A_screenshot_is_asked_of_the_window_under_that_name()
    {
        var game = new GameHarness(Boards.DrawerRow);
        string? asked = null;
        // Stands in for the window and keeps the name it is given, so no picture has to be drawn
        // or written.
        game.Scene.CaptureScreenshot = name => asked = name;
        game.Scene.Keyboard.Press(Key.F12);
        game.Scene.Step();
        Assert.NotNull(asked);
        Assert.EndsWith(".png", asked);
        Assert.DoesNotContain("/", asked);
    }

    [Fact]
    public void Two_F12_taps_before_one_frame_ask_for_two_screenshots_in_two_frames()
    {
        var game = new GameHarness(Boards.DrawerRow);
        var asked = 0;
        game.Scene.CaptureScreenshot = _ => asked++;
        game.Scene.Keyboard.Press(Key.F12);
        game.Scene.Keyboard.Press(Key.F12);

        var perFrame = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            game.Scene.Step();
            perFrame.Add(asked);
        }

        // The running total after each frame: the first frame takes one press, the second takes
        // the other and the third finds none. Presses wait in line and are not merged into one.
        Assert.Equal([1, 2, 2], perFrame);
    }
}
