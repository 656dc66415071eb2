/*
 * Checks the banner view against the scripted Java side: what each operation calls and logs, and
 * how the Java callbacks come back to the game. A load or show hands the plug-in a listener proxy,
 * and AdScene then fires callbacks on the latest proxy from the Java thread. Placement queries are
 * answered at once on that thread, while ad events wait for the next frame on the main thread.
 * Tests call Mark after their setup, so that only the calls and log lines of the step under test
 * are compared.
 */
using Cubefill.Engine;
using ZorviSDK;
using static Cubefill.Sdk.Tests.AdScene;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class BannerTests
{
    /// <summary>
    /// The form in which the call log prints a banner listener passed as an argument.
    /// </summary>
    private static readonly string Proxy = $"proxy:{BannerListener}";

    /// <summary>
    /// A banner placed by coordinates, x 10 and y 20, with no fixed position.
    /// </summary>
    private static ZorviBannerView Free() => new("u1", AdSize.BANNER, 10, 20);

    /// <summary>
    /// A banner placed by a fixed position, with offsets 0 and 30 from it.
    /// </summary>
    private static ZorviBannerView Fixed() =>
        new("u2", AdSize.SMART_BANNER, ZorviBannerPosition.BANNER_POSITION_BOTTOM_CENTER, 0, 30);

    /// <summary>
    /// The hyphen count belongs to each method and does not follow from the name's length:
    /// loadBannerAd and showBannerAd both have twelve letters but take 21 and 22. These lines lack
    /// the prefix P, which is how the debug test tells them apart.
    /// </summary>
    private static string Engine(string method, int hyphens) => $"Info: {method} {new string('-', hyphens)}";

    /// <summary>
    /// The order matters: each row of Placements lists its answers in the same order.
    /// </summary>
    private static readonly string[] Queries =
        ["getBannerID", "getPoX", "getPoY", "getFixedPos", "getOffsetX", "getOffsetY", "getSizeWidth", "getSizeHeight", "toString"];

    /// <summary>
    /// A free banner answers -1 for the fixed position and 0 for both offsets; a fixed one answers
    /// 0 for both coordinates. A banner made without a size must still answer, with 0 for width and
    /// height.
    /// </summary>
    public static TheoryData<string, Func<ZorviBannerView>, string[]> Placements => new()
    {
        { "free", Free, ["\"u1\"", "10", "20", "-1", "0", "0", "320", "50", "\"ZorviAdBannerListenerProxy u1\""] },
        { "fixed", Fixed, ["\"u2\"", "0", "0", "2", "0", "30", "-2", "-1", "\"ZorviAdBannerListenerProxy u2\""] },
        { "without a size", () => new ZorviBannerView("u3", null!, 1, 2), ["\"u3\"", "1", "2", "-1", "0", "0", "0", "0", "\"ZorviAdBannerListenerProxy u3\""] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheListenerAnswersThePlacementQueriesAtOnceOnTheJavaThread(string name, Func<ZorviBannerView> make, string[] answers)
    {
        _ = name;
        using var ads = new AdScene();
        // Loading is what gives the Java side a listener; without it there would be no proxy to
        // query.
        make().LoadAd();

        // No frame is run, so an answer that waited for the main-thread queue could not arrive.
        // Strings print in quotes and numbers bare, as the rows write them.
        Assert.Equal(answers, Queries.Select(q => ads.Fire(BannerListener, q).ToString()));
    }

    [Theory]
    [InlineData(false, "ZorviBannerView Constructor 1")]
    [InlineData(true, "ZorviBannerView Constructor 2")]
    public void MakingABannerLogsWhichConstructorAndCallsNothing(bool fixedPosition, string line)
    {
        using var ads = new AdScene();
        _ = fixedPosition ? Fixed() : Free();

        // Making a banner must not reach Java at all; the plug-in first hears of it at a load,
        // show or other operation.
        Assert.Empty(ads.Calls);
        Assert.Equal([$"Info: {P}{line}"], ads.Lines);
    }

    // Each row: a fixed or free banner, the operation and its answer, the Java calls, and the log
    // lines with the debug switch on; the prefixed ones go when it is off, the engine's lines stay.
    private static readonly (string Name, bool Fixed, Func<ZorviBannerView, object?> Operation, object? Answer, string[] Calls, string[] Lines)[] Operations =
    [
        ("load", false, b => { b.LoadAd(); return null; }, null, [$"plugin.loadBannerAd({Proxy})"],
            [$"Info: {P}Banner LoadAd", Engine("loadBannerAd", 21)]),
        ("load fixed", true, b => { b.LoadFixedBannerAd(); return null; }, null, [$"plugin.loadFixedBannerAd({Proxy})"],
            [$"Info: {P}Banner LoadFixedBannerAd", Engine("loadFixedBannerAd", 16)]),
        ("load fixed on a free banner", false, b => { b.LoadFixedBannerAd(); return null; }, null, [],
            [$"Info: {P}Banner LoadFixedBannerAd"]),
        ("load cached", false, b => { b.LoadCachedBannerAd(); return null; }, null, [$"plugin.loadCachedBannerAd({Proxy})"],
            [$"Info: {P}Banner LoadCachedBannerAd", Engine("loadCachedBannerAd", 18)]),
        ("ready", false, b => b.IsBannerAdAvailable(), true, ["plugin.isBannerAdAvailable(\"u1\") : boolean"],
            [$"Info: {P}Banner IsBannerAdAvailable:True"]),
        ("not ready", true, b => b.IsBannerAdAvailable(), false, ["plugin.isBannerAdAvailable(\"u2\") : boolean"],
            [$"Info: {P}Banner IsBannerAdAvailable:False"]),
        ("show", true, b => { b.ShowBannerAd(); return null; }, null, [$"plugin.showBannerAd({Proxy})"],
            [$"Info: {P}Banner ShowBannerAd", Engine("showBannerAd", 22)]),
        ("hide", false, b => { b.HideAd(); return null; }, null, ["plugin.hideBannerAd(\"u1\")"],
            [$"Info: {P}Banner HideAd", Engine("hideBannerAd", 21)]),
        ("where", false, b => b.GetBannerYPosInPixel(), 0f, [], [$"Info: {P}Banner GetBannerYPosInPixel:0"]),
        ("test area", false, b => { b.AddTestAreaAtBottom(); return null; }, null, [], [$"Info: {P}Banner AddTestAreaAtBottom"]),
    ];

    /// <summary>
    /// Gives each operation twice, with the debug switch on and off. Only the name travels in the
    /// row, and the test looks the rest up by it, so the names in Operations must stay unique or
    /// Single throws.
    /// </summary>
    public static TheoryData<string, bool> OperationsWithDebug()
    {
        var data = new TheoryData<string, bool>();
        foreach (var op in Operations)
        {
            data.Add(op.Name, true);
            data.Add(op.Name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OperationsWithDebug))]
    public void EachOperationMakesItsCallsAndTheEngineLinesIgnoreTheDebugSwitch(string name, bool debug)
    {
        var op = Operations.Single(o => o.Name == name);
        using var ads = new AdScene();
        // Only "u1" is ready, so the free banner answers true and the fixed one, "u2", false.
        ads.Java.AnswerCall(ads.Layer.Plugin!, "isBannerAdAvailable", call => call.Arguments[0].AsString() == "u1");
        var banner = op.Fixed ? Fixed() : Free();
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().SetDebug(debug);
        // Drops the log line of the constructor and whatever SetDebug did, which are not part of
        // the operation.
        ads.Mark();

        Assert.Equal(op.Answer, op.Operation(banner));
        Assert.Equal(op.Calls, ads.Calls);
        // With the switch off, only lines without the prefix are left: "load" keeps its engine
        // line, and "where" logs nothing.
        Assert.Equal(debug ? op.Lines : op.Lines.Where(l => !l.Contains(P)), ads.Lines);
        // A listener proxy may be made only for a call that passes one: "load" makes one, "hide"
        // and "ready" none.
        Assert.Equal(op.Calls.Count(c => c.Contains(Proxy)), ads.Java.Proxies.Count);
    }

    /// <summary>
    /// The handler's note differs from the callback's name, so a row shows that the arguments
    /// arrive too. A null Java object must reach the handler as a null record, not stop the event.
    /// </summary>
    public static TheoryData<string, JavaValue[], Action<ZorviBannerView, Heard>, string, string> Callbacks => new()
    {
        {
            "onAdLoaded", [JavaValue.Null(JavaType.Object)], (b, h) => b.OnAdLoaded += k => h.Add(k is null ? "loaded, no record" : "loaded"),
            "loaded, no record", $"Info: {P}Banner OnAdLoaded"
        },
        { "onAdError", [2005, "m"], (b, h) => b.OnAdError += (c, m) => h.Add($"error {c} {m}"), "error 2005 m", $"Error: {P}Banner OnAdError. code:2005, msg:m" },
        { "onAdImpression", [], (b, h) => b.OnAdImpression += () => h.Add("impression"), "impression", $"Info: {P}Banner OnAdImpression" },
        { "onAdClick", [], (b, h) => b.OnAdClick += () => h.Add("click"), "click", $"Info: {P}Banner OnAdClick" },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void EveryCallbackReachesTheGameAtTheNextDrainAfterItsLogLine(
        string callback, JavaValue[] args, Action<ZorviBannerView, Heard> subscribe, string heard, string line)
    {
        using var ads = new AdScene();
        var banner = Free();
        subscribe(banner, ads.Heard);
        // Showing hands over a listener just as loading does, so callbacks also work for a banner
        // that was never loaded here.
        banner.ShowBannerAd();
        ads.Mark();

        ads.AssertReaches(BannerListener, callback, args, immediate: false, heard, line);
    }

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void EveryForwarderWritesItsLineWhenTheGameHasNoHandler(
        string callback, JavaValue[] args, Action<ZorviBannerView, Heard> subscribe, string heard, string line)
    {
        _ = (subscribe, heard);
        using var ads = new AdScene();
        Free().LoadAd();
        ads.Mark();

        ads.Fire(BannerListener, callback, args);
        // The log line is written when the queued callback runs, so it needs the frame even though
        // no handler is subscribed.
        ads.Frame();
        Assert.Equal([line], ads.Lines);
    }

    [Fact]
    public void TheLoadedBannerIsReadOnTheMainThreadPlacementIdFirst()
    {
        using var ads = new AdScene();
        var banner = Free();
        banner.OnAdLoaded += k => ads.Heard.Add($"loaded {k!.getPlacementId()} {k.getAdId()}");
        banner.LoadAd();
        var javaBanner = ads.Java.NewObject("com.kestoplex.sdk.export.entity.KestoBanner", "kb");
        ads.Java.AnswerCall(javaBanner, "getPlacementId", "u1");
        ads.Java.AnswerCall(javaBanner, "getAdId", "b-7");
        ads.Mark();

        ads.Fire(BannerListener, "onAdLoaded", javaBanner);
        // The getters are not asked on the Java thread: the object is held until the frame and
        // converted there.
        Assert.Empty(ads.Calls);

        ads.Frame();
        Assert.Equal(["loaded u1 b-7 on main"], ads.Heard.Items);
        Assert.Equal(["kb.getPlacementId() : string", "kb.getAdId() : string"], ads.Calls);
    }

    [Fact]
    public void EveryLoadAndShowHasItsOwnListenerThatReportsOnlyToItsOwnBanner()
    {
        using var ads = new AdScene();
        var a = Free();
        var b = Fixed();
        a.OnAdClick += () => ads.Heard.Add("a click");
        b.OnAdClick += () => ads.Heard.Add("b click");
        a.LoadAd();
        a.LoadAd();
        b.ShowBannerAd();

        var proxies = ads.Java.Proxies;
        // Two loads and a show give three proxies; loading the same banner again does not reuse
        // its earlier one.
        Assert.Equal(3, proxies.Distinct().Count());
        foreach (var proxy in proxies) ads.Java.CallProxy(proxy, "onAdClick");
        ads.Frame();
        // The first two proxies belong to the free banner and the third to the fixed one, so a is
        // heard twice and b once.
        Assert.Equal(["a click on main", "a click on main", "b click on main"], ads.Heard.Items);
    }

    [Fact]
    public void BeforeStartUpABannerCallsNothingAndLeavesTheLayerUnmade()
    {
        using var ads = new AdScene(started: false);
        var banner = Fixed();
        banner.LoadAd();
        banner.LoadFixedBannerAd();
        banner.LoadCachedBannerAd();
        banner.ShowBannerAd();
        banner.HideAd();

        // With no back end to ask, the answer is false rather than an exception.
        Assert.False(banner.IsBannerAdAvailable());
        Assert.Empty(ads.Calls);
        Assert.Empty(ads.Lines);

        // Start-up afterwards still makes the layer's back end as usual.
        ads.Layer.Manager.InitSDK();
        // Making the back end begins with getInstance. Finding that call first in a log that was
        // empty until now shows that the banner had not made it earlier.
        Assert.Equal($"{Layer.MainClass}.getInstance() : object", ads.Calls[0]);
    }
}
