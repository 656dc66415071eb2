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
    /// <summary>The platform back end; the facade's calls go there.</summary>
    public IPromoAds client;

    private ZorviPromoAd(IPromoAds backEnd) => client = backEnd;

    /// <summary>An ad was taken as the current ad for this placement.</summary>
    public event Action<string>? OnAdCached;

    /// <summary>A load finished well. Raised on the main thread.</summary>
    public event Action? OnLoadSuccess;

    /// <summary>
    /// A load failed, with the plug-in's code and message; no retry here (the view retries). Raised on the main thread.
    /// </summary>
    public event Action<int, string?>? OnLoadFailed;

    /// <summary>A new facade over a new back end, every call.</summary>
    public static ZorviPromoAd GetAd()
    {
        var ad = new ZorviPromoAd(new PromoAds());
        ad.client.OnAdFetcedEvent += (_, placementId) => ad.OnAdLoaded(placementId);
        return ad;
    }

    /// <summary>
    /// Starts loading ads for <paramref name="placementId"/>; the outcome arrives as <see cref="OnLoadSuccess"/> or <see cref="OnLoadFailed"/>.
    /// </summary>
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

    /// <summary>
    /// Takes the placement's next ad as the current ad; <see cref="OnAdCached"/> follows at the next drain of the main-thread queue, never inside this call.
    /// </summary>
    public void CacheCurAd(string placementId)
    {
        ZorviUtil.Log("Start Cache Promo " + placementId);
        client.CacheCurAd(placementId);
    }

    /// <summary>True when an ad for <paramref name="placementId"/> can be shown now.</summary>
    public bool IsAvailable(string placementId)
    {
        var available = client.IsAvailable(placementId);
        ZorviUtil.Log(string.Format(CultureInfo.InvariantCulture, "{0} Is Available: {1}", placementId, available));
        return available;
    }

    /// <summary>Reports that the current ad was shown.</summary>
    public void TrackImpression(string placementId)
    {
        ZorviUtil.Log(placementId + " Promo TrackImpression");
        client.TrackImpression(placementId);
    }

    /// <summary>Reports a click on the current ad.</summary>
    public void Click(string placementId)
    {
        ZorviUtil.Log(placementId + " Promo clicked");
        client.ClickAd(placementId);
    }

    /// <summary>The current ad's title, whichever placement it was taken for.</summary>
    public string Title(string placementId)
    {
        var title = client.Title(placementId);
        ZorviUtil.Log("Title: " + title);
        return title;
    }

    /// <summary>The address of the current ad's video, whichever placement it was taken for.</summary>
    public string VideoUrl(string placementId)
    {
        var url = client.VideoUrl(placementId);
        ZorviUtil.Log("Url: " + url);
        return url;
    }

    /// <summary>The current ad's info text.</summary>
    public string Info(string placementId)
    {
        var info = client.GetCurAdInfo(placementId);
        ZorviUtil.Log(placementId + " info: " + info);
        return info;
    }

    /// <summary>Tells the plug-in that an ad for <paramref name="placementId"/> is about to be shown.</summary>
    public void WillShow(string placementId)
    {
        ZorviUtil.Log(placementId + " will show");
        client.WillShow(placementId);
    }

    /// <summary>Logs that showing failed and why, and tells the back end.</summary>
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
