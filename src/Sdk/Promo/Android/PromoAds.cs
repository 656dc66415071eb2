using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// The promotion ads' Android back end. The operations on the current ad ignore their placement id:
/// they always act on the ad taken last, whichever placement it was taken for. Without the Java
/// instance nothing is sent, no ad is available and every text is empty.
/// </summary>
internal sealed class PromoAds : IPromoAds
{
    public PromoAds() => java_obj = JavaBridge.FindClass(Utils.ZorviPromoAds)?.CallObject("getInstance");

    /// <summary>The Java promotion ad instance; null when it could not be obtained.</summary>
    public JavaObject? java_obj { get; }

    /// <summary>The ad taken last; null until the first <see cref="CacheCurAd"/>.</summary>
    public JavaObject? cur_ad { get; private set; }

    public event Action<string, string>? OnAdFetcedEvent;

    public void Load(string placementId, Action? success, Action<int, string?>? msg) =>
        java_obj?.CallVoid("loadPromoAds", placementId, new PromoAdsLoadProxy
        {
            OnLoadSuccess = () => success?.Invoke(),
            Failed = msg,
        });

    public bool IsAvailable(string placementId) => java_obj?.CallBoolean("isAvailable", placementId) ?? false;

    internal JavaObject? GetPromoAd(string placementId)
    {
        if (java_obj is null) return null;
        return cur_ad = java_obj.CallObject("getPromoAd", placementId);
    }

    public void CacheCurAd(string placementId)
    {
        if (java_obj is null) return;
        GetPromoAd(placementId);
        // Straight to the engine log, whatever the debug switch says: the two halves are what the
        // publisher asks for when an ad shows the wrong content.
        var info = GetCurAdInfo(placementId);
        var middle = info.Length / 2;
        Log.Info(ZorviUtil.Shortened(info[..middle]));
        Log.Info(ZorviUtil.Shortened(info[middle..]));
        var fetched = OnAdFetcedEvent;
        if (fetched is not null) fetched(GetCurAdInfo(placementId), placementId);
    }

    public string GetCurAdInfo(string placementId) => OnCurrentAd("adInfo");

    public void ClickAd(string placementId) => java_obj?.CallVoid("adClick", cur_ad);

    public void TrackImpression(string placementId) => java_obj?.CallVoid("adImpression", cur_ad);

    public string Title(string placementId) => OnCurrentAd("getAdName");

    public string VideoUrl(string placementId) => OnCurrentAd("getUrl");

    public void WillShow(string placementId) { }

    public void FailedShow(string placementId, string errorMsg) { }

    private string OnCurrentAd(string method) => java_obj?.CallString(method, cur_ad) ?? "";
}
