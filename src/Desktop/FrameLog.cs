using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Cubefill.Desktop;

/// <summary>
/// The measuring mode's record: for every frame the wall time since the frame before, the main
/// thread's CPU time and the managed bytes it allocated, and the label the driver gave it
/// ("mark NAME"). Kept in memory and written once at exit, so measuring adds no file work to a frame.
/// </summary>
internal sealed partial class FrameLog
{
    private readonly List<string> _marks = [""];
    private Entry[] _entries = new Entry[1 << 16];
    private int _count;
    private int _mark;
    private long _lastTicks;
    private long _lastCpuNs;
    private long _lastBytes;
    private double _firstFrameMs = double.NaN;

    private FrameLog()
    {
    }

    /// <summary>Starts measuring from now: the first frame's time counts from the process's start.</summary>
    public static FrameLog Start()
    {
        var log = new FrameLog
        {
            _lastTicks = Stopwatch.GetTimestamp(),
            _lastCpuNs = ThreadCpuNanoseconds() ?? 0,
            _lastBytes = GC.GetAllocatedBytesForCurrentThread(),
        };
        return log;
    }

    /// <summary>Labels the frames from the next one on; an empty name leaves them unlabelled.</summary>
    public void Mark(string name)
    {
        var index = _marks.IndexOf(name);
        if (index < 0)
        {
            index = _marks.Count;
            _marks.Add(name);
        }
        _mark = index;
        // The command's own text is not the frame's work.
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Call once a frame is on screen; <paramref name="drawn"/> false when it kept the picture before it,
    /// <paramref name="pointer"/> 2 when the pointer was pressed or released in it, 1 when it only moved, else 0.
    /// </summary>
    public void FrameShown(bool drawn, int pointer)
    {
        var ticks = Stopwatch.GetTimestamp();
        var cpu = ThreadCpuNanoseconds() ?? 0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (double.IsNaN(_firstFrameMs)) _firstFrameMs = StartTimes.SinceProcessStartMs();
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry(
            Stopwatch.GetElapsedTime(_lastTicks, ticks).Ticks / 10, (cpu - _lastCpuNs) / 1000, bytes - _lastBytes, _mark, drawn, pointer);
        _lastTicks = ticks;
        _lastCpuNs = cpu;
        // After the record, so that a growing table is not charged to the next frame.
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Writes "# key value" lines (first frame, peak memory, what drew) and then one line a frame:
    /// index, wall µs, CPU µs (0 where "# cpu-us not-measured" says the thread's CPU time cannot be read), bytes,
    /// label, 1 for a drawn frame or 0 for one that kept the picture, and what the pointer did (2 pressed or
    /// released, 1 moved, 0 nothing).
    /// </summary>
    public void Write(string path, IReadOnlyDictionary<string, string> about)
    {
        using var writer = new StreamWriter(path);
        var inv = CultureInfo.InvariantCulture;
        writer.WriteLine(string.Create(inv, $"# first-frame-ms {_firstFrameMs:0.0}"));
        // What the system cannot tell is said so, never written as a figure.
        writer.WriteLine(PeakRssKib() is { } peak ? string.Create(inv, $"# peak-rss-kib {peak}") : "# peak-rss-kib not-measured");
        if (ThreadCpuNanoseconds() is null) writer.WriteLine("# cpu-us not-measured");
        foreach (var (key, value) in about) writer.WriteLine($"# {key} {value}");
        foreach (var line in StartTimes.Lines()) writer.WriteLine("# start " + line);
        writer.WriteLine("# frame wall-us cpu-us bytes mark drawn pointer");
        for (var i = 0; i < _count; i++)
        {
            var e = _entries[i];
            var mark = _marks[e.Mark];
            writer.WriteLine(string.Create(inv, $"{i + 1} {e.WallUs} {e.CpuUs} {e.Bytes} {(mark.Length == 0 ? "-" : mark)} {(e.Drawn ? 1 : 0)} {e.Pointer}"));
        }
    }

    // The most resident memory the process has had, from the system's own count (VmHWM on Linux, the peak
    // working set on Windows); null where the system keeps none (macOS).
    private static long? PeakRssKib()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            var peak = self.PeakWorkingSet64;
            return peak > 0 ? peak / 1024 : null;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The calling thread's CPU time in nanoseconds; null where it cannot be read.</summary>
    internal static long? ThreadCpuNanoseconds()
    {
        try
        {
            if (OperatingSystem.IsWindows())
                return GetThreadTimes(GetCurrentThread(), out _, out _, out var kernel, out var user) != 0 ? (kernel + user) * 100 : null;
            // The thread's CPU clock: CLOCK_THREAD_CPUTIME_ID, which the two C libraries number differently.
            var clock = OperatingSystem.IsMacOS() ? 16 : OperatingSystem.IsLinux() ? 3 : -1;
            if (clock < 0) return null;
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetCurrentThread();

    [LibraryImport("kernel32.dll")]
    private static partial int GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);

    private readonly record struct Entry(long WallUs, long CpuUs, long Bytes, int Mark, bool Drawn, int Pointer);
}
