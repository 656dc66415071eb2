using System.Diagnostics;
using System.Globalization;

namespace Cubefill.FrameBench;

/// <summary>
/// The floor the scenes are measured against: the bare program with the game's window that only clears
/// and presents (bench/Cubefill.BareWindow --floor), with the game's multisampling.
/// </summary>
internal static class Floor
{
    private static string Program => Path.Combine(AppContext.BaseDirectory, "Cubefill.BareWindow.dll");

    /// <summary>The median main-thread CPU µs of an uncapped frame.</summary>
    public static double FrameCpuUs(string display, bool msaa, int frames = 1000)
    {
        using var bare = Start(display, msaa, ["--uncapped", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        string? floor = null;
        while (bare.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("event: floor ", StringComparison.Ordinal)) floor = line;
        bare.WaitForExit();
        if (floor is null) throw new InvalidOperationException($"the floor program told no figures ({bare.ExitCode})");
        return double.Parse(floor.Split(' ')[3], CultureInfo.InvariantCulture);
    }

    /// <summary>The whole process's CPU seconds a second, at 60 frames a second, over <paramref name="seconds"/>.</summary>
    public static double CpuShare(string display, bool msaa, double seconds)
    {
        using var bare = Start(display, msaa, []);
        try
        {
            while (bare.StandardOutput.ReadLine() is { } line && !line.StartsWith("event: ready", StringComparison.Ordinal))
            {
            }
            Thread.Sleep(1000);
            var before = ProcessCpu.Seconds(bare.Id);
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return (ProcessCpu.Seconds(bare.Id) - before) / seconds;
        }
        finally
        {
            bare.Kill();
            bare.WaitForExit();
        }
    }

    private static Process Start(string display, bool msaa, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Program, "--floor", "--msaa", msaa ? "on" : "off" }.Concat(args)) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        return System.Diagnostics.Process.Start(info)!;
    }
}
