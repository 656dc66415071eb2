namespace Cubefill.Desktop;

/// <summary>
/// How the C library's allocator keeps memory, set once at the top of <c>Main</c>, before any thread of
/// ours allocates. Each is left alone where its environment variable gives it (the library reads those
/// itself). What each buys is measured in the README.
/// </summary>
internal static partial class MallocTuning
{
    private const int MmapThresholdOption = -3;
    private const int ArenaMaxOption = -8;

    /// <summary>
    /// At most two arenas for the whole process: the library gives each new thread that allocates an
    /// arena of its own, and the start's helper threads and the VM's threads are many.
    /// </summary>
    internal const int Arenas = 2;

    /// <summary>
    /// Blocks of 128 KiB and more are mapped on their own and go back to the system when freed. Left to
    /// itself the library raises this bound to the largest block freed so far, so that the start's
    /// pictures and mipmap chains, once uploaded and freed, would stay in the heap for the whole run.
    /// </summary>
    internal const int MmapThreshold = 128 * 1024;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!IsSet("MALLOC_ARENA_MAX")) MallOpt(ArenaMaxOption, Arenas);
            if (!IsSet("MALLOC_MMAP_THRESHOLD_")) MallOpt(MmapThresholdOption, MmapThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: it has its own ways.
        }
    }

    private static bool IsSet(string variable) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));

    [System.Runtime.InteropServices.LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
