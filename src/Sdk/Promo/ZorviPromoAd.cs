using System.Globalization;
using ZorviSDK.Android;

namespace ZorviSDK;

/// <summary>
/// Promotion ads by placement id: load, take the current ad, check, track and click. Every operation
/// goes to the layer's log; the plug-in's reports come back on its threads and are raised here as
/// events on the main thread only.
/// </summary>
public sealed class ZorviPromoAd
{
    public IPromoAds client;

    private ZorviPromoAd(IPromoAds backEnd) => client = backEnd;

    /// <summary>An ad was taken as the current ad for this placement.</summary>
    public event Action<string>? OnAdCached;

    public event Action? OnLoadSuccess;

    public event Action<int, string?>? OnLoadFailed;

    /// <summary>A new facade over a new back end, every call.</summary>
    public static ZorviPromoAd GetAd()
    {
        var ad = new ZorviPromoAd(new PromoAds());
        ad.client.OnAdFetcedEvent += (_, placementId) => ad.OnAdLoaded(placementId);
        return ad;
    }

    public void Load(string placementId)
    {
        ZorviUtil.Log("Start Load Promo " + placementId);
        // Both run on the plug-in's thread and only queue: the events belong to the main thread.
        client.Load(
            placementId,
            () => ThreadUtil.RunOnMainThread(() =>
            {
                ZorviUtil.Log("Promo load successfully. " + placementId);
                Handlers.Raise(OnLoadSuccess, static h => h());
            }),
            (code, msg) => ThreadUtil.RunOnMainThread(() =>
            {
                ZorviUtil.Log(string.Format(CultureInfo.InvariantCulture, "Promo load failed. {0}, code: {1}, msg: {2}", placementId, code, msg));
                Handlers.Raise(OnLoadFailed, h => h(code, msg));
            }));
    }

    public void CacheCurAd(string placementId)
    {
        ZorviUtil.Log("Start Cache Promo " + placementId);
        client.CacheCurAd(placementId);
    }

    public bool IsAvailable(string placementId)
    {
        var available = client.IsAvailable(placementId);
        ZorviUtil.Log(string.Format(CultureInfo.InvariantCulture, "{0} Is Available: {1}", placementId, available));
        return available;
    }

    public void TrackImpression(string placementId)
    {
        ZorviUtil.Log(placementId + " Promo TrackImpression");
        client.TrackImpression(placementId);
    }

    public void Click(string placementId)
    {
        ZorviUtil.Log(placementId + " Promo clicked");
        client.ClickAd(placementId);
    }

    public string Title(string placementId)
    {
        var title = client.Title(placementId);
        ZorviUtil.Log("Title: " + title);
        return title;
    }

    public string VideoUrl(string placementId)
    {
        var url = client.VideoUrl(placementId);
        ZorviUtil.Log("Url: " + url);
        return url;
    }

    public string Info(string placementId)
    {
        var info = client.GetCurAdInfo(placementId);
        ZorviUtil.Log(placementId + " info: " + info);
        return info;
    }

    public void WillShow(string placementId)
    {
        ZorviUtil.Log(placementId + " will show");
        client.WillShow(placementId);
    }

    public void FailedShow(string placementId, string errorMsg)
    {
        ZorviUtil.Log(placementId + " failed show. msg: " + errorMsg);
        client.FailedShow(placementId, errorMsg);
    }

    /// <summary>Runs on the thread that took the ad; the event itself waits for the main thread.</summary>
    internal void OnAdLoaded(string placementId)
    {
        ZorviUtil.Log(placementId + " OnAdFetched. info:" + client.GetCurAdInfo(placementId));
        ThreadUtil.RunOnMainThread(() => Handlers.Raise(OnAdCached, h => h(placementId)));
    }
}
