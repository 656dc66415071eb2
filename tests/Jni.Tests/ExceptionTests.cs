/*
 * Follows exceptions across the Java border in both directions. A Java exception reaches .NET as a
 * JavaException with its class name and message. A .NET exception thrown in a proxy reaches Java
 * as a matching Java class, which the Java test callers catch and return as text. EchoProxy
 * supplies the failures and counts its calls, which shows how far Java got before it stopped.
 */
using Cubefill.Engine;

namespace Cubefill.Jni.Tests;

public sealed class ExceptionTests
{
    /// <summary>
    /// Lies outside the 16-bit range: UTF-16 holds it as the pair D83C DFB2, and JNI's modified
    /// UTF-8 encodes it differently from ordinary UTF-8. A careless text conversion would garble
    /// it.
    /// </summary>
    private const string Dice = "\U0001F3B2";

    [JvmFact]
    public void AJavaExceptionArrivesWithItsClassAndMessage()
    {
        var calls = Jvm.Class("cubefill.jnitest.Calls");

        var error = Assert.Throws<JavaException>(() => calls.CallVoid("fail", $"no move left {Dice} ü"));

        Assert.Equal("java.lang.IllegalStateException", error.JavaClassName);
        Assert.Equal($"no move left {Dice} ü", error.JavaMessage);
        // An exception left pending in the VM would upset the next JNI call, so an ordinary call
        // has to work right after the failure.
        Assert.Equal(5, calls.CallInt("add", 2, 3));
    }

    /// <summary>
    /// Pairs each failure with the "class: message" text Java sees. Ordinary .NET exceptions keep
    /// their type name inside the message. A JavaException goes over under its own class with its
    /// message unchanged, and a missing method comes without the .NET type name.
    /// </summary>
    public static TheoryData<Exception, string> DotNetFailures => new()
    {
        { new InvalidOperationException("board is full"), "java.lang.IllegalStateException: System.InvalidOperationException: board is full" },
        { new ArgumentException("bad cell"), "java.lang.IllegalArgumentException: System.ArgumentException: bad cell" },
        { new NullReferenceException("no cube"), "java.lang.RuntimeException: System.NullReferenceException: no cube" },
        { new JavaException("java.lang.ArithmeticException", "/ by zero"), "java.lang.ArithmeticException: / by zero" },
        { new MissingMethodException("Echo has no method \"ping\"."), "java.lang.UnsupportedOperationException: Echo has no method \"ping\"." },
        { new InvalidOperationException($"lost {Dice}"), $"java.lang.IllegalStateException: System.InvalidOperationException: lost {Dice}" },
        // ping declares no checked exception: Java's callers get it wrapped, as from any Java proxy.
        { new JavaException("java.io.IOException", "disk gone"), "java.lang.reflect.UndeclaredThrowableException: null (java.io.IOException: disk gone)" },
    };

    [JvmTheory]
    [MemberData(nameof(DotNetFailures))]
    public void ADotNetExceptionInAProxyReachesJavaAsAJavaException(Exception failure, string seenByJava)
    {
        var echo = new EchoProxy { Failure = failure };

        Assert.Equal(seenByJava, Jvm.Class("cubefill.jnitest.Callers").CallString("pingAndCatch", echo));
        // The proxy was asked once, so the failure did not lead to a second try.
        Assert.Equal(1, echo.Pings);
    }

    [JvmFact]
    public void AFailingProxyOnAJavaThreadOfItsOwnFailsOnlyThatJavaCall()
    {
        var echo = new EchoProxy { Failure = new InvalidOperationException("on the worker") };

        // The text before the bar is the name of the Java thread that made the call and caught the
        // failure.
        Assert.Equal(
            "jnitest worker|java.lang.IllegalStateException: System.InvalidOperationException: on the worker",
            Jvm.Class("cubefill.jnitest.Callers").CallString("pingOnThreadAndCatch", echo));
    }

    [JvmFact]
    public void AnExceptionFromAProxyUnwindsTheJavaCallerBackToUs()
    {
        var echo = new EchoProxy { Failure = new InvalidOperationException("third move") };

        var error = Assert.Throws<JavaException>(() => Jvm.Class("cubefill.jnitest.Callers").CallInt("pingMany", echo, 3));

        Assert.Equal("java.lang.IllegalStateException", error.JavaClassName);
        Assert.Equal("System.InvalidOperationException: third move", error.JavaMessage);
        // Java was to ping three times, but the first failure left its loop, so the count stops at
        // 1 although the message says "third move".
        Assert.Equal(1, echo.Pings);
    }

    [JvmFact]
    public void AProxyAnsweringTheWrongKindIsAJavaError()
    {
        var error = Assert.Throws<JavaException>(() => Jvm.Class("cubefill.jnitest.Callers").CallInt("twice", new WrongKind(), 2));

        // The .NET side raises an InvalidOperationException, which Java gets as
        // IllegalStateException and which comes back here as a JavaException.
        Assert.Equal("java.lang.IllegalStateException", error.JavaClassName);
        Assert.Equal("System.InvalidOperationException: proxy:cubefill.jnitest.Echo.twice answered String, but the Java side expects an int.", error.JavaMessage);
    }

    /// <summary>
    /// Answers a String whatever is asked, although twice has to return an int. The kind is checked
    /// when the answer goes back to Java.
    /// </summary>
    private sealed class WrongKind() : JavaProxy("cubefill.jnitest.Echo")
    {
        public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args) => JavaValue.Of("two");
    }
}
