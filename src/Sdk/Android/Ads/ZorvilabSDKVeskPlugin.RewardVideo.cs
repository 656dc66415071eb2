using Cubefill.Engine;

namespace ZorviSDK.Android;

internal sealed partial class ZorvilabSDKVeskPlugin
{
    /// <summary>The plug-in's one rewarded-video handler, or null without the main instance.</summary>
    public JavaObject? GetRewardVideoInstance() => zorviAd?.CallObject("getRewardVideoHandler");

    /// <summary>Points the plug-in's rewarded-video callbacks at a new listener for <paramref name="rewardVideo"/>.</summary>
    public void SetRewardVideoContext(RewardVideoAd rewardVideo) =>
        zorviAd?.CallVoid("setRewardVideoContext", new ZorviRewardVideoAdListenerProxy(rewardVideo));
}
