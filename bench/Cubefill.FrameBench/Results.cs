/*
 * Turns the frame logs of a game's runs into one printed table. FrameLogFile.Read parses one log,
 * and Results.Add pools it by scene label with those added before it. Print works only from what
 * has been pooled, so every Add must come before it. One Results holds one game; frames of
 * separate rounds end up in the same list and weigh equally.
 */
using System.Globalization;

namespace Cubefill.FrameBench;

/// <summary>One game run's frame log: the "# key value" lines and the labelled frames.</summary>
internal sealed record FrameLogFile(IReadOnlyDictionary<string, string> About, IReadOnlyList<FrameLogFile.Frame> Frames)
{
    public readonly record struct Frame(long WallUs, long CpuUs, long Bytes, string Mark);

    public static FrameLogFile Read(string path)
    {
        var about = new Dictionary<string, string>();
        var frames = new List<Frame>();
        foreach (var line in File.ReadLines(path))
        {
            // Splits on single spaces, so a doubled space would shift every field after it; a
            // frame line's first field is not read.
            var f = line.Split(' ');
            if (f[0] == "#")
            {
                // A value containing a space gives more than three fields and is dropped; a
                // repeated key keeps its last value.
                if (f.Length == 3) about[f[1]] = f[2];
                continue;
            }
            frames.Add(new Frame(long.Parse(f[1], CultureInfo.InvariantCulture), long.Parse(f[2], CultureInfo.InvariantCulture),
                long.Parse(f[3], CultureInfo.InvariantCulture), f[4]));
        }
        return new FrameLogFile(about, frames);
    }
}

/// <summary>Every run of one game, pooled, and the table printed from them.</summary>
internal sealed class Results
{
    /// <summary>
    /// Also the filter for printing: frames under a label missing here are pooled but never shown.
    /// </summary>
    private static readonly string[] SceneOrder = ["idle", "press", "drag", "release", "burst", "win", "video"];

    private readonly Dictionary<string, List<FrameLogFile.Frame>> _frames = [];
    /// <summary>
    /// One byte total per log and label, where _frames keeps the single frames.
    /// </summary>
    private readonly Dictionary<string, List<long>> _spanBytes = [];
    private readonly List<double> _firstFrameMs = [];
    private readonly List<double> _peakRssKib = [];
    private string _msaa = "?";

    public void Add(FrameLogFile log)
    {
        // A log without this key adds nothing, so the run count that Print shows covers only logs
        // that had it.
        if (double.TryParse(log.About.GetValueOrDefault("first-frame-ms"), CultureInfo.InvariantCulture, out var first))
            _firstFrameMs.Add(first);
        if (double.TryParse(log.About.GetValueOrDefault("peak-rss-kib"), CultureInfo.InvariantCulture, out var rss))
            _peakRssKib.Add(rss);
        _msaa = log.About.GetValueOrDefault("msaa", "?");
        // Frames marked "-" count towards no scene.
        foreach (var group in log.Frames.Where(f => f.Mark != "-").GroupBy(f => f.Mark))
        {
            if (!_frames.TryGetValue(group.Key, out var list)) _frames[group.Key] = list = [];
            list.AddRange(group);
            if (!_spanBytes.TryGetValue(group.Key, out var spans)) _spanBytes[group.Key] = spans = [];
            spans.Add(group.Sum(f => f.Bytes));
        }
    }

    public void Print(string game, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine();
        output.WriteLine($"{game} (msaa {_msaa})");
        output.WriteLine(string.Create(inv,
            $"  first frame {Median(_firstFrameMs):0} ms after start, peak RSS {Median(_peakRssKib) / 1024:0} MiB (medians of {_firstFrameMs.Count} runs)"));
        output.WriteLine("  scene     frames   median ms   p95 ms   CPU ms/frame   bytes/frame   bytes/run");
        foreach (var scene in SceneOrder.Where(_frames.ContainsKey))
        {
            var frames = _frames[scene];
            var wall = frames.Select(f => (double)f.WallUs).ToList();
            var cpu = frames.Select(f => (double)f.CpuUs).ToList();
            // A mean, not a median: one frame allocating 1000 bytes among 100 shows as 10.0
            // instead of vanishing.
            var bytes = frames.Sum(f => f.Bytes) / (double)frames.Count;
            output.WriteLine(string.Create(inv,
                $"  {scene,-8} {frames.Count,7} {Median(wall) / 1000,11:0.000} {Percentile(wall, 0.95) / 1000,8:0.000} {Median(cpu) / 1000,14:0.000} {bytes,13:0.0} {Median(_spanBytes[scene].Select(b => (double)b).ToList()),11:0}"));
        }
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        // Interpolates between neighbours: for 10, 20, 30, 40 and p 0.95 the rank is 2.85, giving
        // 30 + 10 × 0.85 = 38.5.
        var rank = p * (sorted.Count - 1);
        var low = (int)Math.Floor(rank);
        // With a single value, low + 1 would run past the end.
        var high = Math.Min(low + 1, sorted.Count - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }
}
