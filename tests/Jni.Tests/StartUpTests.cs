using Cubefill.Engine;
using ZorviSDK;
using Cubefill.Jni;

namespace Cubefill.Jni.Tests;

[Collection("Serial")]
public sealed class StartUpTests
{
    private static JavaClass StandIn => Jvm.Class("com.zorvilab.zorvilabveskplugin.standin.StandIn");

    [JvmFact]
    public void TheGamesStartUpReachesTheStandInThroughTheRealVm()
    {
        using var layer = new RealLayer();

        layer.Manager.InitSDK();

        Assert.True(StandIn.CallBoolean("receivedKeys", RealLayer.Token, RealLayer.AppKey));
        Assert.Empty(layer.Log.Messages(LogLevel.Error));
        Assert.Equal(
            ["ZorvilabVeskPlugin Version :1.5.9", "zorvilab: setDebug: true"],
            layer.Log.Messages(LogLevel.Info));
        Assert.True(ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().inited);
        // IsType wants exactly JniObject, which shows the plug-in object is reached through JNI.
        Assert.IsType<JniObject>(ZorviSDK.Android.ZorvilabSDKVeskPlugin.GetInstance().zorviAd);
    }

    [JvmFact]
    public void ThePlugInsOwnLogReachesTheEngineLogWhileDebugIsOn()
    {
        using var layer = new RealLayer();
        var client = ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient();
        client.Init();
        // Muting comes before debug is switched on and unmuting after it, so only the second call
        // may leave a line in the log.
        client.SetMuted(true);
        client.SetDebug(true);
        client.SetMuted(false);
        client.ShowDebugView();

        var lines = layer.Log.Lines.Select(l => $"{l.Level}: {l.Message}").ToArray();
        Assert.DoesNotContain("Info: zorvilab: setMuted: true", lines);
        Assert.Contains("Info: zorvilab: setMuted: false", lines);
        Assert.Contains("Warning: zorvilab: debug view: started, nothing loaded", lines);
        Assert.DoesNotContain(lines, l => l.Contains(RealLayer.Token) || l.Contains(RealLayer.AppKey));
    }

    [JvmFact]
    public void WaitingForAPlacementHearsOfItsFirstLoadedAdOnTheMainThread()
    {
        using var layer = new RealLayer().Started();
        var client = ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient();
        client.WaitAdCacheForSuccess("wait-1", id => layer.Note("ready " + id));

        // No load handler is attached to this facade, so the single journal entry can only come
        // from the waiting callback.
        ZorviRewardVideoAd.GetZorviRewardVideoAd().LoadRewardVideo("wait-1");

        Assert.Equal(["ready wait-1 on main"], layer.FramesUntil(1));
    }
}
