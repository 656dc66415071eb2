using Cubefill.Engine;
using Cubefill.StandIn;
using ZorviSDK;

namespace Cubefill.Jni.Tests;

/// <summary>House promotion ads from the stand-in, through the service and through the ready-made view.</summary>
[Collection("Serial")]
public sealed class PromoTests
{
    [JvmFact]
    public void AnAdLoadsIsTakenAndDescribesItself()
    {
        using var layer = new RealLayer().Started();
        var promo = ZorviPromoAd.GetAd();
        promo.OnLoadSuccess += () => layer.Note("loaded");
        promo.OnAdCached += id => layer.Note("cached " + id);

        promo.Load("pr-1");
        layer.FramesUntil(1);
        Assert.True(promo.IsAvailable("pr-1"));
        // Taking the ad comes after the wait, since there is nothing to take until the load has
        // succeeded.
        promo.CacheCurAd("pr-1");

        Assert.Equal(["loaded on main", "cached pr-1 on main"], layer.FramesUntil(2));
        Assert.Equal("Cubefill Deluxe", promo.Title("pr-1"));
        Assert.Contains("\"placement\":\"pr-1\"", promo.Info("pr-1"));
        // The video is optional in a build: the address is its path if the file exists and an
        // empty string otherwise, so the test passes either way.
        Assert.Equal(File.Exists(StandInPlugin.PromoVideoPath) ? StandInPlugin.PromoVideoPath : "", promo.VideoUrl("pr-1"));
    }

    [JvmFact]
    public void AFailedLoadBringsTheNetworksCode()
    {
        using var layer = new RealLayer().Started();
        var promo = ZorviPromoAd.GetAd();
        promo.OnLoadFailed += (code, message) => layer.Note($"failed {code} {message}");

        promo.Load("pr-fail");

        Assert.Equal([$"failed {KestoStatus.STATUS_AD_NOT_EXIST} no ad to fill placement pr-fail on main"], layer.FramesUntil(1));
        Assert.False(promo.IsAvailable("pr-fail"));
    }

    [JvmFact]
    public void TheViewShowsTheAdWithTheBuildsVideo()
    {
        using var layer = new RealLayer().Started();
        PromoAd.OnLoadSuccess += id => layer.Note("view loaded " + id);
        PromoAd.OnShow += id => layer.Note("view shows " + id);

        PromoAd.Init("pr-view");
        layer.FramesUntil(1);
        PromoAd.Show("pr-view");

        Assert.Equal(["view loaded pr-view on main", "view shows pr-view on main"], layer.FramesUntil(2));
        // The current view is read only after the show has been noted, because it is the show that
        // puts the ad's title and video into it.
        Assert.Equal("Cubefill Deluxe", PromoAd.cur_com!.lbl_title.Value);
        // A player without a video may hold null or an empty string; both count as no video.
        Assert.Equal(promoVideoOrNothing(), PromoAd.cur_com.m_videoPlayer.Url ?? "");
        PromoAd.Hide();

        static string promoVideoOrNothing() => File.Exists(StandInPlugin.PromoVideoPath) ? StandInPlugin.PromoVideoPath : "";
    }
}
