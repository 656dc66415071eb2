using System.Globalization;

namespace Cubefill.FrameBench;

/// <summary>One game run's frame log: the "# key value" lines and the labelled frames.</summary>
internal sealed record FrameLogFile(IReadOnlyDictionary<string, string> About, IReadOnlyList<FrameLogFile.Frame> Frames)
{
    /// <summary>One frame; <see cref="Drawn"/> false when it kept the picture before it (logs before that column count every frame drawn).</summary>
    public readonly record struct Frame(long WallUs, long CpuUs, long Bytes, string Mark, bool Drawn);

    public static FrameLogFile Read(string path)
    {
        var about = new Dictionary<string, string>();
        var frames = new List<Frame>();
        foreach (var line in File.ReadLines(path))
        {
            var f = line.Split(' ');
            if (f[0] == "#")
            {
                if (f.Length == 3) about[f[1]] = f[2];
                continue;
            }
            frames.Add(new Frame(long.Parse(f[1], CultureInfo.InvariantCulture), long.Parse(f[2], CultureInfo.InvariantCulture),
                long.Parse(f[3], CultureInfo.InvariantCulture), f[4], f.Length < 6 || f[5] == "1"));
        }
        return new FrameLogFile(about, frames);
    }
}

/// <summary>Every run of one game, pooled, and the table printed from them.</summary>
internal sealed class Results
{
    private static readonly string[] SceneOrder = ["idle", "press", "drag", "release", "burst", "win", "video", "large", "large-drag", "large-burst", "map", "map-drag"];

    private readonly Dictionary<string, List<FrameLogFile.Frame>> _frames = [];
    private readonly Dictionary<string, List<long>> _spanBytes = [];
    private readonly List<double> _firstFrameMs = [];
    private readonly List<double> _peakRssKib = [];
    private readonly List<double> _stillShare = [];
    private readonly List<double> _minimisedShare = [];
    private string _msaa = "?";

    /// <summary>Whether the game drew with multisampling, as its last log said; null before any.</summary>
    public bool? Msaa => _msaa switch { "on" => true, "off" => false, _ => null };

    /// <summary>The whole process's CPU seconds a second at 60 frames a second, the board still and then minimised.</summary>
    public void AddCpuShares(double still, double minimised)
    {
        _stillShare.Add(still);
        _minimisedShare.Add(minimised);
    }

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

    /// <summary>
    /// Prints the game's table; <paramref name="floorCpuUs"/> is the floor's main-thread CPU a frame and
    /// <paramref name="floorShare"/> its process's CPU share at 60 frames a second (NaN where not measured).
    /// </summary>
    public void Print(string game, TextWriter output, double floorCpuUs, double floorShare)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine();
        output.WriteLine($"{game} (msaa {_msaa})");
        output.WriteLine(string.Create(inv,
            $"  first frame {Median(_firstFrameMs):0} ms after start, peak RSS {Median(_peakRssKib) / 1024:0} MiB (medians of {_firstFrameMs.Count} runs)"));
        if (_stillShare.Count > 0)
        {
            output.WriteLine(string.Create(inv,
                $"  whole process at 60 fps: still board {Median(_stillShare) * 1000:0.0} ms CPU/s ({Median(_stillShare) / floorShare:0.00}x floor), minimised {Median(_minimisedShare) * 1000:0.0} ms CPU/s ({Median(_minimisedShare) / floorShare:0.00}x floor)"));
        }
        output.WriteLine("  scene     frames   drawn   median ms   p95 ms   CPU ms/frame   x floor   CPU ms/drawn   x floor   bytes/frame   bytes/run");
        foreach (var scene in SceneOrder.Where(_frames.ContainsKey))
        {
            var frames = _frames[scene];
            var wall = frames.Select(f => (double)f.WallUs).ToList();
            var cpu = frames.Select(f => (double)f.CpuUs).ToList();
            var bytes = frames.Sum(f => f.Bytes) / (double)frames.Count;
            var drawnCpu = frames.Where(f => f.Drawn).Select(f => (double)f.CpuUs).ToList();
            output.WriteLine(string.Create(inv,
                $"  {scene,-8} {frames.Count,7} {drawnCpu.Count,7} {Median(wall) / 1000,11:0.000} {Percentile(wall, 0.95) / 1000,8:0.000} {Median(cpu) / 1000,14:0.000} {Median(cpu) / floorCpuUs,9:0.00} {Median(drawnCpu) / 1000,14:0.000} {Median(drawnCpu) / floorCpuUs,9:0.00} {bytes,13:0.0} {Median(_spanBytes[scene].Select(b => (double)b).ToList()),11:0}"));
        }
    }

    public static double Median(List<double> values) => Percentile(values, 0.5);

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
