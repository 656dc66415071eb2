using System.Diagnostics;
using System.Globalization;

namespace Cubefill.Desktop;

/// <summary>
/// Where the time goes before the first frame: each step of the start, in milliseconds since the
/// process began. Written into the <c>--measure</c> log, and to standard error at the first frame when
/// <c>CUBEFILL_START_TIMES</c> is set; otherwise kept quietly (a handful of clock reads). Steps on the
/// main thread follow one another; work done beside them on another thread is told with its own
/// duration and does not break the main thread's chain.
/// </summary>
internal static class StartTimes
{
    public const string Variable = "CUBEFILL_START_TIMES";

    /// <summary>What the name of a step done on another thread ends with.</summary>
    public const string BesideSuffix = " (beside)";

    private static readonly List<(string Step, double EndMs, double TookMs)> Steps = [];
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static double _lastOnMainMs;
    private static bool _told;

    /// <summary>Notes that <paramref name="step"/>, on the main thread, has just ended.</summary>
    public static void Mark(string step)
    {
        lock (Steps)
        {
            var now = SinceProcessStartMs();
            Steps.Add((step, now, now - _lastOnMainMs));
            _lastOnMainMs = now;
        }
    }

    /// <summary>
    /// Notes <paramref name="work"/>, begun now on another thread, as a step beside the main thread's
    /// when it ends, with how long it took from now.
    /// </summary>
    public static void Beside(string step, Task work)
    {
        var started = SinceProcessStartMs();
        work.ContinueWith(_ =>
        {
            var now = SinceProcessStartMs();
            lock (Steps) Steps.Add((step + BesideSuffix, now, now - started));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static double SinceProcessStartMs() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    /// <summary>
    /// The steps so far in the order they ended: each step's end and how long it took, after the main
    /// thread's step before it or, for a step beside them, from its own beginning.
    /// </summary>
    public static IReadOnlyList<(string Step, double EndMs, double TookMs)> Read()
    {
        lock (Steps) return Steps.OrderBy(s => s.EndMs).ToArray();
    }

    /// <summary>Marks the first frame on screen and, when asked for, prints the steps to standard error.</summary>
    public static void FirstFrameShown()
    {
        if (_told) return;
        _told = true;
        Mark("first frame shown");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        foreach (var line in Lines()) Console.Error.WriteLine("start: " + line);
    }

    /// <summary>One line a step: its name, when it ended and how long it took.</summary>
    public static IEnumerable<string> Lines() => Read().Select(s =>
        string.Create(CultureInfo.InvariantCulture, $"{s.EndMs,7:0.0} ms  +{s.TookMs,6:0.0} ms  {s.Step}"));
}
