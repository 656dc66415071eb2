/*
 * Drives ZorviNativeAd over the scripted Java side of AdScene: loading, showing, hiding, and the
 * callbacks that reach the game. Loading hands the plug-in a listener, Finish answers through that
 * listener, and the tests then look at what ShowNativeAd calls. The load has to come first,
 * because AdScene.Fire goes to the listener the Java side was given last. Calls to Mark between
 * the steps drop earlier calls and log lines, so an assertion sees just the step it is about.
 */
using Cubefill.Engine;
using ZorviSDK;
using static Cubefill.Sdk.Tests.AdScene;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class NativeAdTests
{
    /// <summary>
    /// How a listener prints in the call log. The text carries the interface name alone, so two
    /// listeners of this kind look the same and need a reference check to be told apart.
    /// </summary>
    private static readonly string Proxy = $"proxy:{NativeListener}";

    /// <summary>
    /// The numbers are the ones the listener later reports: position 0 and 100, width 600.
    /// </summary>
    private static ZorviNativeAd Feed(string unit = "u") => new(unit, ZorvilabTemplate.FEED, 0, 100, 600);

    /// <summary>The Java side finishes the last request with <paramref name="code"/> and the ad object given, then a frame runs.</summary>
    private static void Finish(AdScene ads, int code, JavaObject? ad)
    {
        // The code is the one answer scripted here; the ad id and message of the result are read
        // as null.
        var result = ads.Java.NewObject("com.zorvilab.zorvilabveskplugin.ZorviEvent", "res");
        ads.Java.AnswerCall(result, "getCode", code);
        // Fire waits for the Java thread and the frame then drains the main-thread queue, so the
        // game's handlers have run when Finish returns.
        ads.Fire(NativeListener, "onRequestFinish", result, ad);
        ads.Frame();
    }

    /// <summary>A Java native object describing a whole ad.</summary>
    private static ScriptedJavaObject JavaNative(AdScene ads)
    {
        // The label "nat" is how this object appears as a call target. Seven string getters and
        // the float rating are answered, matching the eight reads of the native conversion.
        var ad = ads.Java.NewObject(NativeClass, "nat");
        foreach (var (getter, value) in new[]
                 {
                     ("getAdId", "n-1"), ("getDesc", "d"), ("getIconUrl", "i"), ("getLinkUrl", "l"), ("getImageUrl", "im"),
                     ("getPlacementId", "p"), ("getTitle", "t"),
                 })
            ads.Java.AnswerCall(ad, getter, value);
        ads.Java.AnswerCall(ad, "getRating", 4.5f);
        return ad;
    }

    [Fact]
    public void MakingANativeAdCallsNothingAndItsListenerAnswersTheQueriesOnTheJavaThread()
    {
        using var ads = new AdScene();
        var native = Feed();
        Assert.Empty(ads.Calls);

        native.LoadNativeAd();
        Assert.Equal([$"plugin.loadNative({Proxy})"], ads.Calls);
        string[] queries = ["getNativeID", "getZorvilabTemplate", "getPoX", "getPoY", "getSizeWidth", "toString"];
        // The queries are answered as the return value of Fire, with no frame run in between, so
        // they do not wait for the main thread.
        Assert.Equal(["\"u\"", "2", "0", "100", "600", "\"u    2     600\""], queries.Select(q => ads.Fire(NativeListener, q).ToString()));
        Assert.Empty(ads.Lines);
    }

    // Each row: the codes of the requests that finish, in order, and whether a show then reaches the Java side.
    [Theory]
    [InlineData(false)]
    [InlineData(true, KestoStatus.STATUS_OK)]
    [InlineData(false, KestoStatus.STATUS_AD_NOT_EXIST)]
    [InlineData(false, KestoStatus.STATUS_OK, KestoStatus.STATUS_NETWORK_ERROR)]
    [InlineData(true, KestoStatus.STATUS_OK, KestoStatus.STATUS_NETWORK_ERROR, KestoStatus.STATUS_OK)]
    public void OnlyTheLastRequestDecidesWhetherShowingReachesTheJavaSide(bool shows, params int[] codes)
    {
        using var ads = new AdScene();
        var native = Feed();
        native.LoadNativeAd();
        // Each request finishes with a full ad object, so the code is what decides. After
        // STATUS_OK and then STATUS_NETWORK_ERROR nothing is shown; a further STATUS_OK allows
        // showing again. With no codes the request is still open.
        foreach (var code in codes) Finish(ads, code, JavaNative(ads));
        ads.Mark();

        native.ShowNativeAd();
        native.ShowNativeAd();
        // Two shows give two calls, so showing an ad does not use it up.
        Assert.Equal(shows ? 2 : 0, ads.Java.Calls.Count(c => c.Method == "showNative"));
        Assert.Empty(ads.Lines);
    }

    [Fact]
    public void ASuccessfulRequestIsReadResultFirstAndShownRebuiltWithoutItsAdIdUnderANewListener()
    {
        using var ads = new AdScene();
        var native = Feed();
        native.OnRequestFinish += (e, n) => ads.Heard.Add($"finished {e!.getCode()} {n!.getTitle()}");
        native.LoadNativeAd();
        // Kept now, because showing hands over another listener of the same interface, and
        // LastProxy would then return that one.
        var loadListener = ads.Java.LastProxy(NativeListener);
        ads.Mark();

        Finish(ads, KestoStatus.STATUS_OK, JavaNative(ads));
        Assert.Equal(["finished 0 t on main"], ads.Heard.Items);
        // Three reads of the result (ad id, code, message) come before the eight reads of the ad.
        Assert.Equal(["res", "res", "res", "nat", "nat", "nat", "nat", "nat", "nat", "nat", "nat"],
            ads.Java.Calls.Select(c => c.Target.ToString()));
        ads.Mark();

        native.ShowNativeAd();
        var calls = ads.Java.Calls;
        // The showNative call comes last, and its second argument is the object rebuilt from the
        // record.
        var built = calls[^1].Arguments[1].AsObject();
        // Setters are printed without their target, so the list stays independent of how the
        // rebuilt object is labelled.
        Assert.Equal(
        [
            $"new {NativeClass}()", "setDesc(\"d\")", "setRating(4.5f)", "setIconUrl(\"i\")", "setPlacementId(\"p\")", "setTitle(\"t\")",
            "setImageUrl(\"im\")", "setLinkUrl(\"l\")", $"plugin.showNative({Proxy}, {built})",
        ], calls.Select(c => c.IsConstructor || c.Method == "showNative" ? c.ToString() : $"{c.Method}({string.Join(", ", c.Arguments)})"));
        // Makes up for the targets left out above: everything between the constructor and
        // showNative must be called on the very object that is shown.
        Assert.All(calls.Skip(1).SkipLast(1), c => Assert.Same(built, c.Target));
        Assert.NotSame(loadListener, calls[^1].Arguments[0].AsProxy());
    }

    [Fact]
    public void AFailedRequestReachesTheGameWithItsCodeAndBlocksShowing()
    {
        using var ads = new AdScene();
        var native = Feed();
        native.OnRequestFinish += (e, _) => ads.Heard.Add($"finished {e!.getCode()}");
        native.LoadNativeAd();
        Finish(ads, KestoStatus.STATUS_AD_NOT_EXIST, null);
        ads.Mark();

        native.ShowNativeAd();
        Assert.Equal(["finished 2002 on main"], ads.Heard.Items);
        Assert.Empty(ads.Calls);
    }

    /// <summary>
    /// The code alone opens the way to showing: with no ad object there is no record to rebuild,
    /// and null is passed on to the plug-in.
    /// </summary>
    [Fact]
    public void ASuccessWithoutAnAdObjectShowsAnEmptyAd()
    {
        using var ads = new AdScene();
        var native = Feed();
        native.LoadNativeAd();
        Finish(ads, KestoStatus.STATUS_OK, null);
        ads.Mark();

        native.ShowNativeAd();
        Assert.Equal([$"plugin.showNative({Proxy}, null)"], ads.Calls);
    }

    /// <summary>
    /// No load comes first, so hiding depends on the unit id alone; an empty or null id results in
    /// no call at all.
    /// </summary>
    [Theory]
    [InlineData("u", "plugin.hideNative(\"u\")")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void HidingGoesByTheUnitIdAndNeedsOne(string? unit, string? call)
    {
        using var ads = new AdScene();
        Feed(unit!).HideNativeAd();
        Assert.Equal(call is null ? [] : [call], ads.Calls);
    }

    /// <summary>
    /// Each row holds the callback's Java name, its arguments, a subscription, and the note the
    /// handler should leave. The last row passes typed nulls, which must reach the handler as null
    /// records.
    /// </summary>
    public static TheoryData<string, JavaValue[], Action<ZorviNativeAd, Heard>, string> Callbacks => new()
    {
        { "onTemplateImpression", [], (n, h) => n.OnTemplateImpression += () => h.Add("impression"), "impression" },
        { "onTemplateClick", [], (n, h) => n.OnTemplateClick += () => h.Add("click"), "click" },
        { "onTemplateError", [2006, "m"], (n, h) => n.OnTemplateError += (c, m) => h.Add($"error {c} {m}"), "error 2006 m" },
        {
            "onRequestFinish", [JavaValue.Null(JavaType.Object), JavaValue.Null(JavaType.Object)],
            (n, h) => n.OnRequestFinish += (e, k) => h.Add(e is null && k is null ? "finished, nothing" : "finished"), "finished, nothing"
        },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void EveryCallbackReachesTheGameAtTheNextDrainWithoutALogLine(
        string callback, JavaValue[] args, Action<ZorviNativeAd, Heard> subscribe, string heard)
    {
        using var ads = new AdScene();
        var native = Feed();
        subscribe(native, ads.Heard);
        native.LoadNativeAd();
        ads.Mark();

        // With immediate set to false, AssertReaches first checks that nothing was heard when the
        // callback returned, and then that the note arrives on the main thread after one frame.
        ads.AssertReaches(NativeListener, callback, args, immediate: false, heard, line: null);
    }
}
