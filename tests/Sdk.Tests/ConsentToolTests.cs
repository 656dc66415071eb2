/*
 * Checks the consent facade in two set-ups: without a back end, where the alert switch has no
 * effect, and with a recording back end, where switches go down and completion comes back up. The
 * back end is supplied through the static MakeBackEnd before the facade is first asked for.
 */
using ZorviSDK;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class ConsentToolTests
{
    [Fact]
    public void OnAndroidTheAlertSwitchDoesNothingAndCompletionNeverComes()
    {
        using var layer = new Layer().Started();
        var tool = ZorviUMPTool.GetInstance();
        var completions = 0;
        tool.OnUMPConfigurateCompletion += () => completions++;
        tool.SetUMPAlertEnable(true, "");
        layer.Frame();

        // A null client is the normal state here, so the switch must neither throw, reach Java nor
        // log.
        Assert.Null(tool.client);
        Assert.Equal(0, completions);
        Assert.Empty(layer.Java.Calls);
        Assert.Empty(layer.Lines);
    }

    [Fact]
    public void WithABackEndTheFacadeForwardsAndAddsOneForwarderHoweverOftenItIsAskedFor()
    {
        using var layer = new Layer();
        var backEnd = new RecordingConsent();
        ZorviUMPTool.MakeBackEnd = () => backEnd;
        var tool = ZorviUMPTool.GetInstance();
        // This second request is part of the test: had it added another forwarder, the single
        // Complete below would count two completions instead of one.
        Assert.Same(tool, ZorviUMPTool.GetInstance());
        var completions = 0;
        tool.OnUMPConfigurateCompletion += () => completions++;

        tool.SetUMPAlertEnable(false, "device-1");
        backEnd.Complete();

        Assert.Equal([(false, "device-1")], backEnd.Switches);
        Assert.Equal(1, completions);
    }

    private sealed class RecordingConsent : IUMPTool
    {
        public event IUMPConfigurateCompletion? OnUMPConfigurateCompletion;

        public List<(bool, string)> Switches { get; } = new();

        public void SetUMPAlertEnable(bool enable, string testDeviceID) => Switches.Add((enable, testDeviceID));

        public void Complete() => OnUMPConfigurateCompletion?.Invoke();
    }
}
