using ZorviSDK.Android;

namespace ZorviSDK;

/// <summary>
/// A rewarded video for the game: load a placement, ask whether it can be shown, show it, and hear
/// how it went. Start, playing, finish and click arrive at once on the plug-in's thread; the others
/// on the main thread at the next drain of <see cref="ThreadUtil"/>.
/// </summary>
public sealed class ZorviRewardVideoAd
{
    /// <summary>The platform back end; the facade's calls go there. Null only if a game clears it.</summary>
    public IZorviRewardAd? client;

    /// <summary>
    /// Private so that an instance comes from the factory; one made without it would have no back
    /// end and would never raise an event.
    /// </summary>
    private ZorviRewardVideoAd() { }

    /// <inheritdoc cref="IZorviRewardAd.OnLoadFailed"/>
    public event ZorviRewardVideoAdEventIntAndString? OnLoadFailed;
    /// <inheritdoc cref="IZorviRewardAd.OnLoadSuccess"/>
    public event ZorviRewardVideoAdEventOneKesto? OnLoadSuccess;
    /// <inheritdoc cref="IZorviRewardAd.OnRewardedVideoStart"/>
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoStart;
    /// <inheritdoc cref="IZorviRewardAd.OnRewardedVideoPlaying"/>
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoPlaying;
    /// <inheritdoc cref="IZorviRewardAd.OnRewardedVideoClose"/>
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoClose;
    /// <inheritdoc cref="IZorviRewardAd.OnRewardedVideoFinish"/>
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoFinish;
    /// <inheritdoc cref="IZorviRewardAd.OnRewardedVideoClick"/>
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoClick;
    /// <inheritdoc cref="IZorviRewardAd.OnRewardedVideoRewarded"/>
    public event ZorviRewardVideoAdEventOneString? OnRewardedVideoRewarded;
    /// <inheritdoc cref="IZorviRewardAd.OnRewardedVideoError"/>
    public event ZorviRewardVideoAdEventIntAndString? OnRewardedVideoError;

    /// <summary>A new facade over a new back end on every call; each asks the plug-in for its handler once.</summary>
    public static ZorviRewardVideoAd GetZorviRewardVideoAd()
    {
        var facade = new ZorviRewardVideoAd();
        // If the plug-in's main instance is missing now, the back end keeps a null handler, and
        // this facade stays without effect even if the plug-in appears later, unless a handler is
        // set on the back end.
        var backEnd = RewardVideoAd.GetRewardVideo();
        facade.client = backEnd;
        // The back end gives the plug-in its listener only at a load, check or show, so connecting
        // here, before the facade is returned, misses no callback.
        backEnd.OnLoadFailed += facade.ForwardLoadFailed;
        backEnd.OnLoadSuccess += facade.ForwardLoadSuccess;
        backEnd.OnRewardedVideoClick += facade.ForwardClick;
        backEnd.OnRewardedVideoClose += facade.ForwardClose;
        backEnd.OnRewardedVideoError += facade.ForwardError;
        backEnd.OnRewardedVideoFinish += facade.ForwardFinish;
        backEnd.OnRewardedVideoPlaying += facade.ForwardPlaying;
        backEnd.OnRewardedVideoRewarded += facade.ForwardRewarded;
        backEnd.OnRewardedVideoStart += facade.ForwardStart;
        ZorviUtil.Log("GetZorviRewardVideoAd");
        return facade;
    }

    /// <summary>Starts loading a video for <paramref name="placementID"/>; the outcome arrives as <see cref="OnLoadSuccess"/> or <see cref="OnLoadFailed"/>. Does nothing without the plug-in.</summary>
    /// <remarks>Callbacks go to the facade that called the plug-in last: with two facades, the one that loaded, asked or showed last hears them.</remarks>
    public void LoadRewardVideo(string placementID)
    {
        ZorviUtil.Log("LoadRewardVideo");
        client?.LoadRewardVideo(placementID);
    }

    /// <summary>
    /// True when a loaded video for <paramref name="placementID"/> can be shown now; false without the plug-in. Like every call, it makes this facade the one that hears the callbacks.
    /// </summary>
    public bool IsRewardVideoAvailable(string placementID) =>
        AdLog.Answer("IsRewardVideoAvailable:{0}", client?.IsRewardVideoAvailable(placementID) ?? false);

    /// <summary>
    /// Shows the loaded video for <paramref name="placementID"/>; its progress arrives as the events. Does nothing without the plug-in.
    /// </summary>
    public void ShowRewardVideo(string placementID)
    {
        ZorviUtil.Log("ShowRewardVideo");
        client?.ShowRewardVideo(placementID);
    }

    private void ForwardLoadFailed(int n, string? s)
    {
        // Logged before the handlers are looked at, so the failure leaves a trace even when nobody
        // has subscribed.
        AdLog.Failure("RewardVideo OnLoadFailed, code:{0}, msg:{1}", n, s);
        Handlers.Raise(OnLoadFailed, h => h(n, s));
    }

    private void ForwardLoadSuccess(KestoVideo? a)
    {
        ZorviUtil.Log("RewardVideo OnLoadSuccess");
        Handlers.Raise(OnLoadSuccess, h => h(a));
    }

    private void ForwardClick()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoClick");
        Handlers.Raise(OnRewardedVideoClick, static h => h());
    }

    private void ForwardClose()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoClose");
        Handlers.Raise(OnRewardedVideoClose, static h => h());
    }

    private void ForwardError(int n, string? s)
    {
        AdLog.Failure("RewardVideo OnRewardedVideoError, code:{0}, msg:{1}", n, s);
        Handlers.Raise(OnRewardedVideoError, h => h(n, s));
    }

    private void ForwardFinish()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoFinish");
        Handlers.Raise(OnRewardedVideoFinish, static h => h());
    }

    private void ForwardPlaying()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoPlaying");
        Handlers.Raise(OnRewardedVideoPlaying, static h => h());
    }

    private void ForwardRewarded(string? virtualAmount)
    {
        // A null amount logs as nothing after "s:", while the handlers still receive null; an
        // amount of "5" logs as "s:5".
        ZorviUtil.Log("RewardVideo OnRewardedVideoRewarded, s:" + virtualAmount);
        Handlers.Raise(OnRewardedVideoRewarded, h => h(virtualAmount));
    }

    private void ForwardStart()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoStart");
        Handlers.Raise(OnRewardedVideoStart, static h => h());
    }
}
