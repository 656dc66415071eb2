namespace ZorviSDK;

/// <summary>The platform back end of the promotion ads.</summary>
public interface IPromoAds
{
    /// <summary>
    /// Starts loading ads for <paramref name="placementId"/>; the plug-in calls <paramref name="success"/> or <paramref name="msg"/> (code and message) later, on its own thread.
    /// </summary>
    void Load(string placementId, Action? success, Action<int, string?>? msg);
    /// <summary>True when an ad for <paramref name="placementId"/> can be shown now.</summary>
    bool IsAvailable(string placementId);
    /// <summary>
    /// Takes the placement's next ad as the current ad and raises <see cref="OnAdFetcedEvent"/> on the calling thread.
    /// </summary>
    void CacheCurAd(string placementId);
    /// <summary>Reports a click on the current ad.</summary>
    void ClickAd(string placementId);
    /// <summary>Reports that the current ad was shown.</summary>
    void TrackImpression(string placementId);
    /// <summary>The current ad's info text, as the plug-in makes it.</summary>
    string GetCurAdInfo(string placementId);
    /// <summary>The address of the current ad's video.</summary>
    string VideoUrl(string placementId);
    /// <summary>The current ad's title.</summary>
    string Title(string placementId);
    /// <summary>Tells the plug-in that an ad for <paramref name="placementId"/> is about to be shown.</summary>
    void WillShow(string placementId);
    /// <summary>Tells the plug-in that showing failed, and why; the Android back end makes no call.</summary>
    void FailedShow(string placementId, string errorMsg);

    /// <summary>Raised with the ad's info and the placement id when an ad has been taken as the current ad.</summary>
    event Action<string, string>? OnAdFetcedEvent;
}
