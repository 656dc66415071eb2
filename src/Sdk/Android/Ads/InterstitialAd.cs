using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// The interstitial's Android back end over the plug-in's one interstitial handler. Before each load,
/// check and show it hands the plug-in a fresh listener bound to itself, as the rewarded video does.
/// </summary>
internal sealed class InterstitialAd : IZorviInterstitialAd
{
    private InterstitialAd() { }

    /// <summary>The plug-in's interstitial handler; null when the plug-in's main instance was missing.</summary>
    public JavaObject? mInterstitialAd { get; private set; }

    public event ZorviInterstitialEventTwo? OnInterstitialLoadFailed;
    public event ZorviInterstitialEventTwo? OnInterstitialError;
    public event ZorviInterstitialEventNone? OnInterstitialClick;
    public event ZorviInterstitialEventNone? OnInterstitialImpression;
    public event ZorviInterstitialEventNone? OnInterstitialClose;
    public event ZorviInterstitialEventOne? OnInterstitialLoadSuccess;

    /// <summary>A new back end; the handler is fetched now and never again.</summary>
    public static InterstitialAd GetInterstitial() =>
        new() { mInterstitialAd = ZorvilabSDKVeskPlugin.GetInstance().GetInterstitialInstance() };

    public void SetMInterstitialAD(JavaObject? handler) => mInterstitialAd = handler;

    public void LoadInterstitial(string placementID) => Bound()?.CallVoid("loadInterstitial", placementID);

    public bool IsInterstitialAvailable(string placementID) => Bound()?.CallBoolean("isInterstitialAvailable", placementID) ?? false;

    public void ShowInterstitial(string placementID) => Bound()?.CallVoid("showInterstitial", placementID);

    public void DestroyInterstitial(string placementID) { }

    /// <summary>The handler, after pointing the plug-in's callbacks at this back end; null without a handler.</summary>
    private JavaObject? Bound()
    {
        var handler = mInterstitialAd;
        if (handler is not null) ZorvilabSDKVeskPlugin.GetInstance().SetInterstitialContext(this);
        return handler;
    }

    public void onInterstitialLoadSuccess(KestoInterstitial? interstitial) => OnInterstitialLoadSuccess?.Invoke(interstitial);
    public void onInterstitialLoadFailed(int i, string? s) => OnInterstitialLoadFailed?.Invoke(i, s);
    public void onInterstitialImpression() => OnInterstitialImpression?.Invoke();
    public void onInterstitialClick() => OnInterstitialClick?.Invoke();
    public void onInterstitialClose() => OnInterstitialClose?.Invoke();
    public void onInterstitialError(int i, string? s) => OnInterstitialError?.Invoke(i, s);
}
