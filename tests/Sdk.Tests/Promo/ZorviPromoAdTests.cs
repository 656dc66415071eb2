/*
 * Checks the promo ad facade against a scripted Java side: which calls it sends, what it logs and
 * when its events are raised. PromoJava answers as the "promo" object and records calls and log
 * lines; Forget clears those records, so a test sees only what it does next. The facade holds one
 * current ad, taken by CacheCurAd, and clicks, impressions, titles, addresses and infos use that
 * ad whatever placement they name. Events wait in a queue until java.Layer.Frame() drains it on
 * the main thread.
 */
using Cubefill.Engine;
using ZorviSDK;
using static Cubefill.Sdk.Tests.Promo.PromoJava;

namespace Cubefill.Sdk.Tests.Promo;

[Collection("Serial")]
public sealed class ZorviPromoAdTests
{
    /// <summary>The facade over "promo", with placement "A" given an ad and taken as the current ad, then the slate wiped.</summary>
    private static (PromoJava Java, ZorviPromoAd Ads) CachedA()
    {
        // The order counts: the ad must exist before CacheCurAd asks for it, Frame delivers the
        // pending OnAdCached so that it cannot turn up later, and Forget comes last to drop
        // everything logged so far. The caller has to dispose the returned PromoJava.
        var java = new PromoJava().Ad("A", info: "A-info", title: "A-title", url: "https://cdn.example/a.mp4");
        var ads = ZorviPromoAd.GetAd();
        ads.CacheCurAd("A");
        java.Layer.Frame();
        java.Forget();
        return (java, ads);
    }

    /// <summary>
    /// No facade is shared or kept: each GetAd asks Java for the instance again, which is why other
    /// tests call Forget after it.
    /// </summary>
    [Fact]
    public void EachFacadeIsNewAndAsksForTheJavaInstance()
    {
        using var java = new PromoJava();
        Assert.NotSame(ZorviPromoAd.GetAd(), ZorviPromoAd.GetAd());
        Assert.Equal([$"{PromoClass}.getInstance() : object", $"{PromoClass}.getInstance() : object"], java.Java.CallLog);
    }

