using System.Runtime.InteropServices;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// The stack size of the process's main thread. The VM caps the stack of that thread at its own
/// thread stack size (-Xss, 1 MB by default) once the thread has called Java; measured here, a
/// game whose main thread calls the plug-in lost seven of its eight megabytes. Giving the VM the main
/// thread's real size keeps them.
/// </summary>
internal static partial class MainThreadStack
{
    private const int StackLimit = 3;
    private const long Fallback = 8L * 1024 * 1024;

    /// <summary>The "-Xss" option that keeps the main thread's stack, or null where the VM does not cap it.</summary>
    public static string? Option()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        long bytes;
        try
        {
            Limit limit;
            var rc = OperatingSystem.IsLinux() ? GetLimitLinux(StackLimit, out limit) : GetLimitMac(StackLimit, out limit);
            bytes = rc == 0 && limit.Current is > 0 and < long.MaxValue ? (long)limit.Current : Fallback;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            bytes = Fallback;
        }
        return $"-Xss{Math.Clamp(bytes, 1L << 20, 256L << 20) / 1024}k";
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Limit
    {
        public ulong Current;
        public ulong Maximum;
    }

    // The C library by its run-time name: "libc.so" alone is a linker script that only development machines have.
    [LibraryImport("libc.so.6", EntryPoint = "getrlimit")]
    private static partial int GetLimitLinux(int resource, out Limit limit);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "getrlimit")]
    private static partial int GetLimitMac(int resource, out Limit limit);
}
