/*
 * Checks that objects crossing between .NET and Java are let go of on both sides, and that long
 * runs of calls lose nothing. For Java objects, a test hands them to the Java class Calls to
 * watch, drops its own hold and asks how many outlive a collection. For .NET listeners it polls
 * JniRuntime.LiveProxies while asking Java to collect. That count is shared by the whole process,
 * so the tests compare it with a value taken beforehand.
 */
using Cubefill.Engine;
using Cubefill.Jni;

namespace Cubefill.Jni.Tests;

[Collection("Serial")]
public sealed class ReferenceTests
{
    private const int Calls = 100_000;

    [JvmFact]
    public void AHundredThousandCallsFromOneThreadLeaveNoLocalReferenceBehind()
    {
        var calls = Jvm.Class("cubefill.jnitest.Calls");
        calls.CallInt("aliveAfterCollection");

        for (var i = 0; i < Calls; i++)
        {
            if (calls.CallString("tracked", i) is null) Assert.Fail("a tracked string came back empty");
        }
        var mine = "watched " + Calls;
        // Java receives a string object of its own, so the .NET variable still in scope does not
        // keep the watched one alive.
        calls.CallVoid("watch", mine);

        // Every string the Java side made or received must be collectable: a forgotten local
        // reference on this thread, which never returns to Java, would keep it alive.
        Assert.Equal(0, calls.CallInt("aliveAfterCollection"));
    }

    [JvmFact]
    public void AHundredThousandCallbacksOnOneJavaCallAllArrive()
    {
        var echo = new EchoProxy();

        // The total is checked twice, as Java returns it and as EchoProxy counted it, so a
        // callback lost on either side shows.
        Assert.Equal(Calls, Jvm.Class("cubefill.jnitest.Callers").CallInt("pingMany", echo, Calls));
        Assert.Equal(Calls, echo.Pings);
    }

    [JvmFact]
    public void ObjectHandlesReleaseTheirJavaObjects()
    {
        var counter = Jvm.Class("cubefill.jnitest.Counter");
        var calls = Jvm.Class("cubefill.jnitest.Calls");
        calls.CallInt("aliveAfterCollection");

        MakeAndDrop(counter, calls, dispose: true);
        MakeAndDrop(counter, calls, dispose: false);
        // The second batch was never disposed, so its Java objects are freed by finalizers. Those
        // must have finished before Java counts, or handles still waiting in the queue would look
        // like leaks.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(0, calls.CallInt("aliveAfterCollection"));
    }

    // Echo gets a listener class, Wide (a method of three arguments) a proxy: each has its own cleaner.
    [JvmTheory]
    [InlineData("cubefill.jnitest.Echo")]
    [InlineData("cubefill.jnitest.Wide")]
    public void ListenersTheJavaSideLetsGoOfAreLetGoOfHereToo(string listener)
    {
        var callers = Jvm.Class("cubefill.jnitest.Callers");
        var before = JniRuntime.LiveProxies;

        HandOverAndForget(callers, listener, 200);
        Assert.True(JniRuntime.LiveProxies >= before + 200);

        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // Java treats gc as a request, so it is repeated for up to ten seconds and 20 stragglers
        // are accepted. With 5 proxies before, the count must fall from at least 205 to 25 or
        // less.
        while (JniRuntime.LiveProxies > before + 20 && DateTime.UtcNow < deadline)
        {
            Jvm.Class("java.lang.System").CallVoid("gc");
            Thread.Sleep(20);
        }
        // The lower bound is zero and not the earlier count, since proxies left from before may be
        // collected as well.
        Assert.InRange(JniRuntime.LiveProxies, 0, before + 20);
    }

    private static void HandOverAndForget(JavaClass callers, string listener, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var silent = new Silent(listener);
            callers.CallBoolean("same", silent, silent);
        }
    }

    private sealed class Silent(string listener) : JavaProxy(listener)
    {
        public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args) => JavaValue.Void;
    }

    [JvmFact]
    public void ADisposedHandleCannotBeUsed()
    {
        var counter = (JniObject)Jvm.Class("cubefill.jnitest.Counter").New()!;
        counter.Dispose();
        // The second Dispose is deliberate: it must pass quietly.
        counter.Dispose();

        Assert.Throws<ObjectDisposedException>(() => counter.CallInt("next"));
    }

    // Its own frame, so no local of the test method holds the handles made here.
    private static void MakeAndDrop(JavaClass counter, JavaClass calls, bool dispose)
    {
        for (var i = 0; i < 50; i++)
        {
            var made = (JniObject)counter.New(i, "dropped " + i)!;
            // The name is fetched through the handle, so this has to come before Dispose.
            calls.CallVoid("watch", made.CallString("name"));
            calls.CallVoid("watchObject", made);
            if (dispose) made.Dispose();
        }
    }
}
