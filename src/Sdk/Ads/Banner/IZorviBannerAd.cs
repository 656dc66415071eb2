namespace ZorviSDK;

/// <summary>The platform back end of a banner.</summary>
public interface IZorviBannerAd
{
    /// <summary>The banner was seen. Raised on the main thread.</summary>
    event ZorviBannerEventNone? OnAdImpression;
    /// <summary>The player clicked the banner. Raised on the main thread.</summary>
    event ZorviBannerEventNone? OnAdClick;
    /// <summary>
    /// Loading or showing failed, with a <see cref="KestoStatus"/> code and the ad network's message. Raised on the main thread.
    /// </summary>
    event ZorviBannerEventIntAndString? OnAdError;
    /// <summary>A banner was loaded; the record carries its placement id and ad id. Raised on the main thread.</summary>
    event ZorviBannerEventKesto? OnAdLoaded;

    /// <summary>
    /// Loads a banner for this unit at its placement; the outcome arrives as <see cref="OnAdLoaded"/> or <see cref="OnAdError"/>.
    /// </summary>
    void LoadAd();
    /// <summary>Loads a banner at the unit's fixed position; does nothing for a banner made with a free position.</summary>
    void LoadFixedBannerAd();
    /// <summary>Loads the unit's banner from the plug-in's cache of banners.</summary>
    void LoadCachedBannerAd();
    /// <summary>True when a banner for this unit is ready to show; false without the plug-in.</summary>
    bool IsBannerAdAvailable();
    /// <summary>Shows the unit's banner over the game; impressions and clicks follow as events.</summary>
    void ShowBannerAd();
    /// <summary>Takes the unit's banner off the screen; it can be loaded and shown again.</summary>
    void HideAd();
    /// <summary>Where the banner's top edge is, in pixels; the Android back end always answers 0.</summary>
    float GetBannerYPosInPixel();
    /// <summary>Leaves room for a test banner at the bottom; the Android back end does nothing.</summary>
    void AddTestAreaAtBottom();
}
