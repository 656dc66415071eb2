/*
 * Checks the kit facade against a scripted Java runtime, in both directions. Outgoing calls are
 * compared with the runtime's call log as exact text, and answers are scripted on the Java object;
 * incoming callbacks are fired at the listener proxies the facade registered and reach its events
 * when the layer runs a frame. Most tests start from StartedKit, which connects the singleton and
 * clears the log, while those about start-up build the layer themselves. Dictionaries get the
 * closest look, because they cross to Java as one JSON string.
 */
using System.Collections;
using Cubefill.Engine;
using ZorviKit;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests;

/// <summary>
/// The facade's singleton and ThreadUtil.instance are static state shared by these tests, so they
/// must not run in parallel; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Serial")]
public sealed class KitTests
{
    private const string KitClass = "com.zorvilab.zorvilabveskplugin.ZorviKit";
    private const string RCListener = "com.zorvilab.zorvilabveskplugin.RCListener";
    private const string LoginListener = "com.zorvilab.zorvilabveskplugin.LoginListener";

    /// <summary>
    /// Gives a started layer with the kit connected and an empty call log. The singleton is
    /// scripted before GetInstance looks for it, and the log is cleared last so that the start-up
    /// calls stay out of later comparisons. The caller disposes the layer.
    /// </summary>
    private static (Layer Layer, ScriptedJavaObject Kit) StartedKit()
    {
        var layer = new Layer().Started();
        var kit = layer.Java.Singleton(KitClass, "kit");
        ZorvilabKit.GetInstance();
        layer.Java.ClearCalls();
        return (layer, kit);
    }

