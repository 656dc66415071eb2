using System.Diagnostics;
using Cubefill.Engine;

namespace Cubefill.Sdk.Tests.Promo;

/// <summary>Driving scenes that play real video: video decodes in real time, scene frames do not.</summary>
internal static class Players
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Steps the scene by <paramref name="step"/> seconds a frame until <paramref name="done"/>, giving the decoder real time between frames.</summary>
    public static void StepUntil(Scene scene, Func<bool> done, string what, double step = 1.0 / 30)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > Patience) Assert.Fail($"Gave up waiting for {what} after {Patience.TotalSeconds} s.");
            scene.Step(step);
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits, without stepping the scene, until <paramref name="done"/>.</summary>
    public static void WaitUntil(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > Patience) Assert.Fail($"Gave up waiting for {what} after {Patience.TotalSeconds} s.");
            Thread.Sleep(2);
        }
    }

    /// <summary>True once the process is gone and reaped: no zombie is left in the process table.</summary>
    public static bool IsReaped(int pid)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var stat = $"/proc/{pid}/stat";
        try
        {
            // A zombie still has an entry; its state letter follows the name in brackets.
            var text = File.ReadAllText(stat);
            return text[(text.LastIndexOf(')') + 2)] != 'Z' && !text.Contains("(ffmpeg)", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
    }
}
