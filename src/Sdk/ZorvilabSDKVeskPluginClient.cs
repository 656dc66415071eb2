using Cubefill.Engine;
using ZorviSDK.Android;

namespace ZorviSDK;

/// <summary>
/// The layer's client: start-up with the publisher's keys, the layer-wide debug switch, test mode,
/// the plug-in's debug view, muting and the version. Called on the main thread.
/// </summary>
public sealed class ZorvilabSDKVeskPluginClient
{
    private static ZorvilabSDKVeskPluginClient? _instance;

    // Written on the main thread, read by log calls on the plug-in's threads too.
    private static volatile bool _debug;

    /// <summary>The platform back end, which calls the Java plug-in through the engine's Java bridge.</summary>
    public IZorvilabVeskPlugin client;

    private ZorvilabSDKVeskPluginClient(IZorvilabVeskPlugin backEnd) => client = backEnd;

    /// <summary>The layer-wide log switch: <see cref="ZorviUtil"/> writes only while it is on.</summary>
    public static bool debug => _debug;

    /// <summary>
    /// True once either <see cref="Init()"/> has run to its end with the plug-in's "init" sent: not after
    /// a start without the publisher's keys, nor after an "init" the Java side failed.
    /// </summary>
    public bool inited { get; private set; }

    /// <summary>
    /// The layer's one client, made on the first call together with its back end, which asks the Java side for the plug-in's main instance.
    /// </summary>
    public static ZorvilabSDKVeskPluginClient GetZorvilabSDKVeskPluginClient() =>
        _instance ??= new ZorvilabSDKVeskPluginClient(ZorvilabSDKVeskPlugin.GetInstance());

    /// <summary>Starts the plug-in with the keys of the "ZorviConfig" asset.</summary>
    public void Init()
    {
        WriteVersion();
        var config = LoadConfig();
        if (config is not null) InitPlugin(() => client.Init(config));
        Started(initSent: config is not null);
    }

    /// <summary>Starts the plug-in with the keys given here instead of the asset's.</summary>
    public void Init(string apiToken, string appKey)
    {
        WriteVersion();
        InitPlugin(() => client.Init(apiToken, appKey));
        Started(initSent: true);
    }

    /// <summary>
    /// The plug-in's "init". What it throws still reaches the caller, but the main-thread queue that
    /// the next step of start-up makes is made first: the plug-in may well call back later, and
    /// without the queue every one of its callbacks would be dropped without a word.
    /// </summary>
    private static void InitPlugin(Action init)
    {
        try
        {
            init();
        }
        catch
        {
            var hadRunner = ThreadUtil.instance is { IsDestroyed: false };
            ThreadUtil.Init();
            if (!hadRunner && ThreadUtil.instance is not null)
                Log.Warning("The plug-in's \"init\" failed; the layer's main-thread queue is made all the same, so that what the plug-in reports later still reaches the game.");
            throw;
        }
    }

    /// <summary>Switches the layer's log and the plug-in's own debug output on or off.</summary>
    /// <remarks><see cref="SDKManager.InitSDK"/> switches them on; call <c>SetDebug(false)</c> after it to keep the layer's log quiet.</remarks>
    public void SetDebug(bool debug)
    {
        _debug = debug;
        client.SetDebug(debug);
    }

    /// <summary>Puts the plug-in into its test mode (for development builds); there is no call to leave it.</summary>
    public void SetTestMode()
    {
        ZorviUtil.Log("SetTestMode");
        client.SetTestMode();
    }

    /// <summary>Opens the plug-in's debug view.</summary>
    public void ShowDebugView() => client.ShowDebugView();

    /// <summary>Mutes or unmutes the plug-in's ads.</summary>
    public void SetMuted(bool muted)
    {
        client.SetMuted(muted);
        ZorviUtil.Log(string.Format("SetMuted: {0}", muted));
    }

    /// <summary>The layer's version, <see cref="Version.VERSION"/>.</summary>
    public string GetVersion() => Version.VERSION;

    /// <summary>
    /// Asks the plug-in to call <paramref name="waitCallBack"/>, on the main thread, once an ad for <paramref name="placementID"/> is cached; the text it passes is the plug-in's. Nothing is called without the plug-in.
    /// </summary>
    public void WaitAdCacheForSuccess(string placementID, ZorviWaitBack waitCallBack) =>
        ZorvilabSDKVeskPlugin.GetInstance().WaitAdCacheForSuccess(placementID, waitCallBack);

    /// <summary>Tells the plug-in to stop waiting for <paramref name="placementID"/>'s ad cache.</summary>
    public void RemoveWaitAdCacheListener(string placementID) =>
        ZorvilabSDKVeskPlugin.GetInstance().RemoveWaitAdCacheListener(placementID);

    // Written whatever the debug switch says: the version is the first thing asked for in a report.
    private static void WriteVersion() => Log.Info("ZorvilabVeskPlugin Version :" + Version.VERSION);

    // Without the keys no "init" went out, so the plug-in is not started, whatever else start-up did.
    private void Started(bool initSent)
    {
        ThreadUtil.Init();
        if (initSent) inited = true;
    }

    /// <summary>
    /// The keys from the game's resources. Without them start-up goes on, only without "init", and
    /// says so once; the game must not stop over the publisher's layer.
    /// </summary>
    private static ZorviConfig? LoadConfig()
    {
        var config = SDKManager.Instance?.Scene?.Resources.Load<ZorviConfig>(ZorviConfig.ResourceName);
        if (config is null)
        {
            Log.Error($"The game has no \"{ZorviConfig.ResourceName}\" resource with the publisher's keys; the plug-in is started without \"init\". Ship {ZorviConfig.DefaultFile} with the game.");
            return null;
        }
        if (config.Problem is not null)
        {
            Log.Error($"The publisher's keys could not be loaded: {config.Problem}; the plug-in is started without \"init\". Put the four texts in that file as a JSON object.");
            return null;
        }
        return config;
    }

    internal static void ResetForTests()
    {
        _instance = null;
        _debug = false;
    }
}
