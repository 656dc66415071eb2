using System.Runtime.InteropServices;
using Cubefill.Engine;

namespace Cubefill.Jni.Tests;

/// <summary>The per-thread slot whose callback leaves the VM for an ending thread, with a counting callback in the VM's place.</summary>
public sealed class ThreadExitDetachTests
{
    private static long _seen;

    // Kept in a static field: the slot holds only the pointer to it.
    private static readonly Callback Seen = value => Interlocked.Add(ref _seen, value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Callback(IntPtr value);

    [Fact]
    public void AnEndingThreadHandsItsValueToTheCallbackAndAForgottenOneDoesNot()
    {
        Assert.True(ThreadExitDetach.TryCreate(Marshal.GetFunctionPointerForDelegate(Seen), out var key), "no per-thread slot on this platform");
        RunThread(() => Assert.True(ThreadExitDetach.TrySet(key, 40)));
        RunThread(() =>
        {
            Assert.True(ThreadExitDetach.TrySet(key, 1000));
            Assert.True(ThreadExitDetach.TrySet(key, IntPtr.Zero));
        });
        RunThread(() => Assert.True(ThreadExitDetach.TrySet(key, 2)));

        Assert.Equal(42, Interlocked.Read(ref _seen));
    }

    // The callback has run once Join returns: it runs on the thread itself, before the thread is gone.
    private static void RunThread(Action body)
    {
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failed = e; }
        });
        thread.Start();
        thread.Join();
        if (failed is not null) throw failed;
    }
}
