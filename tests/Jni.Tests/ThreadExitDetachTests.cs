using System.Runtime.InteropServices;
using Cubefill.Engine;
using Cubefill.Jni;

namespace Cubefill.Jni.Tests;

/// <summary>
/// The per-thread slot whose callback leaves the VM for an ending thread. The C library's unlink stands in
/// for the VM's DetachCurrentThread, with a file's path as the slot's value: like the VM's function it is
/// native code, as nothing managed may run while a thread goes, and a file that is gone shows it ran.
/// </summary>
public sealed class ThreadExitDetachTests
{
    [Fact]
    public void An_ending_thread_hands_its_value_to_the_callback_and_a_forgotten_one_does_not()
    {
        if (OperatingSystem.IsWindows()) return;
        var libc = NativeLibrary.Load(OperatingSystem.IsMacOS() ? "/usr/lib/libSystem.B.dylib" : "libc.so.6");
        Assert.True(ThreadExitDetach.TryCreate(NativeLibrary.GetExport(libc, "unlink"), out var key), "no per-thread slot on this platform");
        string handed = Path.GetTempFileName(), forgotten = Path.GetTempFileName();
        IntPtr handedName = Marshal.StringToCoTaskMemUTF8(handed), forgottenName = Marshal.StringToCoTaskMemUTF8(forgotten);
        try
        {
            RunThread(() =>
            {
                Assert.True(ThreadExitDetach.TrySet(key, forgottenName));
                Assert.True(ThreadExitDetach.TrySet(key, IntPtr.Zero));
            });
            RunThread(() => Assert.True(ThreadExitDetach.TrySet(key, handedName)));

            // Join can return just before the system has finished the thread, where the callback runs.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (File.Exists(handed) && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
            Assert.False(File.Exists(handed), "the ending thread's value never reached the callback");
            Assert.True(File.Exists(forgotten), "a thread that took its value back still had the callback run");
        }
        finally
        {
            File.Delete(handed);
            File.Delete(forgotten);
            Marshal.FreeCoTaskMem(handedName);
            Marshal.FreeCoTaskMem(forgottenName);
        }
    }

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
