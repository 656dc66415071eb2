using System.Runtime.InteropServices;
using Cubefill.Engine;

namespace Cubefill.Jni.Tests;

/// <summary>
/// The per-thread slot whose callback leaves the VM for an ending thread. The C library's close stands in
/// for the VM's DetachCurrentThread, with a file descriptor as the slot's value: like the VM's function it
/// is native code, as nothing managed may run while a thread goes, and a closed descriptor shows it ran.
/// </summary>
public sealed class ThreadExitDetachTests
{
    private const int GetDescriptorFlags = 1; // F_GETFD

    [Fact]
    public void An_ending_thread_hands_its_value_to_the_callback_and_a_forgotten_one_does_not()
    {
        if (OperatingSystem.IsWindows()) return;
        var libc = NativeLibrary.Load(OperatingSystem.IsMacOS() ? "/usr/lib/libSystem.B.dylib" : "libc.so.6");
        Assert.True(ThreadExitDetach.TryCreate(NativeLibrary.GetExport(libc, "close"), out var key), "no per-thread slot on this platform");
        var path = Path.GetTempFileName();
        try
        {
            int handed = Open(path), forgotten = Open(path);

            RunThread(() =>
            {
                Assert.True(ThreadExitDetach.TrySet(key, forgotten));
                Assert.True(ThreadExitDetach.TrySet(key, IntPtr.Zero));
            });
            RunThread(() => Assert.True(ThreadExitDetach.TrySet(key, handed)));

            // Join can return just before the system has finished the thread, where the callback runs.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (Fcntl(handed, GetDescriptorFlags) != -1 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
            Assert.Equal(-1, Fcntl(handed, GetDescriptorFlags));
            Assert.NotEqual(-1, Fcntl(forgotten, GetDescriptorFlags));
            Close(forgotten);
        }
        finally
        {
            File.Delete(path);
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

    private static int Open(string path)
    {
        var fd = OpenFile(path, 0);
        Assert.True(fd > 0, $"{path} could not be opened");
        return fd;
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fcntl")]
    private static extern int Fcntl(int fd, int command);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
