using ZorviSDK.Android;

namespace ZorviSDK;

/// <summary>
/// An interstitial for the game: load a placement, ask whether it can be shown, show it, and hear how
/// it went. Impression and click arrive at once on the plug-in's thread; load results, close and
/// error on the main thread at the next drain of <see cref="ThreadUtil"/>.
/// </summary>
public sealed class ZorviInterstitialAd : IZorviInterstitialAd
{
    /// <summary>The platform back end; the facade's calls go there. Null only if a game clears it.</summary>
    public IZorviInterstitialAd? client;

    private ZorviInterstitialAd() { }

    /// <inheritdoc/>
    public event ZorviInterstitialEventTwo? OnInterstitialLoadFailed;
    /// <inheritdoc/>
    public event ZorviInterstitialEventTwo? OnInterstitialError;
    /// <inheritdoc/>
    public event ZorviInterstitialEventNone? OnInterstitialClick;
    /// <inheritdoc/>
    public event ZorviInterstitialEventNone? OnInterstitialImpression;
    /// <inheritdoc/>
    public event ZorviInterstitialEventNone? OnInterstitialClose;
    /// <inheritdoc/>
    public event ZorviInterstitialEventOne? OnInterstitialLoadSuccess;

    /// <summary>A new facade over a new back end on every call; each asks the plug-in for its handler once.</summary>
    public static ZorviInterstitialAd GetZorviInterstitialAd()
    {
        var facade = new ZorviInterstitialAd();
        var backEnd = InterstitialAd.GetInterstitial();
        facade.client = backEnd;
        backEnd.OnInterstitialLoadFailed += facade.ForwardLoadFailed;
        backEnd.OnInterstitialLoadSuccess += facade.ForwardLoadSuccess;
        backEnd.OnInterstitialClick += facade.ForwardClick;
        backEnd.OnInterstitialImpression += facade.ForwardImpression;
        backEnd.OnInterstitialError += facade.ForwardError;
        backEnd.OnInterstitialClose += facade.ForwardClose;
        ZorviUtil.Log("GetZorviInterstitialAd");
        return facade;
    }

    /// <inheritdoc/>
    public void LoadInterstitial(string placementID)
    {
        ZorviUtil.Log("LoadInterstitial");
        client?.LoadInterstitial(placementID);
    }

    /// <inheritdoc/>
    public bool IsInterstitialAvailable(string placementID) =>
        AdLog.Answer("IsInterstitialAvailable:{0}", client?.IsInterstitialAvailable(placementID) ?? false);

    /// <inheritdoc/>
    public void ShowInterstitial(string placementID)
    {
        ZorviUtil.Log("ShowInterstitial");
        client?.ShowInterstitial(placementID);
    }

    /// <inheritdoc/>
    public void DestroyInterstitial(string placementID)
    {
        ZorviUtil.Log("DestroyInterstitial");
        client?.DestroyInterstitial(placementID);
    }

    private void ForwardLoadFailed(int n, string? s)
    {
        AdLog.Failure("OnInterstitialLoadFailed. code:{0}, msg:{1}", n, s);
        Handlers.Raise(OnInterstitialLoadFailed, h => h(n, s));
    }

    private void ForwardLoadSuccess(KestoInterstitial? a)
    {
        ZorviUtil.Log("OnInterstitialLoadSuccess");
        Handlers.Raise(OnInterstitialLoadSuccess, h => h(a));
    }

    private void ForwardClick()
    {
        ZorviUtil.Log("OnInterstitialClick");
        Handlers.Raise(OnInterstitialClick, static h => h());
    }

    private void ForwardImpression()
    {
        ZorviUtil.Log("OnInterstitialImpression");
        Handlers.Raise(OnInterstitialImpression, static h => h());
    }

    private void ForwardError(int n, string? s)
    {
        AdLog.Failure("OnInterstitialError. code:{0}, msg:{1}", n, s);
        Handlers.Raise(OnInterstitialError, h => h(n, s));
    }

    private void ForwardClose()
    {
        ZorviUtil.Log("OnInterstitialClose");
        Handlers.Raise(OnInterstitialClose, static h => h());
    }
}
