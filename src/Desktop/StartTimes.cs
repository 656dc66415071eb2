using System.Diagnostics;
using System.Globalization;

namespace Cubefill.Desktop;

/// <summary>
/// Where the time goes before the first frame: each step of the start, in milliseconds since the
/// process began. Written into the <c>--measure</c> log, and to standard error at the first frame when
/// <c>CUBEFILL_START_TIMES</c> is set; otherwise kept quietly (a handful of clock reads).
/// </summary>
internal static class StartTimes
{
    public const string Variable = "CUBEFILL_START_TIMES";

    private static readonly List<(string Step, double Ms)> Steps = [];
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static bool _told;

    /// <summary>Notes that <paramref name="step"/> has just ended.</summary>
    public static void Mark(string step)
    {
        lock (Steps) Steps.Add((step, SinceProcessStartMs()));
    }

    public static double SinceProcessStartMs() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    /// <summary>The steps so far, in order: each step's end and how long it took after the one before.</summary>
    public static IReadOnlyList<(string Step, double EndMs, double TookMs)> Read()
    {
        lock (Steps) return Steps.Select((s, i) => (s.Step, s.Ms, s.Ms - (i == 0 ? 0 : Steps[i - 1].Ms))).ToArray();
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
