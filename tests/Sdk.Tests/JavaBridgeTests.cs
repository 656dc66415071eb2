/*
 * Tests the bridge to Java together with the scripted runtime that stands in for it: typed values,
 * class lookup, recorded calls, scripted answers, and proxies called back on the Java thread.
 * Tests that go through JavaBridge install a runtime with Use and release it when they end; the
 * others work on a ScriptedJavaRuntime directly. CountingProxy serves as the listener for the
 * callback tests and notes the thread it was called on.
 */
using Cubefill.Engine;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class JavaBridgeTests
{
    /// <summary>
    /// The cast on the null string selects the string conversion, so the value keeps the kind
    /// String although it prints "null" just like the null object.
    /// </summary>
    public static TheoryData<JavaValue, JavaType, string> Values => new()
    {
        { true, JavaType.Boolean, "true" },
        { -7, JavaType.Int, "-7" },
        { 0.1f, JavaType.Float, "0.1f" },
        { "a b", JavaType.String, "\"a b\"" },
        { (string?)null, JavaType.String, "null" },
        { JavaValue.Null(JavaType.Object), JavaType.Object, "null" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueKeepsItsKindAndTextEvenWhenNull(JavaValue value, JavaType type, string text)
    {
        // With the comma culture in force, the float row shows that 0.1f still prints with a
        // point.
        using var comma = new CommaCulture();
        Assert.Equal(type, value.Type);
        Assert.Equal(text, value.ToString());
    }

    [Fact]
    public void ReadingAValueAsAnotherKindFails()
    {
        // The value holds an int, and reading it as another kind throws instead of converting 1 to
        // true or "1".
        JavaValue number = 1;
        Assert.Throws<InvalidCastException>(() => number.AsBoolean());
        Assert.Throws<InvalidCastException>(() => number.AsString());
        Assert.Equal(0.25f, ((JavaValue)0.25f).AsFloat());
    }

    [Fact]
    public void TheNoneRuntimeHasNoClassesSoNothingCanBeMade()
    {
        // Having no Java side is a normal state: looking up or creating a class gives null and
        // does not throw.
        using var none = JavaBridge.Use(NoJavaRuntime.Instance);
        Assert.Null(JavaBridge.FindClass("java.lang.String"));
        Assert.Null(JavaBridge.New("com.kestoplex.sdk.export.entity.KestoVideo"));
    }

    [Fact]
    public void TheScriptedSideRecordsConstructorsAndTypedCallsAndAnswersZeroWhenNobodyAnswered()
    {
        using var java = new ScriptedJavaRuntime();
        using var use = JavaBridge.Use(java);
        var video = JavaBridge.New("com.kestoplex.sdk.export.entity.KestoVideo")!;
        // A void call is logged without a result kind, while the two reads below carry " : float"
        // and " : string".
        video.CallVoid("setTitle", "T");
        var rating = video.CallFloat("getRating");
        var id = video.CallString("getAdId");

        Assert.Equal(
            [
                "new com.kestoplex.sdk.export.entity.KestoVideo()",
                $"{video}.setTitle(\"T\")",
                $"{video}.getRating() : float",
                $"{video}.getAdId() : string",
            ],
            java.CallLog);
        Assert.Equal((0f, null), (rating, id));
        Assert.Equal("com.kestoplex.sdk.export.entity.KestoVideo", video.ClassName);
    }

    [Fact]
    public void AnAnswerOfTheWrongKindIsACallersFault()
    {
        using var java = new ScriptedJavaRuntime();
        var plugin = java.Singleton("com.example.Plugin", "plugin");
        java.AnswerCall(plugin, "isReady", 1);

        // The int answer is accepted when scripted and refused when the boolean is asked for; the
        // message names the call and the kind expected.
        var error = Assert.Throws<InvalidOperationException>(() => plugin.CallBoolean("isReady"));
        Assert.Contains("plugin.isReady() : boolean", error.Message);
    }

    [Fact]
    public void AHiddenClassIsNotFound()
    {
        using var java = new ScriptedJavaRuntime();
        java.HideClass("com.example.Gone");
        Assert.Null(java.FindClass("com.example.Gone"));
        // This class was never declared either: the scripted runtime finds any name that has not
        // been hidden.
        Assert.NotNull(java.FindClass("com.example.Here"));
    }

    [Fact]
    public void AHandleOfOneRuntimeIsRefusedByAnother()
    {
        using var first = new ScriptedJavaRuntime();
        using var second = new ScriptedJavaRuntime();
        var foreign = first.NewObject("com.example.Thing", "thing");

        // The scripted and the none runtime both throw for a handle they did not make, instead of
        // answering with a default.
        Assert.Throws<InvalidOperationException>(() => second.Invoke(foreign, "m", JavaType.Void, []));
        Assert.Throws<InvalidOperationException>(() => NoJavaRuntime.Instance.Invoke(foreign, "m", JavaType.Void, []));
    }

    [Fact]
    public void ProxiesAreKeptAndCalledBackOnTheJavaThreadWithTheirResult()
    {
        using var java = new ScriptedJavaRuntime();
        var view = java.NewObject("com.example.View", "view");
        var proxy = new CountingProxy();
        // Passing the proxy as an argument is what registers it, so LastProxy can find it by its
        // interface name.
        view.CallVoid("setListener", proxy);

        // CallProxy waits for the Java thread and returns the proxy's result, here the length of
        // "abc", which is 3.
        var result = java.CallProxy(java.LastProxy(CountingProxy.Interface), "count", "abc");
        Assert.Equal(3, result.AsInt());
        Assert.Equal(java.JavaThread.ManagedThreadId, proxy.Thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, proxy.Thread);
        // The callback itself is not logged; the log holds the calls made towards Java.
        Assert.Equal([$"view.setListener(proxy:{CountingProxy.Interface})"], java.CallLog);
    }

    [Fact]
    public void AFailureOnTheJavaThreadReachesTheTest()
    {
        using var java = new ScriptedJavaRuntime();
        var proxy = new CountingProxy();

        Assert.Throws<MissingMethodException>(() => java.CallProxy(proxy, "nope"));
        // Posting does not wait, so the exception is kept until the next Flush throws it. The
        // second Flush must pass, which shows that a failure is reported once.
        java.PostToProxy(proxy, "nope");
        Assert.Throws<MissingMethodException>(java.JavaThread.Flush);
        java.JavaThread.Flush();
    }

    private sealed class CountingProxy() : JavaProxy(Interface)
    {
        public const string Interface = "com.example.Counter";

        /// <summary>
        /// Written on the Java thread and read by the test after CallProxy has returned, so the
        /// value is already there.
        /// </summary>
        public int Thread { get; private set; }

        public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
        {
            // An unexpected name goes to the base class's Unknown, which surfaces in the test
            // above as a MissingMethodException.
            if (method != "count") return Unknown(method);
            Thread = Environment.CurrentManagedThreadId;
            return args[0].AsString()!.Length;
        }
    }
}
