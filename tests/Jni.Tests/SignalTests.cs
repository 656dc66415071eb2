using Cubefill.Engine;

namespace Cubefill.Jni.Tests;

/// <summary>
/// The VM installs its own handlers for the signals .NET turns into null-reference and divide-by-zero
/// exceptions; with its signal chaining on, ours must still be reached, on every kind of thread.
/// </summary>
public sealed class SignalTests
{
    [JvmFact]
    public void NullReferencesAndDivisionsByZeroStillThrowOnAThreadJoinedToTheVm()
    {
        Jvm.Class("cubefill.jnitest.Calls").CallInt("add", 1, 1);

        AssertFaultsAreExceptions();
    }

    [JvmFact]
    public void TheyStillThrowOnANewThreadAfterItsFirstJavaCall()
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Jvm.Class("cubefill.jnitest.Calls").CallInt("add", 1, 1);
                AssertFaultsAreExceptions();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();

        Assert.Null(failure);
    }

    [JvmFact]
    public void TheyStillThrowInsideACallbackOnAJavaThread()
    {
        var probe = new FaultProbe();

        Assert.StartsWith("jnitest worker|ok", Jvm.Class("cubefill.jnitest.Callers").CallString("echoOnThread", probe, "x"));
    }

    private static void AssertFaultsAreExceptions()
    {
        int[]? cells = Absent();
        Assert.Throws<NullReferenceException>(() => cells![0]);
        var zero = Zero();
        Assert.Throws<DivideByZeroException>(() => 7 / zero);
    }

    // Values the compiler cannot see through, so the faults happen in the machine code.
    private static int[]? Absent() => Environment.ProcessorCount > 0 ? null : [];

    private static int Zero() => Environment.ProcessorCount > 0 ? 0 : 1;

    private sealed class FaultProbe() : JavaProxy("cubefill.jnitest.Echo")
    {
        public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
        {
            AssertFaultsAreExceptions();
            return "ok";
        }
    }
}
