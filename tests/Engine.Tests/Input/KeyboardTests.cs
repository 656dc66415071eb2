namespace Cubefill.Engine.Tests.Input;

public sealed class KeyboardTests
{
    // Each step: what the window reports before a frame ("p" press, "r" release, "" nothing), then what the
    // frame shows of the key ("down" pressed this frame, "up" released this frame, "held", "-" nothing).
    [Theory]
    [InlineData("p r|-", "down,up,-")]          // a tap between two frames is seen both ways
    [InlineData("p|r|-", "down,up,-")]
    [InlineData("p|-|-|r", "down,held,held,up")]
    [InlineData("p r p r|-|-", "down,up,down,up")] // two taps before one frame: one event a frame, in order
    [InlineData("r|p", "-,down")]               // a release with no press before it is dropped
    public void PressesAndReleasesShowOneAFrameInOrder(string reports, string expected)
    {
        var keyboard = new Keyboard();
        var seen = new List<string>();
        var steps = reports.Split('|');
        var frames = expected.Split(',').Length;
        for (var frame = 0; frame < frames; frame++)
        {
            if (frame < steps.Length)
                foreach (var report in steps[frame].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    if (report == "p") keyboard.Press(Key.Space); else if (report == "r") keyboard.Release(Key.Space);
            keyboard.BeginFrame();
            seen.Add(keyboard.WasPressed(Key.Space) ? "down"
                : keyboard.WasReleased(Key.Space) ? "up"
                : keyboard.IsDown(Key.Space) ? "held" : "-");
        }
        Assert.Equal(expected, string.Join(',', seen));
    }

    [Fact]
    public void EachPressKeepsTheModifiersHeldAsItWentDown()
    {
        var keyboard = new Keyboard();
        keyboard.Press(Key.Z, KeyModifiers.Control);
        keyboard.Press(Key.Z);
        keyboard.BeginFrame();
        Assert.True(keyboard.WasPressed(Key.Z, KeyModifiers.Control));
        Assert.False(keyboard.WasPressed(Key.Z, KeyModifiers.None));
        keyboard.BeginFrame();
        Assert.True(keyboard.WasPressed(Key.Z, KeyModifiers.None));
        Assert.Equal(KeyModifiers.None, keyboard.ModifiersOf(Key.Z));
    }
}
