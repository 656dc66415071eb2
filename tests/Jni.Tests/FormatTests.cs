/*
 * Each test attaches handlers that write to the layer's journal, starts an ad and compares the
 * journal with the expected lines. Every note ends with the thread it was made on, so a comparison
 * covers the order, the number and the thread of the events. FramesUntil runs frames until the
 * journal holds the given total and returns it, and it has to come between steps that depend on
 * each other, such as load and show. A RecordingOverlay, where set, writes to the same journal and
 * lets the test act as the player.
 */
using Cubefill.Engine;
using Cubefill.StandIn;
using ZorviSDK;

namespace Cubefill.Jni.Tests;

/// <summary>One full round of each ad format through the layer, the real VM and the stand-in network.</summary>
[Collection("Serial")]
public sealed class FormatTests
{
    [JvmFact]
    public void ARewardedVideoLoadsShowsAndRewardsInTheNetworksOrder()
    {
        using var layer = new RealLayer().Started();
        var ad = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        ad.OnLoadSuccess += video => layer.Note($"loaded {video?.getPlacementId()} \"{video?.getTitle()}\"");
        ad.OnRewardedVideoStart += () => layer.Note("start");
        ad.OnRewardedVideoPlaying += () => layer.Note("playing");
        ad.OnRewardedVideoFinish += () => layer.Note("finish");
        ad.OnRewardedVideoRewarded += amount => layer.Note("rewarded " + amount);
        ad.OnRewardedVideoClose += () => layer.Note("close");

        ad.LoadRewardVideo("rv-1");
        // Waits for the load to be noted, as the ad is not available before that.
        layer.FramesUntil(1);
        Assert.True(ad.IsRewardVideoAvailable("rv-1"));
        ad.ShowRewardVideo("rv-1");

        Assert.Equal(
            [
                "loaded rv-1 \"Stand-in rewarded video\" on main",
                "start on kesto-network",
                "playing on kesto-network",
                "finish on kesto-network",
                "rewarded 10 on main",
                "close on main",
            ],
            layer.FramesUntil(6));
        // Showing uses the ad up; another show needs another load.
        Assert.False(ad.IsRewardVideoAvailable("rv-1"));
    }

    /// <summary>
    /// The two steps fail through different events: a load through OnLoadFailed, a show without a
    /// load through OnRewardedVideoError. Both handlers are attached with different wording, so a
    /// failure sent to the wrong event changes the text.
    /// </summary>
    [JvmTheory]
    [InlineData("rv-fail", "load", "load failed 2002 no ad to fill placement rv-fail on main")]
    [InlineData("rv-never-loaded", "show", "error 2008 no ad loaded for placement rv-never-loaded on main")]
    public void ARewardedVideoFailsWithTheNetworksCodes(string placement, string step, string expected)
    {
        using var layer = new RealLayer().Started();
        var ad = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        ad.OnLoadFailed += (code, message) => layer.Note($"load failed {code} {message}");
        ad.OnRewardedVideoError += (code, message) => layer.Note($"error {code} {message}");

        if (step == "load") ad.LoadRewardVideo(placement);
        else ad.ShowRewardVideo(placement);

        Assert.Equal([expected], layer.FramesUntil(1));
    }

    [JvmFact]
    public void BeforeInitTheNetworkRefusesToLoad()
    {
        using var layer = new RealLayer();
        var ad = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        // The layer is left unstarted so that the network stays without its init. The thread
        // helper is therefore set up by hand, and the failure is still expected on main.
        ThreadUtil.Init();
        ad.OnLoadFailed += (code, _) => layer.Note($"load failed {code}");

        ad.LoadRewardVideo("rv-early");

        Assert.Equal([$"load failed {KestoStatus.STATUS_NO_INIT} on main"], layer.FramesUntil(1));
    }

    [JvmFact]
    public void ARewardedVideoOnTheOverlayClosesWhenThePlayerClosesIt()
    {
        using var layer = new RealLayer().Started();
        var overlay = new RecordingOverlay(layer);
        // With an overlay in place the ad stays open until it is told that the player closed it.
        StandInPlugin.SetOverlay(overlay);
        var ad = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        ad.OnLoadSuccess += _ => layer.Note("loaded");
        ad.OnRewardedVideoClick += () => layer.Note("click");
        ad.OnRewardedVideoRewarded += amount => layer.Note("rewarded " + amount);
        ad.OnRewardedVideoClose += () => layer.Note("close");
        ad.LoadRewardVideo("rv-2");
        layer.FramesUntil(1);

        ad.ShowRewardVideo("rv-2");
        layer.FramesUntil(2);
        StandInPlugin.Clicked(overlay.LastId);
        // Waits for both the click and the reward, the third and fourth entries.
        layer.FramesUntil(4);
        // Keeps frames running after the reward to show that the ad does not close by itself. The
        // close may come only after the call to Closed below.
        layer.Frames(TimeSpan.FromMilliseconds(100));
        Assert.DoesNotContain(layer.Journal, e => e.StartsWith("close"));
        StandInPlugin.Closed(overlay.LastId);

        Assert.Equal(
            [
                "loaded on main",
                "overlay rewarded rv-2 \"Rewarded video\" 1 s on kesto-network",
                "click on kesto-network",
                "rewarded 10 on main",
                "close on main",
            ],
            layer.FramesUntil(5));
    }

