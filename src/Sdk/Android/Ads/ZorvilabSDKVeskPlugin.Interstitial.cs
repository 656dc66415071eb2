using Cubefill.Engine;

namespace ZorviSDK.Android;

internal sealed partial class ZorvilabSDKVeskPlugin
{
    /// <summary>The plug-in's one interstitial handler, or null without the main instance.</summary>
    public JavaObject? GetInterstitialInstance() => zorviAd?.CallObject("getInterstitialHandler");

    /// <summary>Points the plug-in's interstitial callbacks at a new listener for <paramref name="interstitial"/>.</summary>
    public void SetInterstitialContext(InterstitialAd interstitial) =>
        zorviAd?.CallVoid("setInterstitialContext", new ZorviInterstitialListenerProxy(interstitial));
}
