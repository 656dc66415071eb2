using Cubefill.Engine;
using ZorviSDK;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests;

/// <summary>
/// The publisher layer in a fresh headless scene, over the scripted Java side, with the engine log
/// recorded. The plug-in's main class answers "getInstance" with an object labelled "plugin", and the
/// scene ships a config file with <see cref="Token"/> and <see cref="AppKey"/>, unless told otherwise.
/// </summary>
internal sealed class Layer : IDisposable
{
    public const string MainClass = "com.zorvilab.zorvilabveskplugin.ZorvilabSDKVeskPlugin";
    public const string Token = "tok-3f9a-secret";
    public const string AppKey = "key-77c1-secret";

    public static readonly string GoodConfig =
        $$"""{"zorvilabApiToken_droid":"{{Token}}","zorvilabAppKey_droid":"{{AppKey}}","zorvilabApiToken_iOS":"ios-tok","zorvilabAppKey_iOS":"ios-key"}""";

    private readonly IDisposable _bridge;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cubefill-sdk-" + Guid.NewGuid().ToString("N"));

    /// <param name="configJson">The config file's text; null ships no file at all.</param>
    /// <param name="plugin">False: the main class answers "getInstance" with no object.</param>
    public Layer(string? configJson = null, bool plugin = true, bool noConfigFile = false)
    {
        LayerTesting.Reset();
        Log = new LogRecorder();
        _bridge = JavaBridge.Use(Java);
        if (plugin) Plugin = Java.Singleton(MainClass, "plugin");
        Directory.CreateDirectory(_folder);
        ConfigFile = Path.Combine(_folder, "ZorviConfig.json");
        if (!noConfigFile) File.WriteAllText(ConfigFile, configJson ?? GoodConfig);
        Manager = Scene.Create("SDK").AddComponent(new SDKManager { ConfigFile = ConfigFile });
    }

    public ScriptedJavaRuntime Java { get; } = new();
    public LogRecorder Log { get; private set; }
    public Scene Scene { get; } = new();
    public SDKManager Manager { get; }
    public string ConfigFile { get; }

    /// <summary>The plug-in's main instance, or null when it answers with no object.</summary>
    public ScriptedJavaObject? Plugin { get; }

    /// <summary>Every log line as "Level: message".</summary>
    public string[] Lines => Log.Lines.Select(l => $"{l.Level}: {l.Message}").ToArray();

    /// <summary>Starts the layer as the game does, then forgets the calls and lines that made.</summary>
    public Layer Started()
    {
        Manager.InitSDK();
        Java.ClearCalls();
        Log.Dispose();
        Log = new LogRecorder();
        return this;
    }

    /// <summary>Waits for the Java thread, then runs one frame of the engine: the drain happens there.</summary>
    public void Frame()
    {
        Java.JavaThread.Flush();
        Scene.Step();
    }

    public void Dispose()
    {
        LayerTesting.Reset();
        _bridge.Dispose();
        Log.Dispose();
        Java.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
