using Cubefill.Engine;
using ZorviSDK;

/// <summary>
/// The game's scene object for the publisher layer. It registers the publisher's keys among the
/// scene's resources when the engine creates it, and <see cref="InitSDK"/> starts the layer.
/// </summary>
public sealed class SDKManager : Component
{
    public static SDKManager? Instance { get; private set; }

    /// <summary>The file the publisher's keys are read from, unless the scene already holds them.</summary>
    public string ConfigFile { get; init; } = ZorviConfig.DefaultFile;

    protected override void Awake()
    {
        Instance = this;
        var resources = Scene!.Resources;
        if (!resources.Contains(ZorviConfig.ResourceName)) ZorviConfig.Register(resources, ConfigFile);
        PromoAdTemplate.RegisterIfAbsent(resources);
    }

    /// <summary>
    /// Starts the layer: the client and its back end, "init" with the publisher's keys, the main-thread
    /// queue, and the debug switch on. Errors the Java side raises come out of here.
    /// </summary>
    public void InitSDK() => JavaBridge.WhenStarted(StartLayer);

    // While the Java side is still starting this runs on the main thread once it is up: play never waits for it.
    private static void StartLayer()
    {
        var client = ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient();
        client.Init();
        client.SetDebug(true);
    }

    internal static void ResetForTests() => Instance = null;
}
