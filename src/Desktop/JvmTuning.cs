using System.Text.RegularExpressions;

namespace Cubefill.Desktop;

/// <summary>
/// The VM options the game chooses for its small embedded plug-in: a VM made for servers would take
/// a quarter of the machine's memory for its heap and a collector with threads and tables to match.
/// Each is left out where the player's own options (JAVA_TOOL_OPTIONS, which the VM reads before
/// ours and ours would override) already decide the same thing; _JAVA_OPTIONS comes after ours and
/// wins by itself. What each buys is measured in the README.
/// </summary>
internal static partial class JvmTuning
{
    private static readonly (string Option, Regex Decided)[] Defaults =
    [
        // The serial collector: no collector threads, no region tables; a plug-in's heap is small.
        ("-XX:+UseSerialGC", CollectorOption()),
        // A heap that starts small and may grow to 64 MB instead of a quarter of the machine.
        ("-Xms4m", HeapOption()),
        ("-Xmx64m", HeapOption()),
        // The quick compiler alone: the plug-in is called a few times a second, never hot enough for the second.
        ("-XX:TieredStopAtLevel=1", CompilerOption()),
        // No shared performance counters file in /tmp.
        ("-XX:-UsePerfData", PerfDataOption()),
        // No class data sharing: the shared archive is mapped whole and counts whole in resident memory,
        // while the plug-in needs a few hundred of its classes. It costs the VM's start some tens of
        // milliseconds, in the background, after the first frame.
        ("-Xshare:off", ShareOption()),
    ];

    public static IReadOnlyList<string> Options() => Options(Environment.GetEnvironmentVariable("JAVA_TOOL_OPTIONS"));

    internal static IReadOnlyList<string> Options(string? toolOptions)
    {
        var theirs = (toolOptions ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return Defaults.Where(d => !theirs.Any(d.Decided.IsMatch)).Select(d => d.Option).ToArray();
    }

    [GeneratedRegex(@"^-XX:[+-]Use\w*GC$")]
    private static partial Regex CollectorOption();

    [GeneratedRegex(@"^(-Xm[sx]|-XX:(Initial|Max|Min)HeapSize=|-XX:(Initial|Max|Min)RAM(Percentage|Fraction)?=)")]
    private static partial Regex HeapOption();

    [GeneratedRegex(@"^(-XX:TieredStopAtLevel=|-XX:[+-]TieredCompilation$|-Xint$|-Xcomp$|-Xmixed$)")]
    private static partial Regex CompilerOption();

    [GeneratedRegex(@"^-Xshare:")]
    private static partial Regex ShareOption();

    [GeneratedRegex(@"^-XX:[+-]UsePerfData$")]
    private static partial Regex PerfDataOption();
}
