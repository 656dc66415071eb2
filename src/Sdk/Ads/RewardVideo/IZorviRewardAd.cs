namespace ZorviSDK;

/// <summary>The platform back end of the rewarded video.</summary>
public interface IZorviRewardAd
{
    /// <summary>
    /// A load ended without a video, with a <see cref="KestoStatus"/> code and the ad network's message. Raised on the main thread.
    /// </summary>
    event ZorviRewardVideoAdEventIntAndString? OnLoadFailed;
    /// <summary>
    /// A video was loaded; the record describes it (null when the plug-in sent no object). Raised on the main thread.
    /// </summary>
    event ZorviRewardVideoAdEventOneKesto? OnLoadSuccess;
    /// <summary>The video started.</summary>
    /// <remarks>Raised at once on the plug-in's thread, not the main thread: touch no scene object in a handler; hand such work to <see cref="ThreadUtil.RunOnMainThread"/>.</remarks>
    event ZorviRewardVideoAdEventNone? OnRewardedVideoStart;
    /// <summary>The video is playing.</summary>
    /// <remarks>Raised at once on the plug-in's thread, not the main thread: touch no scene object in a handler; hand such work to <see cref="ThreadUtil.RunOnMainThread"/>.</remarks>
    event ZorviRewardVideoAdEventNone? OnRewardedVideoPlaying;
    /// <summary>The ad was closed; the game can go on. Raised on the main thread.</summary>
    event ZorviRewardVideoAdEventNone? OnRewardedVideoClose;
    /// <summary>The video played to its end. Grant the reward on <see cref="OnRewardedVideoRewarded"/>, not here.</summary>
    /// <remarks>Raised at once on the plug-in's thread, not the main thread: touch no scene object in a handler; hand such work to <see cref="ThreadUtil.RunOnMainThread"/>. It can arrive before the reward, which waits for the next drain.</remarks>
    event ZorviRewardVideoAdEventNone? OnRewardedVideoFinish;
    /// <summary>The player clicked the ad.</summary>
    /// <remarks>Raised at once on the plug-in's thread, not the main thread: touch no scene object in a handler; hand such work to <see cref="ThreadUtil.RunOnMainThread"/>.</remarks>
    event ZorviRewardVideoAdEventNone? OnRewardedVideoClick;
    /// <summary>
    /// The reward is due: grant it here, once per call. The text is the reward amount as the plug-in sends it. Raised on the main thread.
    /// </summary>
    event ZorviRewardVideoAdEventOneString? OnRewardedVideoRewarded;
    /// <summary>
    /// Showing failed, with a <see cref="KestoStatus"/> code and the ad network's message. Raised on the main thread.
    /// </summary>
    event ZorviRewardVideoAdEventIntAndString? OnRewardedVideoError;

    /// <summary>
    /// Starts loading a video for placement <paramref name="id"/>; the outcome arrives as <see cref="OnLoadSuccess"/> or <see cref="OnLoadFailed"/>. Does nothing without the plug-in.
    /// </summary>
    void LoadRewardVideo(string id);
    /// <summary>
    /// True when a loaded video for placement <paramref name="id"/> can be shown now; false without the plug-in.
    /// </summary>
    bool IsRewardVideoAvailable(string id);
    /// <summary>
    /// Shows the loaded video for placement <paramref name="id"/>; its progress arrives as the other events. Does nothing without the plug-in.
    /// </summary>
    void ShowRewardVideo(string id);
    /// <summary>Nothing to free on Android: the Android back end makes no call.</summary>
    void DestroyReward(string placementID);
}
