/*
 * Runs one theory over rows that pair a way of attaching a text handler with a Java listener class
 * and the callback to fire at it. A row's delegate subscribes and makes the wrapper call that
 * hands the listener over; the test then fires the callback with a null text, runs one frame and
 * checks what was heard. The scene has to exist before a row scripts its Java singletons, and the
 * listener has to be handed over before it is fired. Several wrappers are reached through static
 * accessors, so the class joins the Serial collection, whose tests do not run side by side.
 */
using Cubefill.Engine;
using ZorviKit;
using ZorviSDK;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests;

/// <summary>
/// A text the plug-in sends as null reaches the game's handler as null, on every listener: the layer
/// passes its texts through unchanged, and its handler types say so.
/// </summary>
[Collection("Serial")]
public sealed class JavaNullTextTests
{
    private const string Kit = "com.zorvilab.zorvilabveskplugin.ZorviKit";
    private const string RCListener = "com.zorvilab.zorvilabveskplugin.RCListener";
    private const string LoginListener = "com.zorvilab.zorvilabveskplugin.LoginListener";
    private const string WaitListener = "com.zorvilab.zorvilabveskplugin.ZorviOnWaitListener";
    private const string Audio = "com.zorvilab.zorvilabveskplugin.ZorviAudioAd";
    private const string AudioStart = "com.zorvilab.zorvilabveskplugin.ZorviAudioStartListener";
    private const string AudioShow = "com.zorvilab.zorvilabveskplugin.ZorviAudioShowListener";
    private const string Promo = "com.zorvilab.zorvilabveskplugin.ZorviPromoAds";
    private const string PromoListener = "com.zorvilab.zorvilabveskplugin.PromoAdsLoadListener";

    /// <summary>Subscribes a handler that notes the text it is given, and makes the layer hand the plug-in the listener.</summary>
    public delegate void Subscribe(ScriptedJavaRuntime java, Action<string?> heard);

    /// <summary>
    /// Typed as a string so that, inside a JavaValue array, it converts as a text just as the
    /// method names do; a bare null literal has no type of its own.
    /// </summary>
    private static readonly string? Null = null;

