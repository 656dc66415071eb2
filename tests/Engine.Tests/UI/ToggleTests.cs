/*
 * Checks when a Toggle raises its event, when its check mark shows, and what a copy of a widget
 * shares with the one it came from. The constructor builds one toggle in a UiScene and records its
 * raised values in a list, which the tests compare with what they set.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.UI;

public class ToggleTests
{
    private readonly UiScene _ui = new();
    private readonly Toggle _toggle;
    private readonly Image _check;
    private readonly List<bool> _raised = new();

    public ToggleTests()
    {
        var background = _ui.Image("toggle", Vector2.Zero, new Vector2(120, 120));
        _toggle = background.GameObject.AddComponent<Toggle>();
        // The check mark is a child of the toggle's own object, so instantiating the toggle copies
        // it too and the copy's Graphic can point at its own mark.
        _check = _ui.Image("check", Vector2.Zero, new Vector2(80, 80), background.Transform);
        _toggle.TargetImage = background;
        _toggle.Graphic = _check;
        _toggle.OnValueChanged.AddListener(_raised.Add);
    }

    [Theory]
    [InlineData(false, false, new bool[0])]
    [InlineData(false, true, new[] { true })]
    [InlineData(true, true, new bool[0])]
    [InlineData(true, false, new[] { false })]
    public void Setting_the_state_raises_only_on_a_real_change(bool start, bool value, bool[] expected)
    {
        // The start state is set silently, so the list holds only what the assignment below
        // raises.
        _toggle.SetIsOnWithoutNotify(start);

        _toggle.IsOn = value;

        Assert.Equal(expected, _raised);
        Assert.Equal(value, _toggle.IsOn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_a_stored_state_never_raises_but_shows_it(bool value)
    {
        // Setting the opposite first makes the second call a real change, whatever state the
        // toggle began in.
        _toggle.SetIsOnWithoutNotify(!value);
        _toggle.SetIsOnWithoutNotify(value);

        Assert.Empty(_raised);
        Assert.Equal(value, _toggle.IsOn);
        Assert.Equal(value, _check.Enabled);
    }

    [Fact]
    public void Copies_keep_their_own_handlers_and_check_mark()
    {
        var copy = _ui.Scene.Instantiate(_toggle);
        var copyRaised = 0;
        copy.OnValueChanged.AddListener(_ => copyRaised++);

        copy.IsOn = true;

        Assert.Equal(1, copyRaised);
        // The copy took over the listener added before it was made, so its change lands here; the
        // listener added to the copy later did not reach the original, whose count stays 1.
        Assert.Equal([true], _raised);
        Assert.Equal(1, _toggle.OnValueChanged.ListenerCount);
        Assert.NotSame(_check, copy.Graphic);
        Assert.True(copy.Graphic!.Enabled);
        Assert.False(_check.Enabled);
    }

    [Fact]
    public void Button_copies_keep_their_own_handlers()
    {
        var button = _ui.Button("button", Vector2.Zero, new Vector2(100, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var copy = _ui.Scene.Instantiate(button);
        copy.OnClick.RemoveAllListeners();

        button.Click();

        Assert.Equal(1, clicks);
        Assert.Equal(0, copy.OnClick.ListenerCount);
    }
}
