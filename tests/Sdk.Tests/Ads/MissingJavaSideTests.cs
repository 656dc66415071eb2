/*
 * Checks that the ad layer stays quiet when one end of its bridge to Java is missing. One theory
 * runs whole ad formats in a scene without the plugin's main instance; the other tests go the
 * opposite way and call Java listener proxies built with a null back end. Each test runs a frame
 * before its last checks, so that work queued for the main thread has had its chance to show up.
 * The format rows are functions because theory data is built before the test body, and so before
 * the scene the ads need.
 */
using Cubefill.Engine;
using ZorviSDK;
using ZorviSDK.Android;
using static Cubefill.Sdk.Tests.AdScene;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class MissingJavaSideTests
{
    // Each row makes a format, subscribes to its events, runs every operation, and returns the
    // availability answers it got.
    public static TheoryData<string, Func<Heard, bool[]>> Formats => new()
    {
        {
            "rewarded video", h =>
            {
                var v = ZorviRewardVideoAd.GetZorviRewardVideoAd();
                v.OnLoadSuccess += _ => h.Add("loaded");
                v.OnLoadFailed += (_, _) => h.Add("load failed");
                v.OnRewardedVideoStart += () => h.Add("start");
                v.LoadRewardVideo("p1");
                v.ShowRewardVideo("p1");
                // Goes through the back end, which therefore has to exist even when the plugin's
                // instance does not: a null client would throw here and fail the row.
                v.client!.DestroyReward("p1");
                return [v.IsRewardVideoAvailable("p1")];
            }
        },
        {
            "interstitial", h =>
            {
                var i = ZorviInterstitialAd.GetZorviInterstitialAd();
                i.OnInterstitialLoadSuccess += _ => h.Add("loaded");
                i.OnInterstitialImpression += () => h.Add("impression");
                i.LoadInterstitial("p1");
                i.ShowInterstitial("p1");
                i.DestroyInterstitial("p1");
                return [i.IsInterstitialAvailable("p1")];
            }
        },
        {
            "banner", h =>
            {
                var answers = new List<bool>();
                // One view for each constructor form, so this row returns two availability
                // answers, and both have to be false.
                foreach (var b in new[] { new ZorviBannerView("u1", AdSize.BANNER, 0, 0), new ZorviBannerView("u2", AdSize.BANNER, 1, 0, 0) })
                {
                    b.OnAdLoaded += _ => h.Add("loaded");
                    b.OnAdError += (_, _) => h.Add("error");
                    b.LoadAd();
                    b.LoadFixedBannerAd();
                    b.LoadCachedBannerAd();
                    b.ShowBannerAd();
                    b.HideAd();
                    answers.Add(b.IsBannerAdAvailable());
                }
                return answers.ToArray();
            }
        },
        {
            "native", h =>
            {
                var n = new ZorviNativeAd("u", ZorvilabTemplate.ICON, 0, 0, 100);
                n.OnRequestFinish += (_, _) => h.Add("finished");
                n.LoadNativeAd();
                n.ShowNativeAd();
                n.HideNativeAd();
                // No availability answer to give. The check over the answers passes on an empty
                // array, so this row is judged by its calls, listeners, events and log lines.
                return [];
            }
        },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void WithoutThePluginsMainInstanceEveryFormatCallsNothingAndHearsNothing(string name, Func<Heard, bool[]> exercise)
    {
        // The name just labels the row in the test report.
        _ = name;
        using var ads = new AdScene(plugin: false);
        var answers = exercise(ads.Heard);
        // Load results are delivered at a frame, so without this a wrongly queued event would go
        // unnoticed by the checks below.
        ads.Frame();

        Assert.All(answers, Assert.False);
        Assert.Empty(ads.Calls);
        // No listener may be handed to Java either; one that was could still raise events later.
        Assert.Empty(ads.Java.Proxies);
        Assert.Empty(ads.Heard.Items);
        // The layer's own lines only: no engine line of a banner call that was never made.
        Assert.All(ads.Lines, l => Assert.Contains(P, l));
    }

    // Each row: a listener without a back end, a method the Java side calls on it, its arguments, and its answer.
    public static TheoryData<string, JavaProxy, string, JavaValue[], string> Orphans => new()
    {
        { "rewarded load", new ZorviRewardVideoAdListenerProxy(null), "onLoadSuccess", [JavaValue.Null(JavaType.Object)], "void" },
        { "rewarded start", new ZorviRewardVideoAdListenerProxy(null), "onRewardedVideoStart", [], "void" },
        { "rewarded reward", new ZorviRewardVideoAdListenerProxy(null), "onRewardedVideoRewarded", ["10"], "void" },
        { "interstitial click", new ZorviInterstitialListenerProxy(null), "onInterstitialClick", [], "void" },
        { "interstitial close", new ZorviInterstitialListenerProxy(null), "onInterstitialClose", [], "void" },
        { "banner error", new ZorviAdBannerListenerProxy(null), "onAdError", [1, "m"], "void" },
        { "banner id", new ZorviAdBannerListenerProxy(null), "getBannerID", [], "\"\"" },
        { "banner width", new ZorviAdBannerListenerProxy(null), "getSizeWidth", [], "0" },
        { "banner text", new ZorviAdBannerListenerProxy(null), "toString", [], "\"ZorviAdBannerListenerProxy \"" },
        { "native click", new ZorviAdNativeListenerProxy(null), "onTemplateClick", [], "void" },
        { "native id", new ZorviAdNativeListenerProxy(null), "getNativeID", [], "\"\"" },
        { "native template", new ZorviAdNativeListenerProxy(null), "getZorvilabTemplate", [], "0" },
        { "native text", new ZorviAdNativeListenerProxy(null), "toString", [], "\"\"" },
    };

    /// <summary>
    /// Answers are compared as printed text, which keeps the kinds apart: a callback without a
    /// result prints void, an empty Java string prints as two quotes, and a missing number prints
    /// 0. The banner's toString still gives its class name and a trailing space, while the native
    /// one gives an empty string.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orphans))]
    public void AListenerWithoutABackEndAnswersEmptyAndRaisesNothing(string name, JavaProxy proxy, string method, JavaValue[] args, string answer)
    {
        _ = name;
        using var ads = new AdScene();
        // The proxy came ready-made with the row, so it is called directly instead of being looked
        // up by its interface among those handed to Java.
        Assert.Equal(answer, ads.Java.CallProxy(proxy, method, args).ToString());
        ads.Frame();

        Assert.Empty(ads.Calls);
        Assert.Empty(ads.Lines);
    }

    /// <summary>
    /// With a back end, a reported object is read through calls to its Java getters. Here nobody
    /// would receive the result, so not one getter may be called.
    /// </summary>
    [Fact]
    public void AJavaObjectReportedToAListenerWithoutABackEndIsNeverRead()
    {
        using var ads = new AdScene();
        // One object serves all three listeners. Its class does not matter, because a single read
        // of any kind would already appear among the calls.
        var obj = ads.Java.NewObject(VideoClass, "vid");
        ads.Java.CallProxy(new ZorviRewardVideoAdListenerProxy(null), "onLoadSuccess", obj);
        ads.Java.CallProxy(new ZorviInterstitialListenerProxy(null), "onInterstitialLoadSuccess", obj);
        ads.Java.CallProxy(new ZorviAdNativeListenerProxy(null), "onRequestFinish", obj, obj);
        // The reads of a loaded video happen when the queued callback runs, so the calls are
        // checked after a frame and not right after the reports.
        ads.Frame();

        Assert.Empty(ads.Calls);
    }
}
