/*
 * Tests the audio ad facade against a scripted Java instance: the calls and log lines of its
 * operations, and the way Java's callbacks reach its events. The facade, its events and isShowing
 * are static, so the tests must not run beside each other and count on each new layer starting
 * with isShowing false. Callbacks log on the Java thread and act at the next frame, and events
 * differ in whether their handlers are picked at the report or at the frame. The nested Audio
 * class does the setup and plays Java's part.
 */
using Cubefill.Engine;
using ZorviSDK;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class AudioAdTests
{
    private const string AudioClass = "com.zorvilab.zorvilabveskplugin.ZorviAudioAd";
    private const string TritonClass = "com.zorvilab.zorvilabveskplugin.TritonConfigManager";
    private const string StartListener = "com.zorvilab.zorvilabveskplugin.ZorviAudioStartListener";
    private const string ShowListener = "com.zorvilab.zorvilabveskplugin.ZorviAudioShowListener";
    private const string P = "[Vesk_ZorvilabSDK]: ";

    /// <summary>The layer started, the audio ads made over a Java instance labelled "audio", and one placement "p1" ready.</summary>
    private sealed class Audio : IDisposable
    {
        /// <summary>
        /// Passing false leaves the Java class without an instance. The order counts: the instance
        /// has to be registered before GetInstance, which asks Java for it and keeps the facade it
        /// makes.
        /// </summary>
        public Audio(bool javaInstance = true)
        {
            Layer = new Layer().Started();
            if (javaInstance)
            {
                var audio = Layer.Java.Singleton(AudioClass, "audio");
                Layer.Java.AnswerCall(audio, "isAvailable", call => call.Arguments[0].AsString() == "p1");
            }
            Ads = ZorviAudioAd.GetInstance();
            // Removes the getInstance call, so that tests can compare the whole call log with what
            // their operation sent.
            Layer.Java.ClearCalls();
        }

        public Layer Layer { get; }
        public ZorviAudioAd Ads { get; }

        /// <summary>Plays the Java side's callbacks on its thread: "onImpression", "onError:-1", "startSuccess", ...</summary>
        public void Report(params string[] callbacks)
        {
            foreach (var callback in callbacks)
            {
                // "onError:-1" becomes the method onError with the arguments -1 and "m"; a name
                // without a colon is called with no arguments. The number must parse as an int.
                var parts = callback.Split(':');
                // Names beginning with "start" belong to the fetch listener, the rest to the show
                // listener.
                var fetch = parts[0].StartsWith("start", StringComparison.Ordinal);
                // Java has no listener until the facade hands one over, so a fetch or a show of p1
                // is run first if needed. Those operations write calls and log lines of their own
                // ahead of the callback's. Showing hands over a listener only when p1 is
                // available, so this needs the Java instance.
                if (fetch && !Layer.Java.Proxies.Any(p => p.InterfaceName == StartListener)) Ads.StartFetch("p1");
                if (!fetch && !Layer.Java.Proxies.Any(p => p.InterfaceName == ShowListener)) Ads.Show("p1");
                var proxy = Layer.Java.LastProxy(fetch ? StartListener : ShowListener);
                var args = parts.Length > 1 ? new JavaValue[] { int.Parse(parts[1]), "m" } : [];
                Layer.Java.CallProxy(proxy, parts[0], args);
            }
        }

        public void Dispose() => Layer.Dispose();
    }

    /// <summary>
    /// Builds its own layer because the Audio helper clears the call this test is about. Two
    /// GetInstance calls leave a single getInstance in the log.
    /// </summary>
    [Fact]
    public void TheFacadeIsMadeOnceOverTheJavaAudioAdInstance()
    {
        using var layer = new Layer().Started();
        layer.Java.Singleton(AudioClass, "audio");
        Assert.Same(ZorviAudioAd.GetInstance(), ZorviAudioAd.GetInstance());
        Assert.Equal([$"{AudioClass}.getInstance() : object"], layer.Java.CallLog);
    }

    /// <summary>
    /// Each row: a name, the operation, its Java calls and its log lines. Show asks for
    /// availability first and stops there for p2, while resume goes through for p2 because it does
    /// not ask. Triton extras are sent as JSON text: an empty dictionary gives {}, two entries give
    /// an object with both, and null stays null. Doubled braces in the expected strings stand for
    /// single ones.
    /// </summary>
    public static TheoryData<string, Action<ZorviAudioAd>, string[], string[]> Operations => new()
    {
        { "fetch", a => a.StartFetch("p1"), [$"audio.startFetch(\"p1\", proxy:{StartListener})"], [P + "audio ad start fetch p1"] },
        { "pause", a => a.Pause("p1"), ["audio.pause(\"p1\")"], [P + "audio ad pause p1"] },
        { "resume", a => a.Resume("p2"), ["audio.resume(\"p2\")"], [P + "audio ad resume p2"] },
        { "ready?", a => a.IsAvailable("p1"), ["audio.isAvailable(\"p1\") : boolean"], [P + "p1 audio ad isAvailable: True"] },
        {
            "show ready", a => a.Show("p1"),
            ["audio.isAvailable(\"p1\") : boolean", $"audio.show(\"p1\", proxy:{ShowListener})"],
            [P + "p1 audio ad isAvailable: True", P + "audio ad show p1"]
        },
        {
            "show unready", a => a.Show("p2"),
            ["audio.isAvailable(\"p2\") : boolean"],
            [P + "p2 audio ad isAvailable: False", P + "audio ad could not show casue not available. p2"]
        },
        {
            "triton without extras", a => a.SetTritonConfig("h.example", "st7", null),
            [$"{TritonClass}.setConfig(\"h.example\", \"st7\", null)"], [P + "AudioAds SetTritionConfig. host:h.example, stationId:st7"]
        },
        {
            "triton empty extras", a => a.SetTritonConfig("h", "s", new Dictionary<string, string>()),
            [$"{TritonClass}.setConfig(\"h\", \"s\", \"{{}}\")"], [P + "AudioAds SetTritionConfig. host:h, stationId:s"]
        },
        {
            "triton two extras", a => a.SetTritonConfig("h", "s", new Dictionary<string, string> { ["dist"] = "eu", ["lang"] = "de" }),
            [$"{TritonClass}.setConfig(\"h\", \"s\", \"{{\"dist\":\"eu\",\"lang\":\"de\"}}\")"], [P + "AudioAds SetTritionConfig. host:h, stationId:s"]
        },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationLogsAndSendsItsCalls(string name, Action<ZorviAudioAd> operation, string[] calls, string[] lines)
    {
        _ = name;
        using var audio = new Audio();
        operation(audio.Ads);

        Assert.Equal(calls, audio.Layer.Java.CallLog);
        Assert.Equal(lines, audio.Layer.Log.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// The call log prints a bare null, which does not show its type. This looks at the argument
    /// itself, which must be a null typed as a Java string.
    /// </summary>
    [Fact]
    public void TheTritonExtrasAreASingleNullWhenThereAreNone()
    {
        using var audio = new Audio();
        audio.Ads.SetTritonConfig("h", "s", null);
        var extra = Assert.Single(audio.Layer.Java.Calls).Arguments[2];
        Assert.Equal(JavaValue.Null(JavaType.String), extra);
    }

    /// <summary>
    /// Replays callbacks in order and checks the flag they leave. An impression sets it; a close
    /// clears it, and so does an error with code 0 or 2006, but not with -1. Click, reward and
    /// fetch results leave it alone, and a later impression sets it again.
    /// </summary>
    [Theory]
    [InlineData(true, "onImpression")]
    [InlineData(false, "onImpression", "onClose")]
    [InlineData(true, "onImpression", "onError:-1")]
    [InlineData(false, "onImpression", "onError:0")]
    [InlineData(false, "onImpression", "onError:2006")]
    [InlineData(true, "onImpression", "onClick", "onReward", "startSuccess", "startFailed:1")]
    [InlineData(false, "onClose", "onError:-1")]
    [InlineData(true, "onImpression", "onClose", "onImpression")]
    public void IsShowingFollowsImpressionsClosesAndErrorsOtherThanMinusOne(bool showing, params string[] callbacks)
    {
        using var audio = new Audio();
        audio.Report(callbacks);
        // The reports have been made but no frame has run, so the flag must not have moved yet.
        Assert.False(ZorviAudioAd.isShowing);

        audio.Layer.Frame();
        Assert.Equal(showing, ZorviAudioAd.isShowing);
    }

    [Fact]
    public void AnImpressionAndACloseInOneFrameRunInOrderOnTheMainThread()
    {
        using var audio = new Audio();
        var main = Environment.CurrentManagedThreadId;
        var heard = new List<string>();
        // Each note records the flag as the handler sees it: it has to be updated before the event
        // is raised, so an impression reads True and a close reads False.
        ZorviAudioAd.OnImpression += () => heard.Add($"impression showing={ZorviAudioAd.isShowing} main={Environment.CurrentManagedThreadId == main}");
        ZorviAudioAd.OnClose += () => heard.Add($"close showing={ZorviAudioAd.isShowing} main={Environment.CurrentManagedThreadId == main}");
        ZorviAudioAd.OnError += (code, msg) => heard.Add($"error {code} {msg}");
        // The three reports queue up for the same frame. Were they merged or reordered, the game
        // could miss the impression or end with the wrong flag.
        audio.Report("onImpression", "onError:-1", "onClose");
        Assert.Empty(heard);

        audio.Layer.Frame();
        Assert.Equal(["impression showing=True main=True", "error -1 m", "close showing=False main=True"], heard);
    }

    /// <summary>
    /// Each row: the callback as Report takes it, the log level and the exact line. Failures are
    /// logged as Error with code and message.
    /// </summary>
    public static TheoryData<string, string, string> ForwarderLines => new()
    {
        { "startSuccess", "Info", P + "AudioAd OnFetchSuccess." },
        { "startFailed:2002", "Error", P + "AudioAd OnFetchFailed. code:2002, msg:m" },
        { "onImpression", "Info", P + "AudioAd OnImpression." },
        { "onClick", "Info", P + "AudioAd OnClick." },
        { "onError:-1", "Error", P + "AudioAd OnError. code:-1, msg:m" },
        { "onReward", "Info", P + "AudioAd OnReward" },
        { "onClose", "Info", P + "AudioAd Close" },
    };

    [Theory]
    [MemberData(nameof(ForwarderLines))]
    public void EachCallbackLogsItsLineOnTheJavaThreadBeforeTheHop(string callback, string level, string line)
    {
        using var audio = new Audio();
        audio.Report(callback);
        // Takes the last line because Report may have run a fetch or show first, which logs too.
        // No frame has run, so the line must come from the callback itself and not from the queued
        // action.
        var last = audio.Layer.Log.Lines[^1];

        Assert.Equal((level, line), (last.Level.ToString(), last.Message));
    }

    /// <summary>
    /// Each row: the callback, a function that adds a handler calling hear, and whether that
    /// handler, added after the report, still gets this event.
    /// </summary>
    public static TheoryData<string, Action<Action<string>>, bool> LateHandlers => new()
    {
        // Fetch success, click and reward run the handlers there were when the Java side reported.
        { "startSuccess", hear => ZorviAudioAd.OnFetchSuccess += () => hear("fetched"), false },
        { "onClick", hear => ZorviAudioAd.OnClick += () => hear("click"), false },
        { "onReward", hear => ZorviAudioAd.OnReward += () => hear("reward"), false },
        // The others run the handlers there are when the action runs.
        { "startFailed:1", hear => ZorviAudioAd.OnFetchFailed += (c, m) => hear("fetch failed"), true },
        { "onImpression", hear => ZorviAudioAd.OnImpression += () => hear("impression"), true },
        { "onError:3", hear => ZorviAudioAd.OnError += (c, m) => hear("error"), true },
        { "onClose", hear => ZorviAudioAd.OnClose += () => hear("close"), true },
    };

    [Theory]
    [MemberData(nameof(LateHandlers))]
    public void AHandlerAddedBetweenTheReportAndTheDrainRunsOnlyForEventsReadAtRunTime(
        string callback, Action<Action<string>> subscribe, bool runs)
    {
        using var audio = new Audio();
        var heard = new List<string>();
        audio.Report(callback);
        // Subscribes in the gap between report and frame. A late onClick handler misses the event,
        // as the handlers were taken at the report; a late onClose handler is still found at the
        // frame.
        subscribe(heard.Add);
        audio.Layer.Frame();

        Assert.Equal(runs ? 1 : 0, heard.Count);
    }

    /// <summary>
    /// The same rule seen from the other side: the handler list taken at the report still holds the
    /// removed click handler, whereas close looks at its event at the frame and finds it empty.
    /// </summary>
    [Fact]
    public void AClickHandlerRemovedAfterTheReportStillRunsButACloseHandlerDoesNot()
    {
        using var audio = new Audio();
        var heard = new List<string>();
        // Kept in variables so that the removal below names the same delegate that was added; a
        // second, identical lambda would not match it.
        Action click = () => heard.Add("click");
        Action close = () => heard.Add("close");
        ZorviAudioAd.OnClick += click;
        ZorviAudioAd.OnClose += close;
        audio.Report("onClick", "onClose");
        ZorviAudioAd.OnClick -= click;
        ZorviAudioAd.OnClose -= close;
        audio.Layer.Frame();

        Assert.Equal(["click"], heard);
    }

    /// <summary>
    /// With no Java instance the operations must neither throw nor send anything. Availability then
    /// answers false, which makes Show refuse with the same line as for a placement that is not
    /// ready.
    /// </summary>
    [Fact]
    public void WithoutTheJavaInstanceNothingIsSentAndEveryShowIsRefused()
    {
        using var audio = new Audio(javaInstance: false);
        audio.Ads.StartFetch("p1");
        audio.Ads.Show("p1");
        audio.Ads.Pause("p1");
        audio.Ads.Resume("p1");
        audio.Ads.SetTritonConfig("h", "s", new Dictionary<string, string>());
        audio.Layer.Frame();

        // Covers the Triton settings as well: they go to a different Java class, but are not sent
        // either when the audio instance is missing.
        Assert.Empty(audio.Layer.Java.Calls);
        Assert.False(audio.Ads.IsAvailable("p1"));
        Assert.Contains(P + "audio ad could not show casue not available. p1", audio.Layer.Log.Lines.Select(l => l.Message));
        Assert.False(ZorviAudioAd.isShowing);
    }
}
