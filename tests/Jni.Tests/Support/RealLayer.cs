using Cubefill.Engine;
using Cubefill.StandIn;
using ZorviSDK;
using ZorviSDK.Testing;

namespace Cubefill.Jni.Tests;

/// <summary>
/// The publisher layer in a fresh headless scene over the real JVM and the stand-in plug-in, which
/// starts each test from nothing. Events are noted in the journal with the thread they arrived on:
/// "main" for the test's thread, which runs the frames, or the Java thread's name.
/// </summary>
internal sealed class RealLayer : IDisposable
{
    public const string Token = "tok-7d1e-secret";
    public const string AppKey = "key-51b0-secret";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly IDisposable _bridge;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cubefill-jni-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _journal = new();
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public RealLayer()
    {
        LayerTesting.Reset();
        _bridge = JavaBridge.Use(Jvm.Runtime);
        Jvm.Class("com.zorvilab.zorvilabveskplugin.standin.StandIn").CallVoid("reset");
        Log = new LogRecorder();
        Directory.CreateDirectory(_folder);
        var config = Path.Combine(_folder, "ZorviConfig.json");
        File.WriteAllText(config, $$"""{"zorvilabApiToken_droid":"{{Token}}","zorvilabAppKey_droid":"{{AppKey}}"}""");
        Manager = Scene.Create("SDK").AddComponent(new SDKManager { ConfigFile = config });
    }

    public Scene Scene { get; } = new();
    public SDKManager Manager { get; }
    public LogRecorder Log { get; }

    /// <summary>Everything noted so far, in the order it happened.</summary>
    public string[] Journal
    {
        get { lock (_journal) return _journal.ToArray(); }
    }

    /// <summary>Starts the layer as the game does.</summary>
    public RealLayer Started()
    {
        Manager.InitSDK();
        return this;
    }

    /// <summary>Notes <paramref name="what"/> with the thread it happened on.</summary>
    public void Note(string what)
    {
        var where = Environment.CurrentManagedThreadId == _mainThread ? "main" : JavaThreadName();
        lock (_journal) _journal.Add($"{what} on {where}");
    }

    /// <summary>Runs frames until the journal holds <paramref name="count"/> entries, as the game's loop would.</summary>
    public string[] FramesUntil(int count)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (Journal.Length < count)
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"Waited {Patience.TotalSeconds} s for {count} events; the journal holds: {string.Join(" | ", Journal)}");
            Scene.Step();
            Thread.Sleep(2);
        }
        return Journal;
    }

    /// <summary>Runs frames for a while, for things that must not happen.</summary>
    public void Frames(TimeSpan time)
    {
        var until = DateTime.UtcNow + time;
        while (DateTime.UtcNow < until)
        {
            Scene.Step();
            Thread.Sleep(2);
        }
    }

    private static string JavaThreadName() =>
        JavaBridge.FindClass("java.lang.Thread")?.CallObject("currentThread")?.CallString("getName") ?? "no java thread";

    public void Dispose()
    {
        StandInPlugin.SetOverlay(null);
        LayerTesting.Reset();
        Log.Dispose();
        _bridge.Dispose();
        Directory.Delete(_folder, true);
    }
}
