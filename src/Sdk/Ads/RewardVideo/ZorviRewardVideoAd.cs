using ZorviSDK.Android;

namespace ZorviSDK;

/// <summary>
/// A rewarded video for the game: load a placement, ask whether it can be shown, show it, and hear
/// how it went. Start, playing, finish and click arrive at once on the plug-in's thread; the others
/// on the main thread at the next drain of <see cref="ThreadUtil"/>.
/// </summary>
public sealed class ZorviRewardVideoAd
{
    public IZorviRewardAd? client;

    private ZorviRewardVideoAd() { }

    public event ZorviRewardVideoAdEventIntAndString? OnLoadFailed;
    public event ZorviRewardVideoAdEventOneKesto? OnLoadSuccess;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoStart;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoPlaying;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoClose;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoFinish;
    public event ZorviRewardVideoAdEventNone? OnRewardedVideoClick;
    public event ZorviRewardVideoAdEventOneString? OnRewardedVideoRewarded;
    public event ZorviRewardVideoAdEventIntAndString? OnRewardedVideoError;

    /// <summary>A new facade over a new back end on every call; each asks the plug-in for its handler once.</summary>
    public static ZorviRewardVideoAd GetZorviRewardVideoAd()
    {
        var facade = new ZorviRewardVideoAd();
        var backEnd = RewardVideoAd.GetRewardVideo();
        facade.client = backEnd;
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

    public void LoadRewardVideo(string placementID)
    {
        ZorviUtil.Log("LoadRewardVideo");
        client?.LoadRewardVideo(placementID);
    }

    public bool IsRewardVideoAvailable(string placementID) =>
        AdLog.Answer("IsRewardVideoAvailable:{0}", client?.IsRewardVideoAvailable(placementID) ?? false);

    public void ShowRewardVideo(string placementID)
    {
        ZorviUtil.Log("ShowRewardVideo");
        client?.ShowRewardVideo(placementID);
    }

    private void ForwardLoadFailed(int n, string s)
    {
        AdLog.Failure("RewardVideo OnLoadFailed, code:{0}, msg:{1}", n, s);
        OnLoadFailed?.Invoke(n, s);
    }

    private void ForwardLoadSuccess(KestoVideo? a)
    {
        ZorviUtil.Log("RewardVideo OnLoadSuccess");
        OnLoadSuccess?.Invoke(a);
    }

    private void ForwardClick()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoClick");
        OnRewardedVideoClick?.Invoke();
    }

    private void ForwardClose()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoClose");
        OnRewardedVideoClose?.Invoke();
    }

    private void ForwardError(int n, string s)
    {
        AdLog.Failure("RewardVideo OnRewardedVideoError, code:{0}, msg:{1}", n, s);
        OnRewardedVideoError?.Invoke(n, s);
    }

    private void ForwardFinish()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoFinish");
        OnRewardedVideoFinish?.Invoke();
    }

    private void ForwardPlaying()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoPlaying");
        OnRewardedVideoPlaying?.Invoke();
    }

    private void ForwardRewarded(string virtualAmount)
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoRewarded, s:" + virtualAmount);
        OnRewardedVideoRewarded?.Invoke(virtualAmount);
    }

    private void ForwardStart()
    {
        ZorviUtil.Log("RewardVideo OnRewardedVideoStart");
        OnRewardedVideoStart?.Invoke();
    }
}
