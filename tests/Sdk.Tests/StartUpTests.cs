/*
 * Checks how the publisher layer starts: which calls reach the Java side and in what order, what
 * is logged, and what still works when the plug-in, its config or its init call fails. A Layer
 * supplies a fresh scene, a scripted Java runtime and a config file. The test starts it through
 * the manager's InitSDK or the client's Init, then compares the recorded calls and log lines. The
 * client, its debug flag and the runner are statics, so the layer is reset around each test and
 * the class runs in the serial collection.
 */
using Cubefill.Engine;
using ZorviSDK;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class StartUpTests
{
    /// <summary>
    /// Both constants carry the level in front, the form in which Layer.Lines gives log entries.
    /// </summary>
    private const string VersionLine = "Info: ZorvilabVeskPlugin Version :1.5.9";
    private const string PreInitFailed = "Error: ZorvilabSDKVeskPlugin pre Init failed!";

    [Fact]
    public void StartUpGetsTheMainInstanceSendsTheKeysAndTurnsDebugOnLast()
    {
        using var layer = new Layer();
        layer.Manager.InitSDK();

        // The whole call log is compared, so an extra call or another order fails as well.
        Assert.Equal(
            [
                $"{Layer.MainClass}.getInstance() : object",
                $"plugin.init(\"{Layer.Token}\", \"{Layer.AppKey}\")",
                "plugin.setDebug(true)",
            ],
            layer.Java.CallLog);
        Assert.Equal([VersionLine], layer.Lines);
        Assert.True(ZorvilabSDKVeskPluginClient.debug);
        Assert.True(ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().inited);
        Assert.Same(layer.Plugin, ZorviSDK.Android.ZorvilabSDKVeskPlugin.GetInstance().zorviAd);
        Assert.NotNull(ThreadUtil.instance);
    }

    [Fact]
    public void TheVersionLineIsWrittenWhileDebugIsStillOff()
    {
        using var layer = new Layer();
        var client = ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient();
        // Calling the client directly leaves out the manager's step that turns debug on, so the
        // version line is shown not to depend on that flag.
        client.Init();

        Assert.False(ZorvilabSDKVeskPluginClient.debug);
        Assert.Equal([VersionLine], layer.Lines);
    }

    [Fact]
    public void StartingAgainSendsInitAgainButMakesNoSecondRunner()
    {
        using var layer = new Layer();
        layer.Manager.InitSDK();
        var runner = ThreadUtil.instance;
        layer.Manager.InitSDK();

        // The main instance is fetched once and kept, while init and the version line are repeated
        // with each start.
        Assert.Equal(2, layer.Java.CallLog.Count(c => c.StartsWith("plugin.init(")));
        Assert.Single(layer.Java.CallLog, c => c.Contains("getInstance"));
        Assert.Equal(2, layer.Lines.Count(l => l == VersionLine));
        Assert.Same(runner, ThreadUtil.instance);
        Assert.Single(layer.Scene.Components.OfType<ThreadUtil>());
    }

    [Fact]
    public void WithoutAJavaSideTheGameStartsAndThePreInitErrorShowsOnce()
    {
        using var layer = new Layer();
        // Replaces the scripted bridge for this test. It is disposed before the layer, so the two
        // bridges are undone in reverse order.
        using var none = JavaBridge.Use(NoJavaRuntime.Instance);

        layer.Manager.InitSDK();
        layer.Manager.InitSDK();
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().WaitAdCacheForSuccess("p1", _ => Assert.Fail("no callback without the plug-in"));
        layer.Scene.Step();

        // Two starts and one client call give a single error. Messages returns the bare text, so
        // the level is put back in front for the comparison.
        Assert.Equal([PreInitFailed], layer.Log.Messages(LogLevel.Error).Select(m => "Error: " + m));
        Assert.Equal(PreInitFailed, layer.Lines[0]);
        Assert.Empty(layer.Java.Calls);
        Assert.NotNull(ThreadUtil.instance);
    }

    [Fact]
    public void WhenTheMainClassGivesNoInstanceNothingElseIsSent()
    {
        // Unlike a missing Java side, the bridge works here but getInstance answers with no
        // object. The client calls below must then be dropped quietly.
        using var layer = new Layer(plugin: false);
        layer.Manager.InitSDK();
        var client = ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient();
        client.SetMuted(true);
        client.SetTestMode();
        client.ShowDebugView();
        client.WaitAdCacheForSuccess("p1", _ => { });
        client.RemoveWaitAdCacheListener("p1");

        Assert.Equal([$"{Layer.MainClass}.getInstance() : object"], layer.Java.CallLog);
        Assert.Equal([PreInitFailed, VersionLine], layer.Lines.Take(2));
        // Counts the lines equal to the error, so the five client calls made after the failed
        // start may not repeat it.
        Assert.Single(layer.Lines, PreInitFailed);
    }

    /// <summary>
    /// The missing file needs its own flag, because a null text alone makes Layer write the good
    /// config. The value "zzsecret" stands where a key would, so the test can look for it in the
    /// error.
    /// </summary>
    public static TheoryData<string?, bool, string> BrokenConfigs => new()
    {
        { null, true, "does not exist" },
        { "", false, "is not valid JSON" },
        { "{ \"zorvilabApiToken_droid\": \"zzsecret\", ", false, "is not valid JSON" },
        { "[\"zzsecret\", \"def\"]", false, "does not hold a JSON object" },
        { "{\"zorvilabApiToken_droid\":\"zzsecret\"}", false, "has no \"zorvilabAppKey_droid\"" },
        { "{\"zorvilabApiToken_droid\":\"zzsecret\",\"zorvilabAppKey_droid\":42}", false, "has \"zorvilabAppKey_droid\" that is not a text" },
    };

    [Theory]
    [MemberData(nameof(BrokenConfigs))]
    public void AMissingOrBrokenConfigFileGivesOneErrorAndStartUpGoesOnWithoutInit(string? json, bool noFile, string problem)
    {
        using var layer = new Layer(json, noConfigFile: noFile);
        layer.Manager.InitSDK();

        // A bad config stops only the init call: the main instance is still fetched and debug is
        // still turned on.
        Assert.Equal(
            [$"{Layer.MainClass}.getInstance() : object", "plugin.setDebug(true)"],
            layer.Java.CallLog);
        var error = Assert.Single(layer.Log.Messages(LogLevel.Error));
        Assert.Contains(layer.ConfigFile + " " + problem, error);
        // The error may name the file and the missing or wrong property, but must not quote what
        // the file holds.
        Assert.DoesNotContain("zzsecret", error);
        Assert.NotNull(ThreadUtil.instance);
        Assert.True(ZorvilabSDKVeskPluginClient.debug);
        Assert.False(ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().inited);
    }

    [Fact]
    public void AGameWithoutTheConfigResourceIsToldSoOnce()
    {
        using var layer = new Layer();
        // A scene whose resources lack the asset, as when a game is built without the layer's files.
        var scene = new Scene();
        // Registers a plain text under the config's name, so a lookup for a ZorviConfig finds
        // nothing usable. The manager still points to a good file, which leaves the resource as
        // the only cause of the error.
        scene.Resources.Register(ZorviConfig.ResourceName, "not a config");
        var manager = scene.Create("SDK").AddComponent(new SDKManager { ConfigFile = layer.ConfigFile });
        manager.InitSDK();

        var error = Assert.Single(layer.Log.Messages(LogLevel.Error));
        Assert.Contains("no \"ZorviConfig\" resource", error);
        Assert.DoesNotContain(layer.Java.CallLog, c => c.StartsWith("plugin.init("));
        Assert.False(ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().inited);
    }

    [Fact]
    public void TheShippedConfigFileIsCopiedBesideTheAssembliesAndReadable()
    {
        // Reads the file from its default place, so this fails when the build does not copy it
        // there or when it cannot be parsed.
        var config = ZorviConfig.Read(ZorviConfig.DefaultFile);
        Assert.Null(config.Problem);
    }

    [Fact]
    public void TheKeysNeverReachTheLogEvenWithDebugOnAndTheConfigPrinted()
    {
        using var layer = new Layer();
        layer.Manager.InitSDK();
        var client = ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient();
        client.SetTestMode();
        client.SetMuted(false);
        var config = layer.Scene.Resources.Load<ZorviConfig>(ZorviConfig.ResourceName)!;
        ZorviUtil.Log(config);
        ZorviUtil.LogError(config);

        // Shows that the config really holds both keys; otherwise their absence from the log would
        // prove nothing.
        Assert.Equal(Layer.Token, config.zorvilabApiToken_droid);
        Assert.Equal(Layer.AppKey, config.zorvilabAppKey_droid);
        Assert.All(layer.Lines, line =>
        {
            Assert.DoesNotContain(Layer.Token, line);
            Assert.DoesNotContain(Layer.AppKey, line);
        });
        Assert.Contains("Info: [Vesk_ZorvilabSDK]: ZorviConfig (keys hidden)", layer.Lines);
    }

    [Fact]
    public void AnErrorTheJavaSideRaisesDuringInitReachesTheCaller()
    {
        using var layer = new Layer();
        layer.Java.AnswerCall(layer.Plugin!, "init", _ => throw new JavaException("java.lang.IllegalStateException", "no network"));

        var error = Assert.Throws<JavaException>(layer.Manager.InitSDK);
        Assert.Equal("java.lang.IllegalStateException", error.JavaClassName);
        // Debug is turned on after init, so an exception from init leaves before that step and the
        // flag stays off.
        Assert.False(ZorvilabSDKVeskPluginClient.debug);
    }

    [Fact]
    public void WhenInitThrowsTheRunnerIsMadeAllTheSameSoLaterCallbacksReachTheGameAndTheLogSaysSoOnce()
    {
        using var layer = new Layer();
        layer.Java.AnswerCall(layer.Plugin!, "init", _ => throw new JavaException("java.lang.IllegalStateException", "no network"));
        // The scripted failure answers both starts, which lets the end of the test check that one
        // runner and one warning come from two failures.
        Assert.Throws<JavaException>(layer.Manager.InitSDK);
        Assert.Throws<JavaException>(layer.Manager.InitSDK);
        Assert.False(ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().inited);

        var heard = new List<string?>();
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().WaitAdCacheForSuccess("p", text => heard.Add(text));
        // The listener is called on the Java thread. Frame waits for that thread and then steps
        // the scene, where the runner hands the text to the callback.
        layer.Java.PostToProxy(layer.Java.LastProxy("com.zorvilab.zorvilabveskplugin.ZorviOnWaitListener"), "waitBack", "ready");
        layer.Frame();

        Assert.Equal(["ready"], heard);
        Assert.Single(layer.Scene.Components.OfType<ThreadUtil>());
        var warning = Assert.Single(layer.Log.Messages(LogLevel.Warning));
        Assert.Contains("\"init\" failed", warning);
    }

    [Fact]
    public void StartingWithKeysGivenByTheCallerSkipsTheAsset()
    {
        // With no config file on disk, any attempt to read it would add an error, so the lone
        // version line below shows that the given keys were used directly.
        using var layer = new Layer(noConfigFile: true);
        var client = ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient();
        client.Init("t2", "k2");

        Assert.Equal([$"{Layer.MainClass}.getInstance() : object", "plugin.init(\"t2\", \"k2\")"], layer.Java.CallLog);
        Assert.Equal([VersionLine], layer.Lines);
        Assert.True(client.inited);
        Assert.NotNull(ThreadUtil.instance);
    }
}
