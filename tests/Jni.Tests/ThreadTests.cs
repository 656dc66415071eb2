using Cubefill.Engine;

namespace Cubefill.Jni.Tests;

/// <summary>.NET threads that call Java: the names the VM gives them, and leaving the VM when they end.</summary>
[Collection("Serial")]
public sealed class ThreadTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static JavaClass JavaThread => Jvm.Class("java.lang.Thread");

    [JvmTheory]
    [InlineData("plain worker")]
    [InlineData("Grüße ½")]
    [InlineData("ice \U0001F9CA cube")]
    [InlineData("nul \0 inside")]
    public void AThreadKeepsItsNameInJava(string name)
    {
        string? seen = null;
        var thread = new Thread(() => seen = JavaThread.CallObject("currentThread")!.CallString("getName")) { Name = name };
        thread.Start();
        Assert.True(thread.Join(Patience));

        Assert.Equal(name, seen);
    }

    // The finalizer's thread lets go of handles and lives on: joined for good, it would hold the VM's shutdown up.
    [JvmFact]
    public void AThreadThatOnlyLetsGoOfAHandleIsNoJavaThreadAfterwards()
    {
        var handle = JavaThread.CallObject("currentThread")!;
        var before = JavaThread.CallInt("activeCount");
        using var released = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            ((IDisposable)handle).Dispose();
            released.Set();
            done.Wait();
        });
        thread.Start();

        Assert.True(released.Wait(Patience));
        var during = JavaThread.CallInt("activeCount");
        done.Set();
        Assert.True(thread.Join(Patience));

        Assert.Equal(before, during);
    }

    [JvmFact]
    public void AHundredShortLivedThreadsThatCalledJavaLeaveNoJavaThreadBehind()
    {
        var before = JavaThread.CallInt("activeCount");

        for (var round = 0; round < 10; round++)
        {
            var threads = Enumerable.Range(0, 10).Select(_ => new Thread(() => JavaThread.CallInt("activeCount"))).ToArray();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) Assert.True(t.Join(Patience));
        }

        // A thread leaves the VM as its last step, just after Join has returned: wait for the count.
        var deadline = DateTime.UtcNow + Patience;
        int after;
        while ((after = JavaThread.CallInt("activeCount")) > before && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(after <= before, $"{before} Java threads before, {after} after a hundred .NET threads called Java");
    }
}