    [JvmFact]
    public void AnInterstitialLoadsShowsAndCloses()
    {
        using var layer = new RealLayer().Started();
        var ad = ZorviInterstitialAd.GetZorviInterstitialAd();
        // The id itself is not predictable here, so the note only says whether there was one.
        ad.OnInterstitialLoadSuccess += record => layer.Note("loaded " + (record?.getAdId() is { Length: > 0 } ? "with an id" : "without an id"));
        ad.OnInterstitialImpression += () => layer.Note("impression");
        ad.OnInterstitialClose += () => layer.Note("close");

        ad.LoadInterstitial("in-1");
        layer.FramesUntil(1);
        Assert.True(ad.IsInterstitialAvailable("in-1"));
        ad.ShowInterstitial("in-1");

        Assert.Equal(["loaded with an id on main", "impression on kesto-network", "close on main"], layer.FramesUntil(3));
    }

    [JvmFact]
    public void ABannerAsksWhereItGoesAndIsDrawnThereUntilHidden()
    {
        using var layer = new RealLayer().Started();
        var overlay = new RecordingOverlay(layer);
        StandInPlugin.SetOverlay(overlay);
        // The last two numbers are a place on the screen: the overlay gets them as "at 10,20",
        // with fixed -1 and no offset.
        var banner = new ZorviBannerView("bn-1", AdSize.BANNER, 10, 20);
        banner.OnAdLoaded += record => layer.Note($"loaded {record?.getPlacementId()}");
        banner.OnAdImpression += () => layer.Note("impression");
        banner.OnAdClick += () => layer.Note("click");

        banner.LoadAd();
        layer.FramesUntil(1);
        Assert.True(banner.IsBannerAdAvailable());
        banner.ShowBannerAd();
        // Waits for the drawing and the impression, so that the overlay has an id to click.
        layer.FramesUntil(3);
        StandInPlugin.Clicked(overlay.LastId);
        layer.FramesUntil(4);
        banner.HideAd();

        Assert.Equal(
            [
                "loaded bn-1 on main",
                "overlay banner bn-1 fixed -1 at 10,20 offset 0,0 size 320x50 on kesto-network",
                "impression on main",
                "click on main",
                "overlay hide last on main",
            ],
            layer.FramesUntil(5));
    }

    [JvmFact]
    public void AFixedBannerIsDrawnAtItsPositionWithItsOffsets()
    {
        using var layer = new RealLayer().Started();
        StandInPlugin.SetOverlay(new RecordingOverlay(layer));
        // With a fixed position the last two numbers are offsets: the overlay gets "at 0,0 offset
        // 0,30".
        var banner = new ZorviBannerView("bn-2", AdSize.SMART_BANNER, ZorviBannerPosition.BANNER_POSITION_BOTTOM_CENTER, 0, 30);
        banner.OnAdLoaded += _ => layer.Note("loaded");
        banner.OnAdError += (code, _) => layer.Note("error " + code);

        // Shown before any load on purpose, which gives the error in the first entry. The same
        // call after the load draws the banner.
        banner.ShowBannerAd();
        layer.FramesUntil(1);
        banner.LoadFixedBannerAd();
        layer.FramesUntil(2);
        banner.ShowBannerAd();

        Assert.Equal(
            [
                $"error {KestoStatus.STATUS_AD_PLACEMENT_NOT_AVAILABLE} on main",
                "loaded on main",
                "overlay banner bn-2 fixed 2 at 0,0 offset 0,30 size -2x-1 on kesto-network",
            ],
            layer.FramesUntil(3));
    }

