using Cubefill.Engine;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests;

/// <summary>
/// The layer started over the scripted Java side, for the ad formats. The plug-in's main instance
/// answers "getRewardVideoHandler" and "getInterstitialHandler" with objects labelled "rv" and "ia".
/// <see cref="Mark"/> forgets the calls and log lines so far, so a test sees only its own.
/// </summary>
internal sealed class AdScene : IDisposable
{
    public const string P = "[Vesk_ZorvilabSDK]: ";
    public const string RewardListener = "com.zorvilab.zorvilabveskplugin.ZorviRewardVideoAdListener";
    public const string InterstitialListener = "com.zorvilab.zorvilabveskplugin.ZorviInterstitialListener";
    public const string BannerListener = "com.zorvilab.zorvilabveskplugin.ZorviAdBannerListener";
    public const string NativeListener = "com.zorvilab.zorvilabveskplugin.ZorviAdNativeListener";
    public const string VideoClass = "com.kestoplex.sdk.export.entity.KestoVideo";
    public const string NativeClass = "com.kestoplex.sdk.export.entity.KestoNative";

    private int _mark;

    /// <param name="plugin">False: the plug-in's main class answers "getInstance" with no object.</param>
    /// <param name="started">False: the game has not started the layer, so its back end does not exist yet.</param>
    public AdScene(bool plugin = true, bool started = true)
    {
        Layer = new Layer(plugin: plugin);
        if (started) Layer.Started();
        if (Layer.Plugin is { } main)
        {
            RewardHandler = Java.NewObject("com.zorvilab.zorvilabveskplugin.RewardVideoHandler", "rv");
            InterstitialHandler = Java.NewObject("com.zorvilab.zorvilabveskplugin.InterstitialHandler", "ia");
            Java.AnswerCall(main, "getRewardVideoHandler", RewardHandler);
            Java.AnswerCall(main, "getInterstitialHandler", InterstitialHandler);
        }
        Heard = new Heard(Java);
        Mark();
    }

    public Layer Layer { get; }
    public ScriptedJavaRuntime Java => Layer.Java;
    public ScriptedJavaObject? RewardHandler { get; }
    public ScriptedJavaObject? InterstitialHandler { get; }

    /// <summary>What the game's handlers heard, and on which thread.</summary>
    public Heard Heard { get; }

    /// <summary>The calls since the last <see cref="Mark"/>.</summary>
    public string[] Calls => Java.CallLog;

    /// <summary>The log lines since the last <see cref="Mark"/>, as "Level: message".</summary>
    public string[] Lines => Layer.Lines[_mark..];

    public void Mark()
    {
        Java.ClearCalls();
        _mark = Layer.Log.Lines.Count;
    }

    /// <summary>The Java side calls the proxy of <paramref name="listener"/> it was given last, on its thread, and waits.</summary>
    public JavaValue Fire(string listener, string method, params JavaValue[] args) =>
        Java.CallProxy(Java.LastProxy(listener), method, args);

    /// <summary>As <see cref="Fire"/>, without waiting: calls posted in a row reach the layer in that order.</summary>
    public void Post(string listener, string method, params JavaValue[] args) =>
        Java.PostToProxy(Java.LastProxy(listener), method, args);

    /// <summary>
    /// Fires <paramref name="callback"/> and checks that the game hears <paramref name="heard"/>, after
    /// the log line (if any), either at once on the Java thread or only at the next drain on the main thread.
    /// </summary>
    public void AssertReaches(string listener, string callback, JavaValue[] args, bool immediate, string heard, string? line)
    {
        string[] lines = line is null ? [] : [line];
        Fire(listener, callback, args);
        Assert.Equal(immediate ? [heard + " on java"] : [], Heard.Items);
        Assert.Equal(immediate ? lines : [], Lines);

        Frame();
        Assert.Equal([heard + (immediate ? " on java" : " on main")], Heard.Items);
        Assert.Equal(lines, Lines);
    }

    /// <summary>Waits for the Java thread, then runs one frame: the main-thread queue drains there.</summary>
    public void Frame() => Layer.Frame();

    public void Dispose() => Layer.Dispose();
}
