/*
 * Passes .NET listeners to Java test classes and asserts on what comes back: a call goes from the
 * test through Callers into Java, from there into a listener's Invoke, and the answer returns the
 * same way. EchoProxy answers for Echo, while the nested Answering takes the interface name as a
 * parameter and so serves Narrow, Wide and Runnable with one switch. Where a Java method gathers
 * several answers, they arrive as one string parted by bars. Jvm.Class starts the VM on first use,
 * so the tests need no order among themselves.
 */
using System.Globalization;
using Cubefill.Engine;
using Cubefill.Jni;

namespace Cubefill.Jni.Tests;

public sealed class ProxyTests
{
    private static JavaClass Callers => Jvm.Class("cubefill.jnitest.Callers");

    [JvmFact]
    public void JavaCallsTheProxyByNameWithEveryKindAndGetsItsAnswers()
    {
        var echo = new EchoProxy();

        // Each call ends in the arm of EchoProxy.Invoke that fits it: half turns 1.5 into 0.75,
        // and wide adds one to 5, which reaches the test as the text 6.
        Assert.Equal("cube", Callers.CallString("echo", echo, "cube"));
        Assert.Equal(14, Callers.CallInt("twice", echo, 7));
        Assert.True(Callers.CallBoolean("flip", echo, false));
        Assert.Equal(0.75f, Callers.CallFloat("half", echo, 1.5f));
        Assert.Equal("6", Callers.CallString("wide", echo, 5));
        using var counter = (JniObject)Jvm.Class("cubefill.jnitest.Counter").New()!;
        Assert.True(Callers.CallBoolean("selfIsSame", echo, counter));
    }

    // Listener classes cover up to two arguments; a method of three leaves the interface to a proxy.
    [JvmTheory]
    [InlineData("cubefill.jnitest.Echo", false)]
    [InlineData("cubefill.jnitest.Narrow", false)]
    [InlineData("java.lang.Runnable", false)]
    [InlineData("cubefill.jnitest.Wide", true)]
    public void JavaGetsAListenerClassWhereOneCoversTheInterfaceAndAProxyElsewhere(string listener, bool proxy)
    {
        Assert.Equal(proxy, Callers.CallBoolean("isProxy", new Answering(listener)));
    }

    [JvmFact]
    public void ResultsNarrowerAndWiderThanIntAndMixedArgumentsCrossBothWays()
    {
        // The 3.5 is exact adding 0.5 to the int 3, and 0.5:null is second printing its float
        // beside a null object.
        Assert.Equal("5|-128|3.5|true|0.5:null", Callers.CallString("narrow", new Answering("cubefill.jnitest.Narrow")));
    }

    [JvmFact]
    public void AProxyServesAnInterfaceBeyondAListenerClass()
    {
        // The join arm makes cube3:0.5 from a string, an int and a float, and twice makes 42 from
        // 21.
        Assert.Equal("cube3:0.5|42", Callers.CallString("wide", new Answering("cubefill.jnitest.Wide")));
    }

    [JvmFact]
    public void JavaNullsArriveAsNullsAndNullAnswersReachJava()
    {
        Assert.Equal("null|null", Callers.CallString("nulls", new EchoProxy()));
    }

    [JvmFact]
    public void AJavaBaseInterfaceIsCalledThroughItsListenerClass()
    {
        var run = new Answering("java.lang.Runnable");

        Callers.CallVoid("run", run);

        Assert.Equal(1, run.Runs);
    }

    [JvmFact]
    public void AnInterfaceOnlyAnotherClassLoaderSeesGetsItsListenerClassInThatLoader()
    {
        Assert.Equal("own loader|cubefill.jnitest|foreign Echo", Jvm.Class("cubefill.jnitest.Loaders").CallString("foreignListenerClass"));
    }

    [JvmFact]
    public void ObjectMethodsOfTheProxyAnswerOnTheJavaSide()
    {
        var echo = new EchoProxy();

        Assert.True(Callers.CallBoolean("equalsItself", echo));
        Assert.Equal("proxy:cubefill.jnitest.Echo", Callers.CallString("describe", echo));
    }

    [JvmFact]
    public void OneListenerHandedOverTwiceIsOneJavaObject()
    {
        var echo = new EchoProxy();

        // Identity follows the .NET instance and not the interface: a second EchoProxy names the
        // same interface but must be a different Java object.
        Assert.True(Callers.CallBoolean("same", echo, echo));
        Assert.False(Callers.CallBoolean("same", echo, new EchoProxy()));
    }

    [JvmFact]
    public void ACallFromAJavaThreadRunsOnThatThread()
    {
        var echo = new EchoProxy();

        var answer = Callers.CallString("echoOnThread", echo, "hop");

        Assert.Equal("jnitest worker|hop", answer);
        // EchoProxy got this name by calling Java again from inside the callback, so a nested call
        // on the Java thread is covered here too.
        Assert.Equal("jnitest worker", echo.LastJavaThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, echo.LastManagedThread);
    }

    [JvmFact]
    public void AProxyForAnInterfaceTheVmLacksIsAJavaError()
    {
        // The proxy is built inside the lambda, so the error counts whether it comes from the
        // constructor or from the call.
        var error = Assert.Throws<JavaException>(() => Callers.CallVoid("run", new Missing()));
        Assert.Equal("java.lang.NoClassDefFoundError", error.JavaClassName);
        Assert.Contains("cubefill.jnitest.NoSuchListener", error.JavaMessage);
    }

    /// <summary>Answers the methods of Narrow, Wide and Runnable.</summary>
    private sealed class Answering(string listener) : JavaProxy(listener)
    {
        /// <summary>
        /// Raised with Interlocked and read with Volatile, because a listener can be called on a
        /// thread other than the test's.
        /// </summary>
        private int _runs;

        public int Runs => Volatile.Read(ref _runs);

        /// <summary>
        /// Each arm converts to JavaValue by itself, so the int from next is not widened to the
        /// float of exact. Here half is an integer division, 11 giving 5, unlike the float one in
        /// EchoProxy. Floats are printed in the invariant culture, or a machine with a decimal
        /// comma would answer 0,5 and fail the comparison.
        /// </summary>
        public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args) => method switch
        {
            "half" => args[0].AsInt() / 2,
            "next" => args[0].AsInt() + 1,
            "exact" => args[0].AsInt() + 0.5f,
            "both" => args[0].AsBoolean() && args[1].AsString() == "cube",
            "second" => $"{args[0].AsFloat().ToString(CultureInfo.InvariantCulture)}:{(args[1].IsNull ? "null" : "object")}",
            "join" => $"{args[0].AsString()}{args[1].AsInt()}:{args[2].AsFloat().ToString(CultureInfo.InvariantCulture)}",
            "twice" => args[0].AsInt() * 2,
            "run" => Run(),
            _ => Unknown(method),
        };

        private JavaValue Run()
        {
            Interlocked.Increment(ref _runs);
            return JavaValue.Void;
        }
    }

    private sealed class Missing() : JavaProxy("cubefill.jnitest.NoSuchListener")
    {
        public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args) => JavaValue.Void;
    }
}