    /// <summary>
    /// In each row the last array is the callback: element 0 is the Java method name and the rest
    /// are its arguments, with the null in the text's place.
    /// </summary>
    public static TheoryData<string, Subscribe, string, JavaValue[]> Listeners => new()
    {
        {
            "rewarded load failed", (java, heard) => Rewarded().OnLoadFailed += (_, s) => heard(s),
            AdScene.RewardListener, ["onLoadFailed", 2002, Null]
        },
        {
            "rewarded reward", (java, heard) => Rewarded().OnRewardedVideoRewarded += amount => heard(amount),
            AdScene.RewardListener, ["onRewardedVideoRewarded", Null]
        },
        {
            "rewarded error", (java, heard) => Rewarded().OnRewardedVideoError += (_, s) => heard(s),
            AdScene.RewardListener, ["onRewardedVideoError", 2006, Null]
        },
        {
            "interstitial load failed", (java, heard) => Interstitial().OnInterstitialLoadFailed += (_, s) => heard(s),
            AdScene.InterstitialListener, ["onInterstitialLoadFailed", 2002, Null]
        },
        {
            "interstitial error", (java, heard) => Interstitial().OnInterstitialError += (_, s) => heard(s),
            AdScene.InterstitialListener, ["onInterstitialError", 2006, Null]
        },
        {
            "banner error", (_, heard) =>
            {
                var banner = new ZorviBannerView("unit", AdSize.BANNER, 0, 0);
                banner.OnAdError += (_, message) => heard(message);
                banner.LoadAd();
            },
            AdScene.BannerListener, ["onAdError", 2002, Null]
        },
        {
            "native template error", (_, heard) =>
            {
                var native = new ZorviNativeAd("unit", ZorvilabTemplate.FEED, 0, 0, 300);
                native.OnTemplateError += (_, message) => heard(message);
                native.LoadNativeAd();
            },
            AdScene.NativeListener, ["onTemplateError", 1, Null]
        },
        { "config fetched", (java, heard) => TheKit(java).OnRCFetchConfig += (_, m) => heard(m), RCListener, ["onFetched", 1, Null] },
        { "config activated", (java, heard) => TheKit(java).OnRCActivateConfig += (_, m) => heard(m), RCListener, ["onActivated", false, Null] },
        {
            "config fetched and activated", (java, heard) => TheKit(java).OnRCFetchAndActivateConfig += (_, m) => heard(m),
            RCListener, ["onFetchAndActivated", 1, Null]
        },
        { "login failed", (java, heard) => TheKit(java).OnFacebookFailedToLogin += m => heard(m), LoginListener, ["onFailed", Null] },
        {
            "cache wait", (_, heard) => ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().WaitAdCacheForSuccess("p", text => heard(text)),
            WaitListener, ["waitBack", Null]
        },
        {
            "audio fetch failed", (java, heard) =>
            {
                // The singleton is scripted before GetInstance asks for it. The event belongs to
                // the class, while StartFetch goes through the instance.
                java.Singleton(Audio, "audio");
                ZorviAudioAd.OnFetchFailed += (_, m) => heard(m);
                ZorviAudioAd.GetInstance().StartFetch("p");
            },
            AudioStart, ["startFailed", 1, Null]
        },
        {
            "audio error", (java, heard) =>
            {
                // Scripts isAvailable to answer true before Show is called, so the ad counts as
                // ready when the show listener is due to be handed over.
                java.AnswerCall(java.Singleton(Audio, "audio"), "isAvailable", true);
                ZorviAudioAd.OnError += (_, m) => heard(m);
                ZorviAudioAd.GetInstance().Show("p");
            },
            AudioShow, ["onError", 1, Null]
        },
        {
            "promotion load failed", (java, heard) =>
            {
                java.Singleton(Promo, "promo");
                var promo = ZorviPromoAd.GetAd();
                promo.OnLoadFailed += (_, m) => heard(m);
                promo.Load("p");
            },
            PromoListener, ["failed", 1, Null]
        },
    };

    [Theory]
    [MemberData(nameof(Listeners))]
    public void ANullTextFromJavaReachesTheHandlerAsNull(string name, Subscribe subscribe, string listener, JavaValue[] call)
    {
        // The name only labels the row in the test report.
        _ = name;
        using var ads = new AdScene();
        var heard = new List<string?>();
        subscribe(ads.Java, text =>
        {
            // The lock keeps the list whole whichever thread the handler is called on.
            lock (heard) heard.Add(text);
        });

        // Splits the row: ["onLoadFailed", 2002, Null] fires onLoadFailed with the arguments 2002
        // and null.
        ads.Fire(listener, call[0].AsString()!, call[1..]);
        ads.Frame();

        // One null exactly: a missed callback gives an empty list, a repeated one gives two
        // entries, and a null turned into "" gives a different entry, so each of these fails.
        Assert.Equal([null], heard);
        // Errors that begin with the layer's own prefix are allowed, since several rows report
        // failures; an error without it fails the row.
        Assert.DoesNotContain(ads.Layer.Log.Messages(LogLevel.Error), m => !m.StartsWith(AdScene.P, StringComparison.Ordinal));
    }

    /// <summary>
    /// Loads before returning, so the caller attaches its handler after the load. That is early
    /// enough, because the callback is fired only once the row's delegate has returned.
    /// </summary>
    private static ZorviRewardVideoAd Rewarded()
    {
        var video = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        video.LoadRewardVideo("p");
        return video;
    }

    private static ZorviInterstitialAd Interstitial()
    {
        var interstitial = ZorviInterstitialAd.GetZorviInterstitialAd();
        interstitial.LoadInterstitial("p");
        return interstitial;
    }

    /// <summary>
    /// The kit singleton has to be scripted before GetInstance, which fetches it from Java and
    /// registers the listeners with it.
    /// </summary>
    private static ZorvilabKit TheKit(ScriptedJavaRuntime java)
    {
        java.Singleton(Kit, "kit");
        return ZorvilabKit.GetInstance();
    }
}
