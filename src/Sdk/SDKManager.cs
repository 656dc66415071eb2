using Cubefill.Engine;
using ZorviSDK;

/// <summary>
/// The game's scene object for the publisher layer. It registers the publisher's keys among the
/// scene's resources when the engine creates it, and <see cref="InitSDK"/> starts the layer.
/// </summary>
public sealed class SDKManager : Component
{
    /// <summary>The game's one SDKManager, stored when the engine makes it; null before that.</summary>
    public static SDKManager? Instance { get; private set; }

    /// <summary>The file the publisher's keys are read from, unless the scene already holds them.</summary>
    public string ConfigFile { get; init; } = ZorviConfig.DefaultFile;

    /// <summary>
    /// Stores itself in <see cref="Instance"/> and registers the publisher's keys (from <see cref="ConfigFile"/>) and the promotion view's template among the scene's resources, unless the scene holds them already.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        var resources = Scene!.Resources;
        if (!resources.Contains(ZorviConfig.ResourceName)) ZorviConfig.Register(resources, ConfigFile);
        PromoAdTemplate.RegisterIfAbsent(resources);
        ThreadUtil.PlaceIfWaiting();
    }

    private TaskCompletionSource _started = new();
    private bool _startAsked;

    /// <summary>
    /// How the start asked for by the last <see cref="InitSDK"/> ended. It completes, on the main thread,
    /// when the start has run: within <see cref="InitSDK"/> when the Java side is up, else in the first
    /// frame after it is up. It faults with what the Java side raised, as <see cref="InitSDK"/> throws it
    /// in the first case; in the second, nothing is thrown to the game and this is where the error shows.
    /// Until the first <see cref="InitSDK"/> it is pending.
    /// </summary>
    public Task Started => _started.Task;

    /// <summary>
    /// Starts the layer: the client and its back end, "init" with the publisher's keys, the main-thread
    /// queue, and the debug switch on. While the Java side is up, errors it raises come out of here;
    /// while it is still starting, this returns at once and the start runs once it is up, with its
    /// outcome in <see cref="Started"/>.
    /// </summary>
    public void InitSDK()
    {
        var started = _startAsked ? new TaskCompletionSource() : _started;
        _startAsked = true;
        _started = started;
        JavaBridge.WhenStarted(() => StartLayer(started));
    }

    // While the Java side is still starting this runs on the main thread once it is up: play never waits for it.
    private static void StartLayer(TaskCompletionSource started)
    {
        try
        {
            var client = ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient();
            client.Init();
            client.SetDebug(true);
        }
        catch (Exception e)
        {
            started.TrySetException(e);
            throw;
        }
        started.TrySetResult();
    }

    internal static void ResetForTests() => Instance = null;
}
