/*
 * Checks the plug-in client: which calls it sends to the Java side, which lines it logs, and how
 * the cache-wait callback gets back to the game. Tests that compare calls use a started layer,
 * whose call log then holds just what the test itself sends. The wait callback is driven in two
 * steps, first through the proxy on the Java side, then by a frame that drains it on the main
 * thread.
 */
using Cubefill.Engine;
using ZorviSDK;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class ClientTests
{
    private const string WaitListener = "com.zorvilab.zorvilabveskplugin.ZorviOnWaitListener";

    /// <summary>
    /// A null in the last column means that the operation must write no line at all, not that the
    /// line goes unchecked.
    /// </summary>
    public static TheoryData<string, Action<ZorvilabSDKVeskPluginClient>, string, string?> Operations => new()
    {
        { "mute", c => c.SetMuted(true), "plugin.setMuted(true)", "Info: [Vesk_ZorvilabSDK]: SetMuted: True" },
        { "unmute", c => c.SetMuted(false), "plugin.setMuted(false)", "Info: [Vesk_ZorvilabSDK]: SetMuted: False" },
        { "test mode", c => c.SetTestMode(), "plugin.setTestMode(true)", "Info: [Vesk_ZorvilabSDK]: SetTestMode" },
        { "debug view", c => c.ShowDebugView(), "plugin.showDebugView()", null },
        { "debug off", c => c.SetDebug(false), "plugin.setDebug(false)", null },
        { "stop waiting", c => c.RemoveWaitAdCacheListener("pl_7"), "plugin.removeWaitAdCacheListener(\"pl_7\")", null },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationAfterStartUpSendsItsCallAndWritesItsLine(
        string name, Action<ZorvilabSDKVeskPluginClient> operation, string call, string? line)
    {
        _ = name;
        using var layer = new Layer().Started();
        operation(ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient());

        Assert.Equal([call], layer.Java.CallLog);
        Assert.Equal(line is null ? [] : [line], layer.Lines);
    }

    [Fact]
    public void MutingLogsAfterTheCallReachedTheJavaSide()
    {
        using var layer = new Layer().Started();
        // Starts at -1, a count that can't occur, so a setMuted call that never arrived would not
        // pass for one that arrived before any logging.
        var linesWhenSent = -1;
        layer.Java.AnswerCall(layer.Plugin!, "setMuted", _ =>
        {
            linesWhenSent = layer.Lines.Length;
            return JavaValue.Void;
        });
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().SetMuted(false);

        // No line existed when the call arrived and one exists afterwards, so the log line follows
        // the call.
        Assert.Equal(0, linesWhenSent);
        Assert.Single(layer.Lines);
    }

    [Fact]
    public void TheVersionIsTheLayersOwn()
    {
        using var layer = new Layer();
        Assert.Equal("1.5.9", ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().GetVersion());
    }

    [Fact]
    public void TheWaitCallbackRunsOnTheMainThreadAtTheNextDrainWithTheJavaSidesText()
    {
        using var layer = new Layer().Started();
        var heard = new List<(string? Text, int Thread)>();
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient()
            .WaitAdCacheForSuccess("pl_1", text => heard.Add((text, Environment.CurrentManagedThreadId)));

        Assert.Equal([$"plugin.waitAdCacheForSuccess(\"pl_1\", proxy:{WaitListener})"], layer.Java.CallLog);
        var proxy = layer.Java.LastProxy(WaitListener);
        layer.Java.CallProxy(proxy, "waitBack", "ready:pl_1");
        // CallProxy has returned by now, so an empty list proves that the callback was queued and
        // not run on the Java thread.
        Assert.Empty(heard);

        layer.Frame();
        // The test's own thread calls Frame and so plays the main thread; its id must match the
        // one the callback noted.
        Assert.Equal([("ready:pl_1", Environment.CurrentManagedThreadId)], heard);
    }

    [Fact]
    public void AWaitProxyWhoseHandlersWereRemovedCallsNothing()
    {
        using var layer = new Layer().Started();
        var calls = 0;
        // Kept in a variable because the same delegate is needed again to remove it from the
        // proxy.
        ZorviWaitBack back = _ => calls++;
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().WaitAdCacheForSuccess("pl_1", back);
        var proxy = (ZorviSDK.Android.ZorviOnWaitListenerProxy)layer.Java.LastProxy(WaitListener);
        // Removing the only handler leaves the proxy's delegate null, and a late waitBack must get
        // through that without throwing.
        proxy.back -= back;

        layer.Java.CallProxy(proxy, "waitBack", "x");
        layer.Frame();

        Assert.Equal(0, calls);
    }
}
