using Cubefill.Engine;

namespace Cubefill.Jni.Tests;

public sealed class ProxyTests
{
    private static JavaClass Callers => Jvm.Class("cubefill.jnitest.Callers");

    [JvmFact]
    public void JavaCallsTheProxyByNameWithEveryKindAndGetsItsAnswers()
    {
        var echo = new EchoProxy();

        Assert.Equal("cube", Callers.CallString("echo", echo, "cube"));
        Assert.Equal(14, Callers.CallInt("twice", echo, 7));
        Assert.True(Callers.CallBoolean("flip", echo, false));
        Assert.Equal(0.75f, Callers.CallFloat("half", echo, 1.5f));
        Assert.Equal("6", Callers.CallString("wide", echo, 5));
        using var counter = (JniObject)Jvm.Class("cubefill.jnitest.Counter").New()!;
        Assert.True(Callers.CallBoolean("selfIsSame", echo, counter));
    }

    [JvmFact]
    public void AnInterfaceOfPlainMethodsGetsAListenerClassNotAProxy()
    {
        Assert.False(Callers.CallBoolean("isProxy", new EchoProxy()));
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

        Assert.True(Callers.CallBoolean("same", echo, echo));
        Assert.False(Callers.CallBoolean("same", echo, new EchoProxy()));
    }

    [JvmFact]
    public void ACallFromAJavaThreadRunsOnThatThread()
    {
        var echo = new EchoProxy();

        var answer = Callers.CallString("echoOnThread", echo, "hop");

        Assert.Equal("jnitest worker|hop", answer);
        Assert.Equal("jnitest worker", echo.LastJavaThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, echo.LastManagedThread);
    }

    [JvmFact]
    public void AProxyForAnInterfaceTheVmLacksIsAJavaError()
    {
        var error = Assert.Throws<JavaException>(() => Callers.CallVoid("run", new Missing()));
        Assert.Equal("java.lang.NoClassDefFoundError", error.JavaClassName);
        Assert.Contains("cubefill.jnitest.NoSuchListener", error.JavaMessage);
    }

    private sealed class Missing() : JavaProxy("cubefill.jnitest.NoSuchListener")
    {
        public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args) => JavaValue.Void;
    }
}