    [JvmFact]
    public void ANativeAdIsRequestedThenDrawnInItsTemplate()
    {
        using var layer = new RealLayer().Started();
        var overlay = new RecordingOverlay(layer);
        StandInPlugin.SetOverlay(overlay);
        // The numbers are x, y and width, as the overlay's "at 0,100 width 600" shows.
        var native = new ZorviNativeAd("nt-1", ZorvilabTemplate.FEED, 0, 100, 600);
        native.OnRequestFinish += (result, ad) => layer.Note($"finished {result?.getCode()} \"{ad?.getTitle()}\" rated {ad?.getRating()}");
        native.OnTemplateImpression += () => layer.Note("impression");
        native.OnTemplateClick += () => layer.Note("click");

        native.LoadNativeAd();
        layer.FramesUntil(1);
        native.ShowNativeAd();
        // The drawing and the impression must both be noted before the click, or LastId would not
        // yet belong to this ad.
        layer.FramesUntil(3);
        StandInPlugin.Clicked(overlay.LastId);

        Assert.Equal(
            [
                "finished 0 \"Stand-in native ad\" rated 4.5 on main",
                "overlay native nt-1 template 2 at 0,100 width 600 \"Stand-in native ad\" on kesto-network",
                "impression on main",
                "click on main",
            ],
            layer.FramesUntil(4));
    }

    [JvmFact]
    public void AFailedNativeRequestFinishesWithItsCodeAndCannotBeShown()
    {
        using var layer = new RealLayer().Started();
        StandInPlugin.SetOverlay(new RecordingOverlay(layer));
        var native = new ZorviNativeAd("nt-fail", ZorvilabTemplate.ICON, 0, 0, 100);
        // A failed request ends in the same event as a successful one. The code tells them apart,
        // and the ad is null.
        native.OnRequestFinish += (result, ad) => layer.Note($"finished {result?.getCode()} {result?.getMessage()}, ad {(ad is null ? "none" : "given")}");

        native.LoadNativeAd();
        layer.FramesUntil(1);
        native.ShowNativeAd();
        // Nothing is expected from this show, so there is no entry to wait for. A fixed stretch of
        // frames gives a wrong one time to appear.
        layer.Frames(TimeSpan.FromMilliseconds(100));

        Assert.Equal([$"finished {KestoStatus.STATUS_AD_NOT_EXIST} no ad to fill placement nt-fail, ad none on main"], layer.Journal);
    }

    [JvmFact]
    public void AnAudioAdFetchesPlaysRewardsAndCloses()
    {
        using var layer = new RealLayer().Started();
        StandInPlugin.SetOverlay(new RecordingOverlay(layer));
        var audio = ZorviAudioAd.GetInstance();
        // The audio events are static, while fetching and showing go through the instance.
        ZorviAudioAd.OnFetchSuccess += () => layer.Note("fetched");
        // The flag is read inside the handler, so the journal holds its value at that moment: True
        // at the impression, False by the time of the close.
        ZorviAudioAd.OnImpression += () => layer.Note("impression, showing " + ZorviAudioAd.isShowing);
        ZorviAudioAd.OnReward += () => layer.Note("reward");
        ZorviAudioAd.OnClose += () => layer.Note("close, showing " + ZorviAudioAd.isShowing);

        audio.StartFetch("au-1");
        layer.FramesUntil(1);
        audio.Show("au-1");

        Assert.Equal(
            [
                "fetched on main",
                "overlay audio au-1 1 s on kesto-network",
                "overlay audio playing on kesto-network",
                "impression, showing True on main",
                "overlay hide last on kesto-network",
                "reward on main",
                "close, showing False on main",
            ],
            layer.FramesUntil(7));
    }

    [JvmFact]
    public void APausedAudioAdWaitsForItsResume()
    {
        using var layer = new RealLayer().Started();
        var audio = ZorviAudioAd.GetInstance();
        ZorviAudioAd.OnImpression += () => layer.Note("impression");
        ZorviAudioAd.OnClose += () => layer.Note("close");
        audio.StartFetch("au-2");
        // Attached after the fetch has started but before the first frame. The event is delivered
        // on main, so it still reaches this handler.
        ZorviAudioAd.OnFetchSuccess += () => layer.Note("fetched");
        layer.FramesUntil(1);

        audio.Show("au-2");
        // Paused straight after the show; the impression is still noted, but the close has to
        // wait.
        audio.Pause("au-2");
        layer.FramesUntil(2);
        // Runs 400 ms of frames to show that the paused ad does not end by itself.
        layer.Frames(TimeSpan.FromMilliseconds(400));
        Assert.Equal(["fetched on main", "impression on main"], layer.Journal);
        audio.Resume("au-2");

        // Only the newest entry is checked, since the first two were compared above.
        Assert.Equal("close on main", layer.FramesUntil(3)[^1]);
    }
}