    /// <summary>
    /// Each row holds a query and the answer expected when there is no back end: -1 for a number,
    /// "" for a text, false for a flag.
    /// </summary>
    public static TheoryData<string, Func<ZorvilabKit, object?>, object?> Queries => new()
    {
        { "number", k => k.RCNumberValueForKey("k"), -1 },
        { "string", k => k.RCStringValueForKey("k"), "" },
        { "game string", k => k.RCGameStringValueForKey("k"), "" },
        { "user id", k => k.FetchFBUserID(), "" },
        { "logged in", k => k.FacebookIsLogin(), false },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void BeforeGetInstanceQueriesAnswerTheDefaultsAndNothingIsSent(string name, Func<ZorvilabKit, object?> query, object? expected)
    {
        _ = name;
        using var layer = new Layer();
        layer.Java.Singleton(KitClass, "kit");
        // Made with new, not GetInstance, so nothing has connected it to the Java kit, although
        // one is scripted and could be found.
        var kit = new ZorvilabKit();

        Assert.Equal(expected, query(kit));
        kit.RCFetch();
        kit.FacebookLogin();
        kit.FirebaseLogEvent("e", new Hashtable { ["f"] = 1f });
        // Calls is empty altogether, so neither the queries nor the operations fetched the
        // instance on their own.
        Assert.Empty(layer.Java.Calls);
    }

    [Fact]
    public void GetInstanceMakesTheRunnerThenRegistersBothListenersOnce()
    {
        using var layer = new Layer();
        var kit = layer.Java.Singleton(KitClass, "kit");
        var runnerWhenRegistered = false;
        // The answer runs while the registration call is being made, so it records whether the
        // runner existed at that moment. A check after GetInstance could not tell which came
        // first.
        layer.Java.AnswerCall(kit, "registerRCCallback", _ =>
        {
            runnerWhenRegistered = ThreadUtil.instance is not null;
            return JavaValue.Void;
        });

        var first = ZorvilabKit.GetInstance();
        // The second call returns the same object, and the log below still holds one getInstance
        // and one registration per listener, so it did not connect again.
        Assert.Same(first, ZorvilabKit.GetInstance());
        Assert.Equal(
            [
                $"{KitClass}.getInstance() : object",
                $"kit.registerRCCallback(proxy:{RCListener})",
                $"kit.registerFacebookCallback(proxy:{LoginListener})",
            ],
            layer.Java.CallLog);
        Assert.True(runnerWhenRegistered);
    }

    /// <summary>
    /// The expected text is the log's format: texts in quotes, and " : type" after a call that
    /// returns a value. Java names can differ from the facade's, as FetchFBUserID becomes
    /// getFBUserID. The quotes inside the JSON argument are logged without escapes.
    /// </summary>
    public static TheoryData<string, Action<ZorvilabKit>, string> Operations => new()
    {
        { "user property", k => k.FirebaseUserProperty("tier", "gold"), "kit.setUserProperty(\"tier\", \"gold\")" },
        { "fetch", k => k.RCFetch(), "kit.rCFetch()" },
        { "activate", k => k.RCActivate(), "kit.rCActivate()" },
        { "fetch and activate", k => k.RCFetchAndActivate(), "kit.rCFetchAndActivate()" },
        { "string", k => k.RCStringValueForKey("a"), "kit.rCStringValueForKey(\"a\") : string" },
        { "game string", k => k.RCGameStringValueForKey("b"), "kit.rCGameStringValueForKey(\"b\") : string" },
        { "number", k => k.RCNumberValueForKey("c"), "kit.rCNumberValueForKey(\"c\") : int" },
        { "login", k => k.FacebookLogin(), "kit.facebookLogin()" },
        { "logged in", k => k.FacebookIsLogin(), "kit.facebookIsLogin() : boolean" },
        { "user id", k => k.FetchFBUserID(), "kit.getFBUserID() : string" },
        { "logout", k => k.FBLogOut(), "kit.facebookLogout()" },
        { "adjust", k => k.AdJustLogEvent("tok9"), "kit.adjustLogEvent(\"tok9\")" },
        { "defaults", k => k.SetRCDefault(new Dictionary<string, object> { ["lives"] = 3, ["name"] = "x", ["on"] = true }), "kit.setRCDefault(\"{\"lives\":3,\"name\":\"x\",\"on\":true}\")" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationSendsItsCallToTheKitInstance(string name, Action<ZorvilabKit> operation, string call)
    {
        _ = name;
        var (layer, _) = StartedKit();
        using (layer)
        {
            // Through a second facade object: operations always go to the singleton's back end.
            operation(new ZorvilabKit());
            Assert.Equal([call], layer.Java.CallLog);
        }
    }

    /// <summary>
    /// The scripted answers all differ from the defaults -1, "" and false, so a query that fell
    /// back to its default would fail here.
    /// </summary>
    [Fact]
    public void AnswersComeBackUnchanged()
    {
        var (layer, kit) = StartedKit();
        using (layer)
        {
            layer.Java.AnswerCall(kit, "rCNumberValueForKey", 42);
            layer.Java.AnswerCall(kit, "rCStringValueForKey", "blue");
            layer.Java.AnswerCall(kit, "rCGameStringValueForKey", "red");
            layer.Java.AnswerCall(kit, "facebookIsLogin", true);
            layer.Java.AnswerCall(kit, "getFBUserID", "fb-1");
            var facade = ZorvilabKit.GetInstance();

            Assert.Equal(42, facade.RCNumberValueForKey("n"));
            Assert.Equal("blue", facade.RCStringValueForKey("s"));
            Assert.Equal("red", facade.RCGameStringValueForKey("g"));
            Assert.True(facade.FacebookIsLogin());
            Assert.Equal("fb-1", facade.FetchFBUserID());
        }
    }

    [Fact]
    public void AFloatParameterGoesAsAJsonStringAndStaysTextInTheCallersDictionary()
    {
        var (layer, _) = StartedKit();
        using (layer)
        {
            // Formatting that followed a culture with a decimal comma would give "0,5"; the JSON
            // must keep the point.
            using var comma = new CommaCulture();
            // One value of each number type: the float 0.5f is sent as the text "0.5", while the
            // int 3 and the double 0.75 stay JSON numbers.
            var parameters = new Dictionary<string, object> { ["ratio"] = 0.5f, ["level"] = 3, ["share"] = 0.75 };
            ZorvilabKit.GetInstance().FirebaseLogEvent("level_up", parameters);

            Assert.Equal(["kit.firebaseLogEvent(\"level_up\", \"{\"ratio\":\"0.5\",\"level\":3,\"share\":0.75}\")"], layer.Java.CallLog);
            // The conversion is written back, so after the call the caller's own dictionary holds
            // a string where it held a float.
            Assert.Equal("0.5", parameters["ratio"]);
        }
    }

    /// <summary>
    /// Writing a string into any of these through IDictionary throws: the two typed ones reject the
    /// value's type, and the read-only one rejects every write.
    /// </summary>
    public static TheoryData<string, IDictionary> DictionariesThatCannotTakeText => new()
    {
        { "typed to floats", new Dictionary<string, float> { ["ratio"] = 0.5f, ["share"] = 0.25f } },
        { "read-only", new System.Collections.ObjectModel.ReadOnlyDictionary<string, object>(new Dictionary<string, object> { ["ratio"] = 0.5f, ["share"] = 0.25f }) },
        { "sorted and typed", new SortedList<string, float> { ["ratio"] = 0.5f, ["share"] = 0.25f } },
    };

    [Theory]
    [MemberData(nameof(DictionariesThatCannotTakeText))]
    public void ADictionaryThatCannotTakeTheTextsIsSentTheSameAndNothingThrows(string name, IDictionary parameters)
    {
        _ = name;
        var (layer, _) = StartedKit();
        using (layer)
        {
            var facade = ZorvilabKit.GetInstance();
            facade.FirebaseLogEvent("level_up", parameters);
            facade.SetRCDefault(parameters);

            // Both calls send the floats as texts although the write-back is impossible, and the
            // second gives the same JSON as the first.
            Assert.Equal(
                [
                    "kit.firebaseLogEvent(\"level_up\", \"{\"ratio\":\"0.5\",\"share\":\"0.25\"}\")",
                    "kit.setRCDefault(\"{\"ratio\":\"0.5\",\"share\":\"0.25\"}\")",
                ],
                layer.Java.CallLog);
            // The caller's value is still the float, and the failed write-back is not reported as
            // a warning.
            Assert.Equal(0.5f, parameters["ratio"]);
            Assert.Empty(layer.Log.Messages(LogLevel.Warning));
        }
    }

    /// <summary>
    /// Nested collections are dropped one by one and the remaining entries are still sent, so one
    /// unusable value does not cost the whole event.
    /// </summary>
    [Fact]
    public void AValueThatIsNoTextNumberOrBooleanIsLeftOutWithAWarningNamingItsKey()
    {
        var (layer, _) = StartedKit();
        using (layer)
        {
            var parameters = new Dictionary<string, object?>
            {
                ["level"] = 3,
                ["extra"] = new Dictionary<string, object> { ["x"] = 1 },
                ["tags"] = new List<string> { "a" },
                ["name"] = "Ann",
            };
            ZorvilabKit.GetInstance().FirebaseLogEvent("level_up", parameters);

            Assert.Equal(["kit.firebaseLogEvent(\"level_up\", \"{\"level\":3,\"name\":\"Ann\"}\")"], layer.Java.CallLog);
            var warnings = layer.Log.Messages(LogLevel.Warning).ToArray();
            Assert.Equal(2, warnings.Length);
            // The warnings follow the order of the entries. They name the key but must not print
            // the value, whose default text would be a System.Collections type name.
            Assert.Contains("\"extra\"", warnings[0]);
            Assert.Contains("\"tags\"", warnings[1]);
            Assert.All(warnings, w => Assert.DoesNotContain("System.Collections", w));
        }
    }

    [Fact]
    public void KeysThatDifferOnlyInTypeNeverGiveTheSameJsonNameTwice()
    {
        var (layer, _) = StartedKit();
        using (layer)
        {
            // The keys 1 and "2" have different texts, so nothing clashes. A Hashtable promises no
            // order, which is why only the number of calls is checked for this one.
            ZorvilabKit.GetInstance().SetRCDefault(new Hashtable { [1] = "number", ["2"] = "text" });
            // The int 1 and the string "1" both become the name "1", and true and "True" both
            // become "True". The first entry wins, and OrderedDictionary keeps insertion order, so
            // the winners are predictable.
            ZorvilabKit.GetInstance().SetRCDefault(new System.Collections.Specialized.OrderedDictionary { { 1, "number" }, { "1", "text" }, { true, 1 }, { "True", 2 } });

            var sent = layer.Java.CallLog;
            Assert.Equal(2, sent.Length);
            Assert.Equal("kit.setRCDefault(\"{\"1\":\"number\",\"True\":1}\")", sent[1]);
            var warnings = layer.Log.Messages(LogLevel.Warning).ToArray();
            Assert.Equal(2, warnings.Length);
            // The warning gives the type of the dropped key as well, since its text alone would
            // not tell it from the key that was kept.
            Assert.Contains("\"1\" (String)", warnings[0]);
            Assert.Contains("\"True\" (String)", warnings[1]);
        }
    }

    [Fact]
    public void FirebaseInitSendsNothing()
    {
        var (layer, _) = StartedKit();
        using (layer)
        {
            ZorvilabKit.GetInstance().FirebaseInit();
            Assert.Empty(layer.Java.Calls);
        }
    }

    [Fact]
    public void CallbacksReachTheFacadesEventsOnTheMainThreadAtTheNextDrainInArrivalOrder()
    {
        var (layer, _) = StartedKit();
        using (layer)
        {
            var facade = ZorvilabKit.GetInstance();
            var main = Environment.CurrentManagedThreadId;
            var heard = new List<string>();
            // Marks a text heard on another thread, so a handler called off the main thread makes
            // the final comparison fail.
            void Hear(string what) => heard.Add(Environment.CurrentManagedThreadId == main ? what : "off main: " + what);
            facade.OnRCFetchConfig += (s, m) => Hear($"fetched {s} '{m}'");
            facade.OnRCActivateConfig += (c, m) => Hear($"activated {c} '{m}'");
            facade.OnRCFetchAndActivateConfig += (s, m) => Hear($"fetched and activated {s} '{m}'");
            facade.OnFacebookDidLogin += () => Hear("logged in");
            facade.OnFacebookFailedToLogin += m => Hear($"login failed '{m}'");
            facade.OnFacebookDidLogout += () => Hear("logged out");

            var rc = layer.Java.LastProxy(RCListener);
            var login = layer.Java.LastProxy(LoginListener);
            // Callbacks of the two listeners are interleaved, and not in the order the handlers
            // were attached, so the result shows one shared arrival order rather than one per
            // listener or event.
            layer.Java.PostToProxy(rc, "onFetchAndActivated", 2, "late");
            layer.Java.PostToProxy(rc, "onFetched", 0, "");
            layer.Java.PostToProxy(login, "onFailed", "cancelled");
            layer.Java.PostToProxy(rc, "onActivated", false, "");
            layer.Java.PostToProxy(login, "onSuccess");
            layer.Java.PostToProxy(login, "onLogOut");
            // Lets the Java thread finish its posts before the check, so the empty list means the
            // callbacks are held back, not that they have yet to arrive.
            layer.Java.JavaThread.Flush();
            Assert.Empty(heard);

            layer.Frame();
            Assert.Equal(
                [
                    "fetched and activated 2 'late'",
                    "fetched 0 ''",
                    "login failed 'cancelled'",
                    "activated False ''",
                    "logged in",
                    "logged out",
                ],
                heard);
        }
    }

    [Fact]
    public void AnEventWithoutHandlersIsSkippedAndAHandlerRemovedBeforeTheDrainIsNotCalled()
    {
        var (layer, _) = StartedKit();
        using (layer)
        {
            var facade = ZorvilabKit.GetInstance();
            var calls = 0;
            // Kept in a variable so that the later removal names the same delegate.
            IRCFetchConfig handler = (_, _) => calls++;
            facade.OnRCFetchConfig += handler;
            var rc = layer.Java.LastProxy(RCListener);
            layer.Java.CallProxy(rc, "onFetched", 1, "x");
            layer.Java.CallProxy(rc, "onActivated", true, "");
            // Removed after the callback came in but before the frame delivers it: handlers are
            // looked up at delivery, so calls stays 0. The onActivated callback has no handler and
            // must pass without an exception.
            facade.OnRCFetchConfig -= handler;
            layer.Frame();

            Assert.Equal(0, calls);
        }
    }

    [Fact]
    public void WithoutAKitInstanceNothingIsRegisteredAndEverythingAnswersTheDefaults()
    {
        using var layer = new Layer().Started();
        // Java answers getInstance with a null object. The facade is still returned, but it has no
        // back end and behaves as if it had never been connected.
        layer.Java.AnswerStatic(KitClass, "getInstance", JavaValue.Null(JavaType.Object));
        var facade = ZorvilabKit.GetInstance();
        facade.RCFetch();
        facade.FirebaseLogEvent("e", new Hashtable());

        // The log ends at getInstance: no listener is registered, and the fetch and the event sent
        // nothing.
        Assert.Equal([$"{KitClass}.getInstance() : object"], layer.Java.CallLog);
        Assert.Equal(-1, facade.RCNumberValueForKey("n"));
        Assert.Equal("", facade.RCStringValueForKey("s"));
        Assert.False(facade.FacebookIsLogin());
        // A missing kit is passed over silently, with no line in the log.
        Assert.Empty(layer.Lines);
    }
}
