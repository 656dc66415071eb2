/*
 * Pins how the rewarded video facade talks to its Java handler and how Java's callbacks come back
 * to the game. Each facade has its own back end, and a load, show or availability query first
 * hands Java a new listener, so the facade that called last hears what follows. Start, playing,
 * finish and click are raised at once on the Java thread; the other callbacks wait for the next
 * frame on the main thread. Notes in Heard end with the thread they were made on, which is how the
 * tests tell the two routes apart.
 */
using Cubefill.Engine;
using ZorviSDK;
using ZorviSDK.Android;
using static Cubefill.Sdk.Tests.AdScene;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class RewardVideoTests
{
    /// <summary>
    /// The call that hands over the listener; it is expected ahead of each call to the handler.
    /// </summary>
    private const string SetContext = $"plugin.setRewardVideoContext(proxy:{RewardListener})";

    /// <summary>A facade that has loaded "p1", so the Java side holds a listener of its back end.</summary>
    private static ZorviRewardVideoAd Loaded(AdScene ads)
    {
        var video = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        video.LoadRewardVideo("p1");
        // Drops the calls and log lines of the setup, while the listener stays registered and can
        // still be fired at.
        ads.Mark();
        return video;
    }

    [Fact]
    public void EachFacadeIsNewWithItsOwnBackEndAndItsOwnHandlerRequest()
    {
        using var ads = new AdScene();
        var a = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        var b = ZorviRewardVideoAd.GetZorviRewardVideoAd();

        Assert.NotSame(a, b);
        Assert.NotSame(a.client, b.client);
        // Both facades ask the plugin for the handler and get the same Java object. What separates
        // them is the back end and its listener, not the handler.
        Assert.Same(ads.RewardHandler, ((RewardVideoAd)a.client!).mRewardAd);
        Assert.Equal(["plugin.getRewardVideoHandler() : object", "plugin.getRewardVideoHandler() : object"], ads.Calls);
        Assert.Equal([$"Info: {P}GetZorviRewardVideoAd", $"Info: {P}GetZorviRewardVideoAd"], ads.Lines);
    }

    /// <summary>
    /// Each row: a name, the operation, its answer, the Java calls and the log lines. Operations
    /// without an answer return null to fit the shared signature. Destroying on the back end is
    /// expected to make no call and write no line.
    /// </summary>
    public static TheoryData<string, Func<ZorviRewardVideoAd, object?>, object?, string[], string[]> Operations => new()
    {
        { "load", v => { v.LoadRewardVideo("p1"); return null; }, null, [SetContext, "rv.loadRewardVideo(\"p1\")"], [$"Info: {P}LoadRewardVideo"] },
        {
            "ready", v => v.IsRewardVideoAvailable("p1"), true,
            [SetContext, "rv.isRewardVideoAvailable(\"p1\") : boolean"], [$"Info: {P}IsRewardVideoAvailable:True"]
        },
        {
            "not ready", v => v.IsRewardVideoAvailable("p2"), false,
            [SetContext, "rv.isRewardVideoAvailable(\"p2\") : boolean"], [$"Info: {P}IsRewardVideoAvailable:False"]
        },
        { "show", v => { v.ShowRewardVideo("p1"); return null; }, null, [SetContext, "rv.showRewardVideo(\"p1\")"], [$"Info: {P}ShowRewardVideo"] },
        { "destroy on the back end", v => { v.client!.DestroyReward("p1"); return null; }, null, [], [] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationLogsHandsOverAFreshListenerAndCallsTheHandler(
        string name, Func<ZorviRewardVideoAd, object?> operation, object? answer, string[] calls, string[] lines)
    {
        _ = name;
        using var ads = new AdScene();
        // Java's answer depends on the placement, p1 ready and p2 not, so the two availability
        // rows also prove that the id is passed on and the answer passed back.
        ads.Java.AnswerCall(ads.RewardHandler!, "isRewardVideoAvailable", call => call.Arguments[0].AsString() == "p1");
        var video = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        // Making the facade has already requested the handler and logged a line; neither belongs
        // to the operation.
        ads.Mark();

        Assert.Equal(answer, operation(video));
        Assert.Equal(calls, ads.Calls);
        Assert.Equal(lines, ads.Lines);
    }

    [Fact]
    public void TheListenerHandedOverLastDecidesWhichFacadeHearsTheCallbacks()
    {
        using var ads = new AdScene();
        var a = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        var b = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        a.OnRewardedVideoClick += () => ads.Heard.Add("a click");
        a.OnRewardedVideoClose += () => ads.Heard.Add("a close");
        b.OnRewardedVideoClick += () => ads.Heard.Add("b click");
        b.OnRewardedVideoClose += () => ads.Heard.Add("b close");
        a.LoadRewardVideo("p1");
        // A mere availability query also hands over a listener, so b takes over the callbacks from
        // a although it loaded nothing.
        b.IsRewardVideoAvailable("p1");

        ads.Fire(RewardListener, "onRewardedVideoClick");
        ads.Fire(RewardListener, "onRewardedVideoClose");
        ads.Frame();
        // Click was raised inside Fire and close at the frame, which gives the two thread names.
        Assert.Equal(["b click on java", "b close on main"], ads.Heard.Items);

        // A listener handed over earlier is never taken back: it still reaches its own facade.
        ads.Java.CallProxy(ads.Java.Proxies[0], "onRewardedVideoClick");
        // No frame is needed, since a click is raised at once. The first proxy is the one a handed
        // over when it loaded.
        Assert.Equal("a click on java", ads.Heard.Items[^1]);
    }

    // Each row: the Java callback and its arguments, whether it is raised at once on the Java thread,
    // a game handler for it, what that handler notes, and the layer's log line.
    public static TheoryData<string, JavaValue[], bool, Action<ZorviRewardVideoAd, Heard>, string, string> Callbacks => new()
    {
        {
            "onLoadSuccess", [JavaValue.Null(JavaType.Object)], false,
            (v, h) => v.OnLoadSuccess += a => h.Add(a is null ? "loaded, no record" : "loaded"), "loaded, no record",
            $"Info: {P}RewardVideo OnLoadSuccess"
        },
        {
            "onLoadFailed", [2002, "m"], false, (v, h) => v.OnLoadFailed += (n, s) => h.Add($"load failed {n} {s}"), "load failed 2002 m",
            $"Error: {P}RewardVideo OnLoadFailed, code:2002, msg:m"
        },
        { "onRewardedVideoStart", [], true, (v, h) => v.OnRewardedVideoStart += () => h.Add("start"), "start", $"Info: {P}RewardVideo OnRewardedVideoStart" },
        {
            "onRewardedVideoPlaying", [], true, (v, h) => v.OnRewardedVideoPlaying += () => h.Add("playing"), "playing",
            $"Info: {P}RewardVideo OnRewardedVideoPlaying"
        },
        { "onRewardedVideoClose", [], false, (v, h) => v.OnRewardedVideoClose += () => h.Add("close"), "close", $"Info: {P}RewardVideo OnRewardedVideoClose" },
        { "onRewardedVideoFinish", [], true, (v, h) => v.OnRewardedVideoFinish += () => h.Add("finish"), "finish", $"Info: {P}RewardVideo OnRewardedVideoFinish" },
        { "onRewardedVideoClick", [], true, (v, h) => v.OnRewardedVideoClick += () => h.Add("click"), "click", $"Info: {P}RewardVideo OnRewardedVideoClick" },
        {
            "onRewardedVideoRewarded", ["10"], false, (v, h) => v.OnRewardedVideoRewarded += s => h.Add("rewarded " + s), "rewarded 10",
            $"Info: {P}RewardVideo OnRewardedVideoRewarded, s:10"
        },
        {
            "onRewardedVideoError", [2006, "m"], false, (v, h) => v.OnRewardedVideoError += (n, s) => h.Add($"error {n} {s}"), "error 2006 m",
            $"Error: {P}RewardVideo OnRewardedVideoError, code:2006, msg:m"
        },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void StartPlayingFinishAndClickReachTheGameAtOnceOnTheJavaThreadTheRestAtTheNextDrain(
        string callback, JavaValue[] args, bool immediate, Action<ZorviRewardVideoAd, Heard> subscribe, string heard, string line)
    {
        using var ads = new AdScene();
        // The handler is added after the listener went to Java, so the event has to look up its
        // handlers when raised and not when the listener was made.
        subscribe(Loaded(ads), ads.Heard);
        ads.AssertReaches(RewardListener, callback, args, immediate, heard, line);
    }

    /// <summary>
    /// Reuses the callback rows but leaves the subscribing function uncalled: the log line must not
    /// depend on anyone listening, and raising an event without handlers must not throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Callbacks))]
    public void EveryForwarderWritesItsLineWhenTheGameHasNoHandler(
        string callback, JavaValue[] args, bool immediate, Action<ZorviRewardVideoAd, Heard> subscribe, string heard, string line)
    {
        _ = (immediate, subscribe, heard);
        using var ads = new AdScene();
        Loaded(ads);

        ads.Fire(RewardListener, callback, args);
        // Runs the queued half of the callback too, which must not add a second line.
        ads.Frame();
        Assert.Equal([line], ads.Lines);
    }

    /// <summary>
    /// The reward is queued for the main thread while the finish is raised directly, so the finish
    /// overtakes it. A game cannot rely on having been given the reward by the time it hears the
    /// finish.
    /// </summary>
    [Fact]
    public void AFinishSentAfterTheRewardReachesTheGameFirst()
    {
        using var ads = new AdScene();
        var video = Loaded(ads);
        video.OnRewardedVideoRewarded += amount => ads.Heard.Add("rewarded " + amount);
        video.OnRewardedVideoFinish += () => ads.Heard.Add("finish");

        // Post does not wait for the callback, unlike Fire; Flush below waits until the Java
        // thread has worked through both.
        ads.Post(RewardListener, "onRewardedVideoRewarded", "10");
        ads.Post(RewardListener, "onRewardedVideoFinish");
        ads.Java.JavaThread.Flush();
        Assert.Equal(["finish on java"], ads.Heard.Items);

        ads.Frame();
        Assert.Equal(["finish on java", "rewarded 10 on main"], ads.Heard.Items);
    }

    [Fact]
    public void TheLoadedVideoIsReadOnTheMainThreadWhenTheQueuedCallbackRuns()
    {
        using var ads = new AdScene();
        var video = Loaded(ads);
        var javaVideo = ads.Java.NewObject(VideoClass, "vid");
        ads.Java.AnswerCall(javaVideo, "getTitle", "Big win");
        video.OnLoadSuccess += a => ads.Heard.Add("loaded " + a!.getTitle());

        ads.Fire(RewardListener, "onLoadSuccess", javaVideo);
        // Firing only queues the callback. The Java object is still unread at this point, so it
        // must stay usable until the frame.
        Assert.Empty(ads.Java.Calls);

        ads.Frame();
        Assert.Equal(["loaded Big win on main"], ads.Heard.Items);
        // The number of Java calls one loaded video costs. Reading another field from it changes
        // this count.
        Assert.Equal(12, ads.Java.Calls.Count);
        // The frame runs on the test's own thread, which stands for the main thread here.
        Assert.All(ads.Java.Calls, c => Assert.Equal(Environment.CurrentManagedThreadId, c.ThreadId));
    }

    /// <summary>
    /// Delegates are immutable: adding or removing a handler makes a new list, while a raise in
    /// progress goes on with the one it took. So second still runs in the first raise although it
    /// was removed meanwhile, and third waits for the next.
    /// </summary>
    [Fact]
    public void AHandlerAddedOrRemovedDuringARaiseOnTheJavaThreadCountsFromTheNextRaise()
    {
        using var ads = new AdScene();
        var video = Loaded(ads);
        // Two gates fix the order of the threads: inside reports that the raise has begun, and
        // carryOn holds the first handler until the changes are made. Without them the changes
        // could land before or after the raise and prove nothing.
        using var inside = new ManualResetEventSlim();
        using var carryOn = new ManualResetEventSlim();
        ZorviRewardVideoAdEventNone first = () =>
        {
            ads.Heard.Add("first");
            inside.Set();
            // The time limit turns a missed signal into a failure instead of a hanging Java
            // thread.
            Assert.True(carryOn.Wait(TimeSpan.FromSeconds(10)));
        };
        ZorviRewardVideoAdEventNone second = () => ads.Heard.Add("second");
        ZorviRewardVideoAdEventNone third = () => ads.Heard.Add("third");
        video.OnRewardedVideoStart += first;
        video.OnRewardedVideoStart += second;

        // Has to be Post: the handler blocks until carryOn is set further down, so waiting for the
        // callback here would stall until the time limit.
        ads.Post(RewardListener, "onRewardedVideoStart");
        Assert.True(inside.Wait(TimeSpan.FromSeconds(10)));
        video.OnRewardedVideoStart -= first;
        video.OnRewardedVideoStart -= second;
        video.OnRewardedVideoStart += third;
        carryOn.Set();
        ads.Java.JavaThread.Flush();
        Assert.Equal(["first on java", "second on java"], ads.Heard.Items);

        ads.Fire(RewardListener, "onRewardedVideoStart");
        Assert.Equal(["first on java", "second on java", "third on java"], ads.Heard.Items);
    }

    /// <summary>
    /// A click runs the game's handler inside Java's call, so its exception must be caught before
    /// it gets back to the plugin. The test passes only if Fire returns normally and the message is
    /// in the error log.
    /// </summary>
    [Fact]
    public void AGameHandlerThatThrowsOnTheJavaThreadIsLoggedAndNeverReachesThePlugin()
    {
        using var ads = new AdScene();
        var video = Loaded(ads);
        video.OnRewardedVideoClick += () => throw new InvalidOperationException("handler broke");

        ads.Fire(RewardListener, "onRewardedVideoClick");

        Assert.Contains(ads.Layer.Log.Messages(LogLevel.Error), m => m.Contains("handler broke"));
    }

    [Fact]
    public void AHugeMessageReachesTheGameWholeWhileItsLogLineIsCut()
    {
        using var ads = new AdScene();
        var video = Loaded(ads);
        string? heard = null;
        video.OnLoadFailed += (_, message) => heard = message;
        // 16,777,216 characters, far beyond a log line but whole for the game: the limit belongs
        // to logging and must not shorten the event's argument.
        var message = new string('x', 16 * 1024 * 1024);

        ads.Fire(RewardListener, "onLoadFailed", 2002, message);
        ads.Frame();

        Assert.Equal(message.Length, heard?.Length);
        var line = Assert.Single(ads.Lines);
        Assert.StartsWith($"Error: {P}RewardVideo OnLoadFailed, code:2002, msg:xxx", line);
        Assert.EndsWith(" more characters not logged]", line);
        // The allowance of 100 characters leaves room for what is added around the cut text, such
        // as the note on how many characters were left out.
        Assert.True(line.Length < ZorviUtil.MaxLineLength + 100, $"a line of {line.Length} characters");
    }
}
