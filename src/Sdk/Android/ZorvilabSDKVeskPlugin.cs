using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// The Android back end of the client: holds the handle of the plug-in's main instance and makes
/// the Java calls. Without that instance every member does nothing. The ad formats add members of
/// their own in further parts of this class.
/// </summary>
internal sealed partial class ZorvilabSDKVeskPlugin : IZorvilabVeskPlugin
{
    private static ZorvilabSDKVeskPlugin? _instance;

    private ZorvilabSDKVeskPlugin() { }

    /// <summary>The plug-in's main instance; null when it could not be obtained.</summary>
    public JavaObject? zorviAd { get; private set; }

    public static ZorvilabSDKVeskPlugin GetInstance()
    {
        if (_instance is null)
        {
            _instance = new ZorvilabSDKVeskPlugin();
            _instance.PreInit();
        }
        return _instance;
    }

    public void PreInit()
    {
        if (zorviAd is not null) return;
        zorviAd = JavaBridge.FindClass(Utils.ZorvilabVeskPlugin)?.CallObject("getInstance");
        // Not behind the debug switch: without the plug-in the layer is dead, and that must show.
        if (zorviAd is null) Log.Error("ZorvilabSDKVeskPlugin pre Init failed!");
    }

    public void SetTestMode() => zorviAd?.CallVoid("setTestMode", true);

    public void SetDebug(bool isDebug) => zorviAd?.CallVoid("setDebug", isDebug);

    public void ShowDebugView() => zorviAd?.CallVoid("showDebugView");

    public void SetMuted(bool muted) => zorviAd?.CallVoid("setMuted", muted);

    public void Init(string token, string appkey) => zorviAd?.CallVoid("init", token, appkey);

    public void Init(ZorviConfig zorviConfig) => Init(zorviConfig.zorvilabApiToken_droid, zorviConfig.zorvilabAppKey_droid);

    public void WaitAdCacheForSuccess(string placementId, ZorviWaitBack onWaitListener) =>
        zorviAd?.CallVoid("waitAdCacheForSuccess", placementId, new ZorviOnWaitListenerProxy(onWaitListener));

    public void RemoveWaitAdCacheListener(string placementId) => zorviAd?.CallVoid("removeWaitAdCacheListener", placementId);

    internal static void ResetForTests() => _instance = null;
}
