namespace ZorviSDK;

/// <summary>What an interstitial offers: implemented by the game's facade and by its platform back end alike.</summary>
public interface IZorviInterstitialAd
{
    /// <summary>
    /// A load ended without an ad, with a <see cref="KestoStatus"/> code and the ad network's message. Raised on the main thread.
    /// </summary>
    event ZorviInterstitialEventTwo? OnInterstitialLoadFailed;
    /// <summary>
    /// Showing failed, with a <see cref="KestoStatus"/> code and the ad network's message. Raised on the main thread.
    /// </summary>
    event ZorviInterstitialEventTwo? OnInterstitialError;
    /// <summary>The player clicked the ad.</summary>
    /// <remarks>Raised at once on the plug-in's thread, not the main thread: touch no scene object in a handler; hand such work to <see cref="ThreadUtil.RunOnMainThread"/>.</remarks>
    event ZorviInterstitialEventNone? OnInterstitialClick;
    /// <summary>The ad was seen.</summary>
    /// <remarks>Raised at once on the plug-in's thread, not the main thread: touch no scene object in a handler; hand such work to <see cref="ThreadUtil.RunOnMainThread"/>. It can arrive before a load result the plug-in sent earlier.</remarks>
    event ZorviInterstitialEventNone? OnInterstitialImpression;
    /// <summary>The ad was closed; the game can go on. Raised on the main thread.</summary>
    event ZorviInterstitialEventNone? OnInterstitialClose;
    /// <summary>
    /// An ad was loaded for the placement; the record carries its ad id (null when the plug-in sent no object). Raised on the main thread.
    /// </summary>
    event ZorviInterstitialEventOne? OnInterstitialLoadSuccess;

    /// <summary>
    /// Starts loading an ad for <paramref name="placementID"/>; the outcome arrives as <see cref="OnInterstitialLoadSuccess"/> or <see cref="OnInterstitialLoadFailed"/>. Does nothing without the plug-in.
    /// </summary>
    void LoadInterstitial(string placementID);
    /// <summary>
    /// True when a loaded ad for <paramref name="placementID"/> can be shown now; false without the plug-in.
    /// </summary>
    bool IsInterstitialAvailable(string placementID);
    /// <summary>
    /// Shows the loaded ad for <paramref name="placementID"/>; impression, click, close or error follow. Does nothing without the plug-in.
    /// </summary>
    void ShowInterstitial(string placementID);
    /// <summary>Nothing to free on Android: the Android back end makes no call.</summary>
    void DestroyInterstitial(string placementID);
}
