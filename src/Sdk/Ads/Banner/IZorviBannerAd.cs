/*
 * Lets ZorviBannerView drive a banner through load, show and hide calls, while load results,
 * clicks, impressions and errors come back through the events.
 */
namespace ZorviSDK;

/// <summary>The platform back end of a banner.</summary>
public interface IZorviBannerAd
{
    event ZorviBannerEventNone? OnAdImpression;
    event ZorviBannerEventNone? OnAdClick;
    event ZorviBannerEventIntAndString? OnAdError;
    event ZorviBannerEventKesto? OnAdLoaded;

    void LoadAd();
    void LoadFixedBannerAd();
    void LoadCachedBannerAd();
    bool IsBannerAdAvailable();
    void ShowBannerAd();
    void HideAd();
    float GetBannerYPosInPixel();
    void AddTestAreaAtBottom();
}
