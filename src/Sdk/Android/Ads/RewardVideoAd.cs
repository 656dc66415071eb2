using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// The rewarded video's Android back end over the plug-in's one rewarded-video handler. Before each
/// load, check and show it hands the plug-in a fresh listener bound to itself, because the plug-in
/// reports to the listener it was given last.
/// </summary>
internal sealed class RewardVideoAd : IZorviRewardAd
{
    private RewardVideoAd() { }

    /// <summary>The plug-in's rewarded-video handler; null when the plug-in's main instance was missing.</summary>
    public JavaObject? mRewardAd { get; private set; }

    public event ZorviRewardVideoAdEventIntAndString? OnLoadFailed;
    public event ZorviRewardVideoAdEventOneKesto? OnLoadSuccess;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoStart;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoPlaying;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoClose;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoFinish;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoClick;
    public event ZorviRewardVideoAdEventOneString? OnRewardedVideoRewarded;
    public event ZorviRewardVideoAdEventIntAndString? OnRewardedVideoError;

    /// <summary>A new back end; the handler is fetched now and never again.</summary>
    public static RewardVideoAd GetRewardVideo() =>
        new() { mRewardAd = ZorvilabSDKVeskPlugin.GetInstance().GetRewardVideoInstance() };

    public void SetMRewaedVideoAD(JavaObject? handler) => mRewardAd = handler;

    public void LoadRewardVideo(string id) => Bound()?.CallVoid("loadRewardVideo", id);

    public bool IsRewardVideoAvailable(string id) => Bound()?.CallBoolean("isRewardVideoAvailable", id) ?? false;

    public void ShowRewardVideo(string id) => Bound()?.CallVoid("showRewardVideo", id);

    public void DestroyReward(string placementID) { }

    /// <summary>The handler, after pointing the plug-in's callbacks at this back end; null without a handler.</summary>
    private JavaObject? Bound()
    {
        var handler = mRewardAd;
        if (handler is not null) ZorvilabSDKVeskPlugin.GetInstance().SetRewardVideoContext(this);
        return handler;
    }

    public void onLoadSuccess(KestoVideo? video) => OnLoadSuccess?.Invoke(video);
    public void onLoadFailed(int code, string? message) => OnLoadFailed?.Invoke(code, message);
    public void onRewardedVideoStart() => OnRewardedVideoStart?.Invoke();
    public void onRewardedVideoPlaying() => OnRewardedVideoPlaying?.Invoke();
    public void onRewardedVideoClose() => OnRewardedVideoClose?.Invoke();
    public void onRewardedVideoFinish() => OnRewardedVideoFinish?.Invoke();
    public void onRewardedVideoClick() => OnRewardedVideoClick?.Invoke();
    public void onRewardedVideoRewarded(string? amount) => OnRewardedVideoRewarded?.Invoke(amount);
    public void onRewardedVideoError(int code, string? message) => OnRewardedVideoError?.Invoke(code, message);
}
