using System.Numerics;
using Cubefill.Engine;
using Cubefill.StandIn;
using ZorviSDK;

namespace Cubefill.Jni.Tests;

/// <summary>The placeholder ads the window draws, built in the real scene from the stand-in's requests.</summary>
[Collection("Serial")]
public sealed class OverlayTests
{
    private static string[] Texts(GameObject placeholder) =>
        placeholder.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();

    /// <summary>
    /// Fails unless exactly one placeholder is up, so a leftover or doubled one is caught as well.
    /// </summary>
    private static GameObject Only(PlaceholderOverlay overlay) => Assert.Single(overlay.GameObject.Transform.Children).GameObject;

    private static (RealLayer Layer, PlaceholderOverlay Overlay) Start()
    {
        var layer = new RealLayer().Started();
        // The window's design size: two pixels to each of the overlay's units.
        layer.Scene.Screen.Width = 720;
        layer.Scene.Screen.Height = 1280;
        var overlay = PlaceholderOverlay.AddTo(layer.Scene);
        StandInPlugin.SetOverlay(overlay);
        return (layer, overlay);
    }

    [JvmFact]
    public void ARewardedPlaceholderCountsDownThenOffersItsCloseButton()
    {
        var (layer, overlay) = Start();
        using var _ = layer;
        var ad = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        ad.OnLoadSuccess += _ => layer.Note("loaded");
        ad.OnRewardedVideoClick += () => layer.Note("click");
        ad.OnRewardedVideoRewarded += amount => layer.Note("rewarded " + amount);
        ad.OnRewardedVideoClose += () => layer.Note("close");
        ad.LoadRewardVideo("ov-rv");
        layer.FramesUntil(1);

        // Showing only sends a request, so the scene is stepped until the placeholder has been
        // built.
        ad.ShowRewardVideo("ov-rv");
        while (overlay.Count == 0) layer.Scene.Step();
        var card = Only(overlay);
        Assert.Contains("PLACEHOLDER AD", Texts(card));
        Assert.Contains("Rewarded video", Texts(card));
        Assert.Contains("Reward in 1 s", Texts(card));
        // Inactive children are included because the close button need not be active while the
        // countdown runs; here it must not take clicks yet.
        var close = card.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "close");
        Assert.False(close.IsInteractable);

        card.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "panel").Click();
        // The third note is the reward, after the load and the click. Running on for 1.1 s then
        // carries the card past its one-second countdown.
        layer.FramesUntil(3);
        layer.Scene.Run(1.1);
        Assert.Contains("Reward earned", Texts(card));
        Assert.True(close.Click());

        // The click is noted on the network's thread while the other events arrive on main, so a
        // click handler cannot count on touching the scene directly.
        Assert.Equal(["loaded on main", "click on kesto-network", "rewarded 10 on main", "close on main"], layer.FramesUntil(4));
        Assert.Equal(0, overlay.Count);
        Assert.True(card.IsDestroyed);
    }

    /// <summary>
    /// Expected values are pixels, two to a unit. The free banner at 10, 20 lies at 20, 40, and its
    /// 320 by 50 units become 640 by 100. Centred on 720 pixels that leaves 40 at each side. The
    /// smart banner fills the width, and an offset of 30 units puts its top at 1280 - 60 - 100 =
    /// 1120.
    /// </summary>
    [JvmTheory]
    [InlineData("free", 20, 40, 640, 100)]
    [InlineData("top", 40, 0, 640, 100)]
    [InlineData("bottom, smart", 0, 1120, 720, 100)]
    public void ABannerPlaceholderLiesWhereTheBannerSaysItGoes(string placement, float x, float y, float width, float height)
    {
        var (layer, overlay) = Start();
        using var _ = layer;
        var banner = placement switch
        {
            "free" => new ZorviBannerView("ov-bn-free", AdSize.BANNER, 10, 20),
            "top" => new ZorviBannerView("ov-bn-top", AdSize.BANNER, ZorviBannerPosition.BANNER_POSITION_TOP_CENTER, 0, 0),
            _ => new ZorviBannerView("ov-bn-bottom", AdSize.SMART_BANNER, ZorviBannerPosition.BANNER_POSITION_BOTTOM_CENTER, 0, 30),
        };
        banner.OnAdLoaded += _ => layer.Note("loaded");
        banner.OnAdImpression += () => layer.Note("impression");
        banner.OnAdClick += () => layer.Note("click");
        banner.LoadAd();
        layer.FramesUntil(1);

        banner.ShowBannerAd();
        layer.FramesUntil(2);
        layer.Scene.Step();
        var strip = Only(overlay);
        Assert.Equal(new ScreenRect(x, y, width, height), layer.Scene.Ui.GetScreenRect((RectTransform)strip.Transform));
        Assert.StartsWith("BANNER PLACEHOLDER", Texts(strip)[0]);

        // The click goes through a raycast at the strip's centre instead of straight to its
        // button, so it also proves that the button can be hit where the strip is drawn.
        layer.Scene.Ui.RaycastGraphic(layer.Scene.Ui.GetScreenRect((RectTransform)strip.Transform).Center)!.GetComponent<Button>()!.Click();
        layer.FramesUntil(3);
        banner.HideAd();
        layer.Scene.Step();
        layer.Scene.Step();
        Assert.Equal(0, overlay.Count);
    }

    [JvmFact]
    public void ANativePlaceholderShowsTheAdInItsTemplatesPanel()
    {
        var (layer, overlay) = Start();
        using var _ = layer;
        var native = new ZorviNativeAd("ov-nt", ZorvilabTemplate.FEED, 0, 100, 300);
        native.OnRequestFinish += (_, _) => layer.Note("finished");
        native.OnTemplateImpression += () => layer.Note("impression");
        native.LoadNativeAd();
        layer.FramesUntil(1);

        native.ShowNativeAd();
        layer.FramesUntil(2);
        layer.Scene.Step();

        var panel = Only(overlay);
        // Offset 100 and width 300 double to 200 and 600 pixels. No height is passed in; the 480
        // pixels, or 240 units, must come from the template.
        Assert.Equal(new ScreenRect(0, 200, 600, 480), layer.Scene.Ui.GetScreenRect((RectTransform)panel.Transform));
        Assert.Equal(["NATIVE AD PLACEHOLDER · FEED · ov-nt", "Stand-in native ad", "A placeholder in template 2; no real ad is shown."], Texts(panel));
    }

    [JvmFact]
    public void AnAudioPlaceholderChimesAndGoesWhenTheAdEnds()
    {
        var (layer, overlay) = Start();
        using var _ = layer;
        var audio = ZorviAudioAd.GetInstance();
        ZorviAudioAd.OnFetchSuccess += () => layer.Note("fetched");
        ZorviAudioAd.OnImpression += () => layer.Note("impression");
        ZorviAudioAd.OnClose += () => layer.Note("close");
        audio.StartFetch("ov-au");
        layer.FramesUntil(1);

        audio.Show("ov-au");
        layer.FramesUntil(2);
        layer.Scene.Step();
        var badge = Only(overlay);
        Assert.Equal(["AUDIO AD PLAYING"], Texts(badge));
        Assert.True(badge.GetComponent<AudioSource>()!.IsPlaying);

        // The third note is the close. Nothing here asks for it: the ad ends by itself, and one
        // more step lets the overlay drop the badge.
        layer.FramesUntil(3);
        layer.Scene.Step();
        Assert.Equal(0, overlay.Count);
    }
}
