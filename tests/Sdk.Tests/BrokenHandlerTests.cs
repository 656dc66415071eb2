/*
 * Checks that an exception from one game handler is logged and holds up neither the event's other
 * handlers nor a promotion's retry. Each row of Events adds three handlers, makes the call that
 * gives the Java side a listener, and returns the callback that raises the event. The theory
 * supplies a first handler that throws, fires the callback, runs a frame for events that wait for
 * the main thread, and then reads the notes and the error log. The promotion test follows the same
 * path with a scene of its own.
 */
using Cubefill.Engine;
using ZorviKit;
using ZorviSDK;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests;

/// <summary>A game handler that throws is logged, and the event's other handlers still run, whichever thread raises it.</summary>
[Collection("Serial")]
public sealed class BrokenHandlerTests
{
    /// <summary>Adds three handlers to one event, the first of which throws, and returns the callback that raises it.</summary>
    public delegate (string Listener, string Method, JavaValue[] Args) Subscribe(ScriptedJavaRuntime java, Action first, Action second, Action third);

    /// <summary>
    /// The second column is the event name that the logged error must contain, so a maintainer can
    /// find the broken handler's event from the log.
    /// </summary>
    public static TheoryData<string, string, Subscribe> Events => new()
    {
        {
            "rewarded load failed, on the main thread", "OnLoadFailed", (_, a, b, c) =>
            {
                var video = ZorviRewardVideoAd.GetZorviRewardVideoAd();
                video.OnLoadFailed += (_, _) => a();
                video.OnLoadFailed += (_, _) => b();
                video.OnLoadFailed += (_, _) => c();
                // Loading is what hands the listener to the Java side; without it, Fire would have
                // no proxy to call.
                video.LoadRewardVideo("p");
                return (AdScene.RewardListener, "onLoadFailed", [2002, "none"]);
            }
        },
        {
            "rewarded start, on the plug-in's thread", "OnRewardedVideoStart", (_, a, b, c) =>
            {
                var video = ZorviRewardVideoAd.GetZorviRewardVideoAd();
                video.OnRewardedVideoStart += () => a();
                video.OnRewardedVideoStart += () => b();
                video.OnRewardedVideoStart += () => c();
                video.ShowRewardVideo("p");
                return (AdScene.RewardListener, "onRewardedVideoStart", []);
            }
        },
        {
            "banner loaded", "OnAdLoaded", (_, a, b, c) =>
            {
                var banner = new ZorviBannerView("unit", AdSize.BANNER, 0, 0);
                banner.OnAdLoaded += _ => a();
                banner.OnAdLoaded += _ => b();
                banner.OnAdLoaded += _ => c();
                banner.LoadAd();
                return (AdScene.BannerListener, "onAdLoaded", [JavaValue.Of((JavaObject?)null)]);
            }
        },
        {
            "remote config fetched", "OnRCFetchConfig", (java, a, b, c) =>
            {
                // The plug-in's object is scripted before GetInstance is called, so that the kit
                // has something to talk to.
                java.Singleton("com.zorvilab.zorvilabveskplugin.ZorviKit", "kit");
                var kit = ZorvilabKit.GetInstance();
                kit.OnRCFetchConfig += (_, _) => a();
                kit.OnRCFetchConfig += (_, _) => b();
                kit.OnRCFetchConfig += (_, _) => c();
                return ("com.zorvilab.zorvilabveskplugin.RCListener", "onFetched", [0, ""]);
            }
        },
        {
            "audio click, with the handlers of its arrival", "OnClick", (java, a, b, c) =>
            {
                // The answer must be scripted as true, because a call nobody has scripted answers
                // with a zero value.
                java.AnswerCall(java.Singleton("com.zorvilab.zorvilabveskplugin.ZorviAudioAd", "audio"), "isAvailable", true);
                // These handlers are attached to the type and not to an instance, and they match
                // the event's signature, so no wrapping lambda is needed.
                ZorviAudioAd.OnClick += a;
                ZorviAudioAd.OnClick += b;
                ZorviAudioAd.OnClick += c;
                ZorviAudioAd.GetInstance().Show("p");
                return ("com.zorvilab.zorvilabveskplugin.ZorviAudioShowListener", "onClick", []);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void AThrowingHandlerIsLoggedAndTheOthersOfTheSameEventStillRun(string name, string eventName, Subscribe subscribe)
    {
        _ = name;
        using var ads = new AdScene();
        var ran = new List<string>();
        void Ran(string what)
        {
            // Depending on the row, handlers run on the Java thread or on the main thread, hence
            // the lock.
            lock (ran) ran.Add(what);
        }
        var (listener, method, args) = subscribe(ads.Java, () => throw new InvalidOperationException("first handler broke"), () => Ran("second"), () => Ran("third"));

        ads.Fire(listener, method, args);
        // Needed for the events that are queued for the main thread; those raised on the plug-in's
        // thread have already run when Fire returns.
        ads.Frame();

        // The throwing handler leaves no note, and the remaining two must run in the order they
        // were added.
        Assert.Equal(["second", "third"], ran);
        // Error lines with the layer's own prefix are set aside; exactly one other may remain, so
        // a failure logged twice also fails the test.
        var error = Assert.Single(ads.Layer.Log.Messages(LogLevel.Error), m => !m.StartsWith(AdScene.P, StringComparison.Ordinal));
        Assert.Contains("first handler broke", error);
        Assert.Contains(eventName, error);
    }

    [Fact]
    public void AThrowingLoadFailedHandlerDoesNotStopThePromotionsRetry()
    {
        using var java = new Promo.PromoJava();
        PromoAd.OnLoadFailed += (_, _, _) => throw new InvalidOperationException("handler broke");
        PromoAd.Init("p1");
        java.Report("failed", 2002, "none");
        java.Layer.Frame();

        // A sleeper on the scripted clock means the retry was scheduled in spite of the exception.
        // The wait is limited, so a missing retry fails the test and does not hang it.
        Assert.True(java.Clock.WaitForSleepers(1, Promo.Players.Patience), "the retry never went to sleep");
        Assert.Contains(java.Layer.Log.Messages(LogLevel.Error), m => m.Contains("handler broke"));
    }
}
