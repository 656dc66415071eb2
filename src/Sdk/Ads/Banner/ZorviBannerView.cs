using System.Globalization;
using ZorviSDK.Android;

namespace ZorviSDK;

/// <summary>
/// One banner ad unit for the game, either at a free position or at one of the fixed positions of
/// <see cref="ZorviBannerPosition"/> with offsets; its placement never changes. Every callback arrives
/// on the main thread at the next drain of <see cref="ThreadUtil"/>.
/// </summary>
public sealed class ZorviBannerView
{
    /// <summary>The platform back end; the facade's calls go there. Null only if a game clears it.</summary>
    public IZorviBannerAd? client;

    /// <summary>A banner at a free position.</summary>
    public ZorviBannerView(string adUnitID, AdSize size, int x, int y)
    {
        client = Forwarded(new BannerView(adUnitID, size, x, y));
        ZorviUtil.Log("ZorviBannerView Constructor 1");
    }

    /// <summary>A banner at <paramref name="bannerPos"/>, a <see cref="ZorviBannerPosition"/>, moved by the offsets.</summary>
    public ZorviBannerView(string adUnitID, AdSize size, int bannerPos, int offsetX, int offsetY)
    {
        client = Forwarded(new BannerView(adUnitID, size, bannerPos, offsetX, offsetY));
        ZorviUtil.Log("ZorviBannerView Constructor 2");
    }

    /// <inheritdoc cref="IZorviBannerAd.OnAdImpression"/>
    public event ZorviBannerEventNone? OnAdImpression;
    /// <inheritdoc cref="IZorviBannerAd.OnAdClick"/>
    public event ZorviBannerEventNone? OnAdClick;
    /// <summary>Loading or showing failed, with a <see cref="KestoStatus"/> code and the ad network's message. Raised on the main thread, after the layer's error line.</summary>
    public event ZorviBannerEventIntAndString? OnAdError;
    /// <inheritdoc cref="IZorviBannerAd.OnAdLoaded"/>
    public event ZorviBannerEventKesto? OnAdLoaded;

    /// <inheritdoc cref="IZorviBannerAd.LoadAd"/>
    public void LoadAd()
    {
        ZorviUtil.Log("Banner LoadAd");
        client?.LoadAd();
    }

    /// <summary>Loads at the fixed position; a free banner does nothing here.</summary>
    public void LoadFixedBannerAd()
    {
        ZorviUtil.Log("Banner LoadFixedBannerAd");
        client?.LoadFixedBannerAd();
    }

    /// <inheritdoc cref="IZorviBannerAd.LoadCachedBannerAd"/>
    public void LoadCachedBannerAd()
    {
        ZorviUtil.Log("Banner LoadCachedBannerAd");
        client?.LoadCachedBannerAd();
    }

    /// <inheritdoc cref="IZorviBannerAd.IsBannerAdAvailable"/>
    public bool IsBannerAdAvailable() =>
        AdLog.Answer("Banner IsBannerAdAvailable:{0}", client?.IsBannerAdAvailable() ?? false);

    /// <inheritdoc cref="IZorviBannerAd.ShowBannerAd"/>
    public void ShowBannerAd()
    {
        ZorviUtil.Log("Banner ShowBannerAd");
        client?.ShowBannerAd();
    }

    /// <inheritdoc cref="IZorviBannerAd.HideAd"/>
    public void HideAd()
    {
        ZorviUtil.Log("Banner HideAd");
        client?.HideAd();
    }

    /// <inheritdoc cref="IZorviBannerAd.GetBannerYPosInPixel"/>
    public float GetBannerYPosInPixel()
    {
        var y = client?.GetBannerYPosInPixel() ?? 0f;
        ZorviUtil.Log("Banner GetBannerYPosInPixel:" + y.ToString("0.########", CultureInfo.InvariantCulture));
        return y;
    }

    /// <inheritdoc cref="IZorviBannerAd.AddTestAreaAtBottom"/>
    public void AddTestAreaAtBottom()
    {
        ZorviUtil.Log("Banner AddTestAreaAtBottom");
        client?.AddTestAreaAtBottom();
    }

    private BannerView Forwarded(BannerView backEnd)
    {
        backEnd.OnAdClick += ForwardClick;
        backEnd.OnAdError += ForwardError;
        backEnd.OnAdImpression += ForwardImpression;
        backEnd.OnAdLoaded += ForwardLoaded;
        return backEnd;
    }

    private void ForwardClick()
    {
        ZorviUtil.Log("Banner OnAdClick");
        Handlers.Raise(OnAdClick, static h => h());
    }

    private void ForwardError(int code, string? message)
    {
        AdLog.Failure("Banner OnAdError. code:{0}, msg:{1}", code, message);
        Handlers.Raise(OnAdError, h => h(code, message));
    }

    private void ForwardImpression()
    {
        ZorviUtil.Log("Banner OnAdImpression");
        Handlers.Raise(OnAdImpression, static h => h());
    }

    private void ForwardLoaded(KestoBanner? kestoBanner)
    {
        ZorviUtil.Log("Banner OnAdLoaded");
        Handlers.Raise(OnAdLoaded, h => h(kestoBanner));
    }
}
