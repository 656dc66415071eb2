using ZorviSDK;

namespace Cubefill.Jni.Tests;

/// <summary>
/// The guide's advice for rewarded videos, checked on the stand-in: the plug-in reports to the
/// listener it was handed last, and every load, check and show hands it one, so one facade must
/// serve the whole game. Here the level-end screen shows a video and, while it plays, the shop's
/// button checks whether a video is available.
/// </summary>
[Collection("Serial")]
public sealed class RewardedSharingTests
{
    [JvmFact]
    public void WithOneFacadeForTheWholeGameTheScreenThatShowedHearsItsReward()
    {
        using var layer = new RealLayer().Started();
        var rewarded = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        string? rewardFor = null;
        rewarded.OnLoadSuccess += video => layer.Note("loaded " + video?.getPlacementId());
        rewarded.OnRewardedVideoRewarded += amount => layer.Note($"reward {amount} for {rewardFor}");
        rewarded.OnRewardedVideoClose += () => layer.Note("closed");

        rewarded.LoadRewardVideo("rv-level-end");
        layer.FramesUntil(1);
        rewardFor = "level end";
        rewarded.ShowRewardVideo("rv-level-end");
        Assert.False(rewarded.IsRewardVideoAvailable("rv-shop"));

        Assert.Equal(["loaded rv-level-end on main", "reward 10 for level end on main", "closed on main"], layer.FramesUntil(3));
    }

    [JvmFact]
    public void WithAFacadePerScreenTheScreenThatCheckedLastTakesTheOthersReward()
    {
        using var layer = new RealLayer().Started();
        var levelEnd = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        var shop = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        levelEnd.OnLoadSuccess += _ => layer.Note("level end loaded");
        levelEnd.OnRewardedVideoRewarded += amount => layer.Note("level end rewarded " + amount);
        shop.OnRewardedVideoRewarded += amount => layer.Note("shop rewarded " + amount);
        shop.OnRewardedVideoClose += () => layer.Note("shop closed");

        levelEnd.LoadRewardVideo("rv-level-end");
        layer.FramesUntil(1);
        levelEnd.ShowRewardVideo("rv-level-end");
        Assert.False(shop.IsRewardVideoAvailable("rv-shop"));

        Assert.Equal(["level end loaded on main", "shop rewarded 10 on main", "shop closed on main"], layer.FramesUntil(3));
    }
}