    /// <summary>
    /// Each row holds a label, the operation, the exact Java calls and the exact log lines. ad-A-1
    /// is the ad object taken for placement A. Only load and isAvailable send the placement's name;
    /// the others that reach Java send the ad object, and the two show reports only log.
    /// </summary>
    public static TheoryData<string, Action<ZorviPromoAd>, string[], string[]> Operations => new()
    {
        { "load", a => a.Load("p1"), [$"promo.loadPromoAds(\"p1\", proxy:{LoadListener})"], [P + "Start Load Promo p1"] },
        { "available", a => a.IsAvailable("A"), ["promo.isAvailable(\"A\") : boolean"], [P + "A Is Available: True"] },
        { "unknown placement", a => a.IsAvailable("nobody"), ["promo.isAvailable(\"nobody\") : boolean"], [P + "nobody Is Available: False"] },
        { "impression", a => a.TrackImpression("A"), ["promo.adImpression(ad-A-1)"], [P + "A Promo TrackImpression"] },
        { "click", a => a.Click("A"), ["promo.adClick(ad-A-1)"], [P + "A Promo clicked"] },
        { "title", a => a.Title("A"), ["promo.getAdName(ad-A-1) : string"], [P + "Title: A-title"] },
        { "address", a => a.VideoUrl("A"), ["promo.getUrl(ad-A-1) : string"], [P + "Url: https://cdn.example/a.mp4"] },
        { "info", a => a.Info("A"), ["promo.adInfo(ad-A-1) : string"], [P + "A info: A-info"] },
        { "will show", a => a.WillShow("A"), [], [P + "A will show"] },
        { "failed show", a => a.FailedShow("A", "Not Available."), [], [P + "A failed show. msg: Not Available."] },
        // The current ad, whatever placement is named.
        { "title for B", a => a.Title("B"), ["promo.getAdName(ad-A-1) : string"], [P + "Title: A-title"] },
        { "click for B", a => a.Click("B"), ["promo.adClick(ad-A-1)"], [P + "B Promo clicked"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationLogsAndSendsItsCalls(string name, Action<ZorviPromoAd> operation, string[] calls, string[] lines)
    {
        _ = name;
        var (java, ads) = CachedA();
        // A variable from a deconstructed tuple cannot be declared with using, so the disposal
        // gets its own block.
        using (java)
        {
            operation(ads);

            Assert.Equal(calls, java.Java.CallLog);
            Assert.Equal(lines, java.Lines);
        }
    }

    /// <summary>
    /// The named placement does not choose the ad. B has an ad of its own, yet Title("B") gives
    /// A-title until CacheCurAd("B") makes B's ad current, after which even Title("A") gives
    /// B-title.
    /// </summary>
    [Fact]
    public void TheTitleOfPlacementAsAdIsWhatPlacementBGets()
    {
        var (java, ads) = CachedA();
        using (java)
        {
            java.Ad("B", title: "B-title");
            Assert.Equal("A-title", ads.Title("B"));
            ads.CacheCurAd("B");
            Assert.Equal("B-title", ads.Title("A"));
        }
    }

    /// <summary>
    /// Both lists are compared whole and in order, so one info call more or fewer fails the test.
    /// </summary>
    [Fact]
    public void TakingTheCurrentAdAsksForItThenItsInfoThreeTimes()
    {
        using var java = new PromoJava().Ad("A", info: "hello");
        var ads = ZorviPromoAd.GetAd();
        java.Forget();

        ads.CacheCurAd("A");

        Assert.Equal(
            [
                "promo.getPromoAd(\"A\") : object",
                "promo.adInfo(ad-A-1) : string",
                "promo.adInfo(ad-A-1) : string",
                "promo.adInfo(ad-A-1) : string",
            ],
            java.Java.CallLog);
        // The info is cut at half its length, rounded down: hello has 5 characters, 5 / 2 = 2,
        // hence "he" and "llo".
        Assert.Equal([P + "Start Cache Promo A", "he", "llo", P + "A OnAdFetched. info:hello"], java.Lines);
    }

    /// <summary>
    /// An odd length gives the extra character to the second half: abcde splits 2 and 3, x splits 0
    /// and 1, so the first line may be empty but is still written. With debug off the prefixed
    /// lines vanish and these two remain.
    /// </summary>
    [Theory]
    [InlineData("abcde", "ab", "cde")]
    [InlineData("abcdef", "abc", "def")]
    [InlineData("x", "", "x")]
    [InlineData("", "", "")]
    public void TheInfoIsWrittenInTwoHalvesWhateverTheDebugSwitchSays(string info, string first, string second)
    {
        using var java = new PromoJava().Ad("A", info: info);
        var ads = ZorviPromoAd.GetAd();
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().SetDebug(false);
        java.Forget();

        ads.CacheCurAd("A");

        Assert.Equal([$"Info: {first}", $"Info: {second}"], java.LevelLines);
    }

    /// <summary>
    /// CacheCurAd only queues the event. The first Frame raises it, and the second shows that it
    /// was taken off the queue and is not raised again.
    /// </summary>
    [Fact]
    public void OnAdCachedComesWithTheNextDrainOnTheMainThreadNotDuringTheCall()
    {
        using var java = new PromoJava().Ad("A");
        var ads = ZorviPromoAd.GetAd();
        var main = Environment.CurrentManagedThreadId;
        var heard = new List<string>();
        ads.OnAdCached += id => heard.Add($"{id} main={Environment.CurrentManagedThreadId == main}");

        ads.CacheCurAd("A");
        Assert.Empty(heard);

        java.Layer.Frame();
        Assert.Equal(["A main=True"], heard);
        java.Layer.Frame();
        Assert.Single(heard);
    }

    /// <summary>
    /// Each row holds the listener method Java calls, its arguments, the events expected and the
    /// log line, null for none. adsCached is accepted but raises nothing, not even OnAdCached.
    /// </summary>
    public static TheoryData<string, JavaValue[], string[], string?> LoadReports => new()
    {
        { "loadSuccess", [], ["success"], P + "Promo load successfully. p1" },
        { "failed", [JavaValue.Of(3), JavaValue.Of("no fill")], ["failed 3 no fill"], P + "Promo load failed. p1, code: 3, msg: no fill" },
        { "adsCached", [], [], null },
    };

    [Theory]
    [MemberData(nameof(LoadReports))]
    public void LoadReportsFromTheJavaThreadAreRaisedAtTheNextDrain(string report, JavaValue[] args, string[] events, string? line)
    {
        using var java = new PromoJava();
        var ads = ZorviPromoAd.GetAd();
        var main = Environment.CurrentManagedThreadId;
        var heard = new List<string>();
        ads.OnLoadSuccess += () => heard.Add(Environment.CurrentManagedThreadId == main ? "success" : "success off the main thread");
        ads.OnLoadFailed += (code, msg) => heard.Add($"failed {code} {msg}");
        ads.OnAdCached += id => heard.Add("cached " + id);
        ads.Load("p1");
        java.Forget();

        // Until the drain neither the event nor its log line may appear; both are left to the main
        // thread.
        java.Report(report, args);
        Assert.Empty(heard);
        Assert.Empty(java.Lines);

        java.Layer.Frame();
        Assert.Equal(events, heard);
        Assert.Equal(line is null ? [] : [line], java.Lines);
    }

    /// <summary>
    /// OnLoadSuccess does not say which placement loaded, so the listener must remember it. Two
    /// loads make two proxies, and the log lines name p1 and p2 separately.
    /// </summary>
    [Fact]
    public void EachLoadHasItsOwnListener()
    {
        using var java = new PromoJava();
        var ads = ZorviPromoAd.GetAd();
        var heard = 0;
        ads.OnLoadSuccess += () => heard++;
        ads.Load("p1");
        ads.Load("p2");

        foreach (var proxy in java.Java.Proxies) java.Java.CallProxy(proxy, "loadSuccess");
        java.Layer.Frame();

        Assert.Equal(2, java.Java.Proxies.Distinct().Count());
        Assert.Equal(2, heard);
        // Filtered because the log also holds a Start Load line for each load.
        Assert.Equal([P + "Promo load successfully. p1", P + "Promo load successfully. p2"], java.Lines.Where(l => l.Contains("successfully")));
    }

    /// <summary>
    /// Forget drops the getInstance call made by GetAd, so an empty call list means that the four
    /// operations sent nothing. Questions are answered without Java: false for availability, empty
    /// texts for the rest.
    /// </summary>
    [Fact]
    public void WithoutTheJavaInstanceNothingIsSentAndNothingIsAvailable()
    {
        using var java = new PromoJava(javaInstance: false);
        var ads = ZorviPromoAd.GetAd();
        java.Forget();

        ads.Load("p1");
        ads.CacheCurAd("p1");
        ads.Click("p1");
        ads.TrackImpression("p1");
        java.Layer.Frame();

        Assert.Empty(java.Java.Calls);
        Assert.False(ads.IsAvailable("p1"));
        Assert.Equal(("", "", ""), (ads.Title("p1"), ads.VideoUrl("p1"), ads.Info("p1")));
    }
}
