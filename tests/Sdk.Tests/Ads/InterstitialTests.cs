/*
 * Checks the interstitial facade against the scripted Java side. Each facade asks the plug-in for
 * its handler when it is made; load, ready and show then hand over a listener before calling that
 * handler. Callbacks fired on the listener reach the game by two paths: impression and click at
 * once on the Java thread, the others from the main-thread queue at the next frame. AdScene
 * supplies the handler, fires the callbacks and runs the frames.
 */
using Cubefill.Engine;
using ZorviSDK;
using static Cubefill.Sdk.Tests.AdScene;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class InterstitialTests
{
    /// <summary>
    /// The listener must be set before the handler is called, so this entry comes first in the
    /// expected calls of load, ready and show.
    /// </summary>
    private const string SetContext = $"plugin.setInterstitialContext(proxy:{InterstitialListener})";

    /// <summary>A facade that has loaded "p1", so the Java side holds a listener of its back end.</summary>
    private static ZorviInterstitialAd Loaded(AdScene ads)
    {
        var interstitial = ZorviInterstitialAd.GetZorviInterstitialAd();
        interstitial.LoadInterstitial("p1");
        // Forgets the calls and log lines of making and loading, so a test compares only what its
        // callback causes.
        ads.Mark();
        return interstitial;
    }

    [Fact]
    public void EachFacadeIsNewWithItsOwnBackEndAndItsOwnHandlerRequest()
    {
        using var ads = new AdScene();
        var a = ZorviInterstitialAd.GetZorviInterstitialAd();
        var b = ZorviInterstitialAd.GetZorviInterstitialAd();

        // Separate back ends mean that a handler subscribed on one facade does not depend on the
        // other; the two handler requests below show the same from the Java side.
        Assert.NotSame(a.client, b.client);
        Assert.Equal(["plugin.getInterstitialHandler() : object", "plugin.getInterstitialHandler() : object"], ads.Calls);
        Assert.Equal([$"Info: {P}GetZorviInterstitialAd", $"Info: {P}GetZorviInterstitialAd"], ads.Lines);
    }

    /// <summary>
    /// Destroying makes no Java call, not even to set the listener, and only writes its log line.
    /// </summary>
    public static TheoryData<string, Func<IZorviInterstitialAd, object?>, object?, string[], string[]> Operations => new()
    {
        { "load", i => { i.LoadInterstitial("p1"); return null; }, null, [SetContext, "ia.loadInterstitial(\"p1\")"], [$"Info: {P}LoadInterstitial"] },
        {
            "ready", i => i.IsInterstitialAvailable("p1"), true,
            [SetContext, "ia.isInterstitialAvailable(\"p1\") : boolean"], [$"Info: {P}IsInterstitialAvailable:True"]
        },
        {
            "not ready", i => i.IsInterstitialAvailable("p2"), false,
            [SetContext, "ia.isInterstitialAvailable(\"p2\") : boolean"], [$"Info: {P}IsInterstitialAvailable:False"]
        },
        { "show", i => { i.ShowInterstitial("p1"); return null; }, null, [SetContext, "ia.showInterstitial(\"p1\")"], [$"Info: {P}ShowInterstitial"] },
        { "destroy", i => { i.DestroyInterstitial("p1"); return null; }, null, [], [$"Info: {P}DestroyInterstitial"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationThroughTheInterfaceLogsHandsOverAFreshListenerAndCallsTheHandler(
        string name, Func<IZorviInterstitialAd, object?> operation, object? answer, string[] calls, string[] lines)
    {
        _ = name;
        using var ads = new AdScene();
        // The answer depends on the placement id, so the "not ready" row gets false simply by
        // asking for "p2".
        ads.Java.AnswerCall(ads.InterstitialHandler!, "isInterstitialAvailable", call => call.Arguments[0].AsString() == "p1");
        // Typed as the interface so that the rows exercise its members rather than those of the
        // class.
        IZorviInterstitialAd interstitial = ZorviInterstitialAd.GetZorviInterstitialAd();
        // Making the facade has already asked for the handler and written a line; both are dropped
        // here.
        ads.Mark();

        Assert.Equal(answer, operation(interstitial));
        Assert.Equal(calls, ads.Calls);
        Assert.Equal(lines, ads.Lines);
    }

    // Each row: the Java callback and its arguments, whether it is raised at once on the Java thread,
    // a game handler subscribed through the interface, what that handler notes, and the log line.
    public static TheoryData<string, JavaValue[], bool, Action<IZorviInterstitialAd, Heard>, string, string> Callbacks => new()
    {
        {
            "onInterstitialLoadSuccess", [JavaValue.Null(JavaType.Object)], false,
            (i, h) => i.OnInterstitialLoadSuccess += a => h.Add(a is null ? "loaded, no record" : "loaded"), "loaded, no record",
            $"Info: {P}OnInterstitialLoadSuccess"
        },
        {
            "onInterstitialLoadFailed", [1001, "m"], false, (i, h) => i.OnInterstitialLoadFailed += (n, s) => h.Add($"load failed {n} {s}"),
            "load failed 1001 m", $"Error: {P}OnInterstitialLoadFailed. code:1001, msg:m"
        },
        {
            "onInterstitialImpression", [], true, (i, h) => i.OnInterstitialImpression += () => h.Add("impression"), "impression",
            $"Info: {P}OnInterstitialImpression"
        },
        { "onInterstitialClick", [], true, (i, h) => i.OnInterstitialClick += () => h.Add("click"), "click", $"Info: {P}OnInterstitialClick" },
        { "onInterstitialClose", [], false, (i, h) => i.OnInterstitialClose += () => h.Add("close"), "close", $"Info: {P}OnInterstitialClose" },
        {
            "onInterstitialError", [2006, "m"], false, (i, h) => i.OnInterstitialError += (n, s) => h.Add($"error {n} {s}"), "error 2006 m",
            $"Error: {P}OnInterstitialError. code:2006, msg:m"
        },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void ImpressionAndClickReachTheGameAtOnceOnTheJavaThreadTheRestAtTheNextDrain(
        string callback, JavaValue[] args, bool immediate, Action<IZorviInterstitialAd, Heard> subscribe, string heard, string line)
    {
        using var ads = new AdScene();
        subscribe(Loaded(ads), ads.Heard);
        // For the immediate rows this also checks that the frame does not raise the event a second
        // time: the note must still be the only one, tagged "on java".
        ads.AssertReaches(InterstitialListener, callback, args, immediate, heard, line);
    }

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void EveryForwarderWritesItsLineWhenTheGameHasNoHandler(
        string callback, JavaValue[] args, bool immediate, Action<IZorviInterstitialAd, Heard> subscribe, string heard, string line)
    {
        _ = (immediate, subscribe, heard);
        using var ads = new AdScene();
        Loaded(ads);

        ads.Fire(InterstitialListener, callback, args);
        // Impression and click have written their line by now, but the other callbacks write
        // theirs only when the queue drains, so the frame lets one check cover both kinds.
        ads.Frame();
        Assert.Equal([line], ads.Lines);
    }

    /// <summary>
    /// The two paths do not keep a common order, so a game handler must not take an impression to
    /// mean that the load result has already arrived.
    /// </summary>
    [Fact]
    public void AnImpressionCanReachTheGameBeforeALoadResultSentEarlier()
    {
        using var ads = new AdScene();
        var interstitial = Loaded(ads);
        var javaAd = ads.Java.NewObject("com.kestoplex.sdk.export.entity.KestoInterstitial", "ad");
        ads.Java.AnswerCall(javaAd, "getAdId", "ad-9");
        interstitial.OnInterstitialLoadSuccess += a => ads.Heard.Add("loaded " + a!.getAdId());
        interstitial.OnInterstitialImpression += () => ads.Heard.Add("impression");

        // Both callbacks are posted without a frame between them, the load result first, so the
        // order on the Java side is certain.
        ads.Post(InterstitialListener, "onInterstitialLoadSuccess", javaAd);
        ads.Post(InterstitialListener, "onInterstitialImpression");
        // Waits until the Java thread has run both callbacks but does not drain the main-thread
        // queue, so the load result is still waiting there.
        ads.Java.JavaThread.Flush();
        Assert.Equal(["impression on java"], ads.Heard.Items);

        ads.Frame();
        // The load result comes second although it was sent first, and its ad id is still read
        // correctly at that later time.
        Assert.Equal(["impression on java", "loaded ad-9 on main"], ads.Heard.Items);
    }

    [Fact]
    public void AHandlerRemovedThroughTheInterfaceLeavesTheFacadesOwnForwarderInPlace()
    {
        using var ads = new AdScene();
        IZorviInterstitialAd interstitial = Loaded(ads);
        // Kept in a variable because -= removes only an equal delegate; a second lambda with the
        // same body would not match and would leave the handler subscribed.
        ZorviInterstitialEventNone close = () => ads.Heard.Add("close");
        interstitial.OnInterstitialClose += close;
        interstitial.OnInterstitialClose -= close;

        ads.Fire(InterstitialListener, "onInterstitialClose");
        ads.Frame();
        Assert.Empty(ads.Heard.Items);
        // The line comes from the facade's own forwarder, so it still being written shows that the
        // removal took away the game's handler and nothing else.
        Assert.Equal([$"Info: {P}OnInterstitialClose"], ads.Lines);
    }
}
