/*
 * Checks how pointer samples become button events, toggles and the flags that tell the world
 * whether the UI has the pointer. Tests queue samples on the UiScene's pointer, directly or
 * through helpers such as Click and PressAndRelease, and the scene takes them in as it steps. The
 * shared fixture has one centred button that logs "down" and "click", so a test can compare the
 * order as well as the count. xUnit makes a new instance for each test case, which keeps the log
 * and the scene from carrying over.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.UI;

public class PointerDispatchTests
{
    private readonly UiScene _ui = new();
    private readonly Button _button;
    private readonly List<string> _events = new();

    public PointerDispatchTests()
    {
        _button = _ui.Button("button", Vector2.Zero, new Vector2(200, 100));
        _button.OnPointerDown.AddListener(() => _events.Add("down"));
        _button.OnClick.AddListener(() => _events.Add("click"));
    }

    private Vector2 OnButton => _ui.CentreOf(_button);
    /// <summary>
    /// Close to the top left corner, well clear of the centred button.
    /// </summary>
    private static Vector2 Elsewhere => new(20, 20);

    [Fact]
    public void Press_and_release_over_the_button_goes_down_then_clicks_once()
    {
        _ui.Scene.PointerSource = _ui.Pointer;
        _ui.Pointer.Press(OnButton);
        _ui.Scene.Step();
        Assert.Equal(["down"], _events);

        _ui.Pointer.Release(OnButton);
        _ui.Scene.Step();
        // A further frame without new input must not click a second time.
        _ui.Scene.Step();
        Assert.Equal(["down", "click"], _events);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks()
    {
        // Press and release arrive in a single sample, so both have to be handled in the same
        // frame, the press first.
        _ui.Scene.PointerSource = _ui.Pointer.Tap(OnButton);
        _ui.Scene.Step();

        Assert.Equal(["down", "click"], _events);
    }

    [Theory]
    [InlineData(true, false, new[] { "down" })]
    [InlineData(false, true, new string[0])]
    public void No_click_unless_press_and_release_are_both_on_the_button(bool pressOnButton, bool releaseOnButton, string[] expected)
    {
        // A press that slides off gives only "down". A release that arrives from elsewhere gives
        // nothing, because the click belongs to the button that took the press.
        _ui.PressAndRelease(pressOnButton ? OnButton : Elsewhere, releaseOnButton ? OnButton : Elsewhere);

        Assert.Equal(expected, _events);
    }

    [Fact]
    public void Sliding_off_and_back_onto_the_button_before_release_still_clicks()
    {
        // The click depends on where the press and the release land, not on the path between them.
        // The samples are used one a frame, and 0.1 seconds gives six frames for the three.
        _ui.Scene.PointerSource = _ui.Pointer.Press(OnButton).Hold(Elsewhere).Release(OnButton);
        _ui.Scene.Run(0.1);

        Assert.Equal(["down", "click"], _events);
    }

    [Theory]
    [InlineData("object hidden", false)]
    [InlineData("parent hidden", false)]
    [InlineData("button disabled", false)]
    [InlineData("not interactable", false)]
    // Without its picture the button cannot be hit, but it still works from code.
    [InlineData("image disabled", true)]
    public void Hidden_or_disabled_buttons_get_no_input(string how, bool clickableFromCode)
    {
        var panel = _ui.Image("panel", Vector2.Zero, new Vector2(600, 600));
        var button = _ui.Button("inner", Vector2.Zero, new Vector2(200, 100), panel.Transform);
        var clicks = 0;
        button.OnPointerDown.AddListener(() => clicks++);
        button.OnClick.AddListener(() => clicks++);
        // Taken before the switch, while the button is still shown, so the press lands where the
        // button was.
        var centre = _ui.CentreOf(button);
        switch (how)
        {
            case "object hidden": button.GameObject.SetActive(false); break;
            case "parent hidden": panel.GameObject.SetActive(false); break;
            case "image disabled": button.GetComponent<Image>()!.Enabled = false; break;
            case "button disabled": button.Enabled = false; break;
            case "not interactable": button.Interactable = false; break;
        }

        _ui.PressAndRelease(centre, centre);

        Assert.Equal(0, clicks);
        // Click from code skips the hit test but still needs an active, enabled and interactable
        // button. Its return value tells whether the click went through.
        Assert.Equal(clickableFromCode, button.Click());
        Assert.Equal(clickableFromCode ? 1 : 0, clicks);
    }

    [Fact]
    public void Hiding_the_button_between_press_and_release_cancels_the_click()
    {
        _ui.Scene.PointerSource = _ui.Pointer.Press(OnButton);
        _ui.Scene.Step();
        // The release lands on the same spot, but the button that took the press is no longer
        // active, so only "down" is logged.
        _button.GameObject.SetActive(false);
        _ui.Pointer.Release(OnButton);
        _ui.Scene.Step();

        Assert.Equal(["down"], _events);
    }

    [Fact]
    public void Of_overlapping_buttons_the_one_drawn_last_wins()
    {
        // Shifted by 50 with a width of 200, it reaches from 50 left to 150 right of the centre
        // and so covers the first button's centre, where the click goes.
        var onTop = _ui.Button("on top", new Vector2(50, 0), new Vector2(200, 100));
        var topClicks = 0;
        onTop.OnClick.AddListener(() => topClicks++);

        _ui.Click(_button);

        Assert.Equal(1, topClicks);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_even_when_made_first()
    {
        var ui = new UiScene();
        // Creation order alone would put the second canvas on top; 5 against 1 has to outweigh it.
        ui.Canvas.SortOrder = 5;
        var front = ui.Button("front", Vector2.Zero, new Vector2(200, 100));
        var back = ui.Button("back", Vector2.Zero, new Vector2(200, 100), ui.NewCanvas("back canvas", 1).Transform);
        var clicked = "";
        front.OnClick.AddListener(() => clicked += "front");
        back.OnClick.AddListener(() => clicked += "back");

        ui.Click(front);

        Assert.Equal("front", clicked);
    }

    [Fact]
    public void A_plain_image_on_top_shields_the_button_and_counts_as_over_the_ui()
    {
        // Made after the button, so it lies on top. It has no handler of its own, yet it must stop
        // the press from reaching what is below.
        _ui.Image("mask", Vector2.Zero, new Vector2(1080, 1920));

        _ui.Click(_button);

        Assert.Empty(_events);
        Assert.True(_ui.Scene.Ui.IsPointerOverUi);
    }

    [Fact]
    public void An_image_that_ignores_the_pointer_lets_presses_through()
    {
        var mask = _ui.Image("mask", Vector2.Zero, new Vector2(1080, 1920));
        mask.RaycastTarget = false;

        _ui.Click(_button);

        Assert.Equal(["down", "click"], _events);
    }

    [Fact]
    public void A_label_inside_the_button_clicks_the_button()
    {
        // The text is what gets hit, and it has no click handling, so the press has to be passed
        // up to the button above it.
        var label = _ui.Scene.Create("label", _button.Transform, rectTransform: true);
        var text = label.AddComponent<Text>();
        text.Value = "PLAY";

        _ui.Click(text);

        Assert.Equal(["down", "click"], _events);
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(20, 20, false)]
    public void Pointer_over_ui_is_known_every_frame_without_a_press(float x, float y, bool expected)
    {
        // An idle sample carries only a position, which shows that the hover flag does not wait
        // for a press.
        _ui.Scene.PointerSource = _ui.Pointer.Enqueue(PointerSample.Idle(new Vector2(x, y)));
        _ui.Scene.Step();

        Assert.Equal(expected, _ui.Scene.Ui.IsPointerOverUi);
    }

    [Theory]
    // Taken from the press through the frame it comes up in, even off the button, then let go.
    [InlineData("press on, hold off, release off, idle", "yes yes yes no")]
    // A press that starts off the overlay stays the world's, even over the button.
    [InlineData("press off, hold on, release on, idle", "no no no no")]
    [InlineData("tap on, idle", "yes no")]
    [InlineData("tap on, press off, release off", "yes no no")]
    public void A_press_that_lands_on_the_ui_is_taken_until_it_comes_up(string script, string expected)
    {
        _ui.Scene.PointerSource = _ui.Pointer;
        var taken = new List<string>();
        foreach (var step in script.Split(", "))
        {
            var parts = step.Split(' ');
            // A bare "idle" has no second word, so the length is checked first and the pointer
            // counts as elsewhere.
            var at = parts.Length > 1 && parts[1] == "on" ? OnButton : Elsewhere;
            _ui.Pointer.Enqueue(parts[0] switch
            {
                "press" => PointerSample.Press(at),
                "hold" => PointerSample.Hold(at),
                "release" => PointerSample.Release(at),
                "tap" => new PointerSample(true, true, true, at),
                _ => PointerSample.Idle(at),
            });
            _ui.Scene.Step();
            // Read after the step, so a release frame still says yes and the flag drops only in
            // the next one. World input in the same frame can thus tell that the release was not
            // its own.
            taken.Add(_ui.Scene.Ui.IsPressTaken ? "yes" : "no");
        }

        Assert.Equal(expected, string.Join(' ', taken));
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_the_new_value()
    {
        // Placed 400 units up, away from the fixture's button. The image gives the toggle
        // something to hit.
        var toggle = _ui.Image("toggle", new Vector2(0, 400), new Vector2(120, 120)).GameObject.AddComponent<Toggle>();
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        _ui.Click(toggle);
        _ui.Click(toggle);

        // It starts off, so the first click reports true and the second false; the listener gets
        // the value after the flip.
        Assert.Equal([true, false], values);
    }
}
