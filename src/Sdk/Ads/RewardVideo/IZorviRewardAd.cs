/*
 * Lets ZorviRewardVideoAd drive a rewarded video by placement id and hear the outcome through
 * events; RewardVideoAd implements it over the plug-in's handler.
 */
namespace ZorviSDK;

/// <summary>The platform back end of the rewarded video.</summary>
public interface IZorviRewardAd
{
    event ZorviRewardVideoAdEventIntAndString? OnLoadFailed;
    event ZorviRewardVideoAdEventOneKesto? OnLoadSuccess;
    event ZorviRewardVideoAdEventNone? OnRewardedVideoStart;
    event ZorviRewardVideoAdEventNone? OnRewardedVideoPlaying;
    event ZorviRewardVideoAdEventNone? OnRewardedVideoClose;
    event ZorviRewardVideoAdEventNone? OnRewardedVideoFinish;
    event ZorviRewardVideoAdEventNone? OnRewardedVideoClick;
    event ZorviRewardVideoAdEventOneString? OnRewardedVideoRewarded;
    event ZorviRewardVideoAdEventIntAndString? OnRewardedVideoError;

    void LoadRewardVideo(string id);
    /// <summary>
    /// RewardVideoAd also answers false when it has no handler, so false alone does not prove that
    /// nothing is loaded.
    /// </summary>
    bool IsRewardVideoAvailable(string id);
    void ShowRewardVideo(string id);
    void DestroyReward(string placementID);
}
