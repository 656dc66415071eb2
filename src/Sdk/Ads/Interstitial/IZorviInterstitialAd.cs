namespace ZorviSDK;

/// <summary>What an interstitial offers: implemented by the game's facade and by its platform back end alike.</summary>
public interface IZorviInterstitialAd
{
    event ZorviInterstitialEventTwo? OnInterstitialLoadFailed;
    event ZorviInterstitialEventTwo? OnInterstitialError;
    event ZorviInterstitialEventNone? OnInterstitialClick;
    event ZorviInterstitialEventNone? OnInterstitialImpression;
    event ZorviInterstitialEventNone? OnInterstitialClose;
    event ZorviInterstitialEventOne? OnInterstitialLoadSuccess;

    void LoadInterstitial(string placementID);
    bool IsInterstitialAvailable(string placementID);
    void ShowInterstitial(string placementID);
    void DestroyInterstitial(string placementID);
}
