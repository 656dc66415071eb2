namespace ZorviSDK.Android;

/// <summary>
/// A banner's Android back end. Its placement is fixed at construction, so the plug-in may read it
/// through the listener's queries on any thread without a lock. Every load and show hands the plug-in
/// a new listener; availability and hiding go by the ad unit id alone.
/// </summary>
internal sealed class BannerView : IZorviBannerAd
{
    public readonly string adID;
    public readonly AdSize size;
    public readonly int x;
    public readonly int y;
    public readonly int offsetX;
    public readonly int offsetY;
    public readonly int bannerPos;

    /// <summary>A banner at a free position; it has no fixed position (-1) and no offsets.</summary>
    public BannerView(string adUnitID, AdSize size, int x, int y)
    {
        bannerPos = -1;
        adID = adUnitID;
        this.size = size;
        this.x = x;
        this.y = y;
    }

    /// <summary>A banner at a fixed position; x and y stay 0.</summary>
    public BannerView(string adUnitID, AdSize size, int bannerPos, int offsetX, int offsetY)
    {
        adID = adUnitID;
        this.size = size;
        this.bannerPos = bannerPos;
        this.offsetX = offsetX;
        this.offsetY = offsetY;
    }

    public event ZorviBannerEventNone? OnAdImpression;
    public event ZorviBannerEventNone? OnAdClick;
    public event ZorviBannerEventIntAndString? OnAdError;
    public event ZorviBannerEventKesto? OnAdLoaded;

    // Banners never make the layer's back end: before start-up there is nobody to show them.
    private static ZorvilabSDKVeskPlugin? Plugin => ZorvilabSDKVeskPlugin.Existing;

    public void LoadAd() => Plugin?.LoadBannerAD(new ZorviAdBannerListenerProxy(this));

    public void LoadFixedBannerAd()
    {
        if (bannerPos == -1) return;
        Plugin?.LoadFixedBannerAD(new ZorviAdBannerListenerProxy(this));
    }

    public void LoadCachedBannerAd() => Plugin?.LoadCachedBannerAd(new ZorviAdBannerListenerProxy(this));

    public bool IsBannerAdAvailable() => Plugin?.IsBannerAdAvailable(adID) ?? false;

    public void ShowBannerAd() => Plugin?.ShowBannerAd(new ZorviAdBannerListenerProxy(this));

    public void HideAd() => Plugin?.HideBannerAD(adID);

    /// <summary>Always 0: the plug-in does not tell where it put the banner.</summary>
    public float GetBannerYPosInPixel() => 0f;

    public void AddTestAreaAtBottom() { }

    public string getBannerID() => adID;
    public int getPoX() => x;
    public int getPoY() => y;
    public int getBannerPos() => bannerPos;
    public int getOffsetX() => offsetX;
    public int getOffsetY() => offsetY;

    // A banner made without a size answers 0, as a listener without a banner does.
    public int getSizeWidth() => size?.Width ?? 0;
    public int getSizeHeight() => size?.Height ?? 0;

    public void onAdLoaded(KestoBanner? kestoBanner) => OnAdLoaded?.Invoke(kestoBanner);
    public void onAdError(int code, string? message) => OnAdError?.Invoke(code, message);
    public void onAdImpression() => OnAdImpression?.Invoke();
    public void onAdClick() => OnAdClick?.Invoke();
}
