namespace ZorviSDK;

/// <summary>The platform back end of the promotion ads.</summary>
public interface IPromoAds
{
    void Load(string placementId, Action? success, Action<int, string?>? msg);
    bool IsAvailable(string placementId);
    void CacheCurAd(string placementId);
    void ClickAd(string placementId);
    void TrackImpression(string placementId);
    string GetCurAdInfo(string placementId);
    string VideoUrl(string placementId);
    string Title(string placementId);
    void WillShow(string placementId);
    void FailedShow(string placementId, string errorMsg);

    /// <summary>Raised with the ad's info and the placement id when an ad has been taken as the current ad.</summary>
    event Action<string, string>? OnAdFetcedEvent;
}
