/*
 * Checks helpers that answer without opening a window: the messages and renderer names of
 * DisplayProbe, the thread clock of FrameLog, and the font files copied beside the program. The
 * tests share no state of their own. The class belongs to the Serial collection, whose tests xUnit
 * does not run in parallel with each other.
 */
using Cubefill.Engine;

namespace Cubefill.Desktop.Tests;

/// <summary>The rules of the platform checks that need no window: what a player is told, which renderers draw on the CPU, the CPU clock.</summary>
[Collection("Serial")]
public sealed class PlatformChecksTests
{
    [Theory]
    [InlineData(HostPlatform.Linux, "xvfb-run", "libgl1-mesa-dri")]
    [InlineData(HostPlatform.Windows, "Windows desktop", "driver")]
    [InlineData(HostPlatform.MacOS, "desktop session", "OpenGL 3.3")]
    public void A_missing_display_or_OpenGL_is_told_in_the_platforms_own_terms(HostPlatform platform, string display, string openGl)
    {
        var noDisplay = DisplayProbe.NoDisplay("why", platform);
        var noOpenGl = DisplayProbe.NoOpenGl("why", platform);

        Assert.StartsWith("no display found; why. ", noDisplay);
        Assert.Contains(display, noDisplay);
        Assert.StartsWith("no OpenGL window can be opened; why. ", noOpenGl);
        Assert.Contains(openGl, noOpenGl);
        // The advice to run under xvfb-run helps only on Linux, so neither message may carry it
        // elsewhere.
        if (platform != HostPlatform.Linux) Assert.DoesNotContain("xvfb-run", noDisplay + noOpenGl);
    }

    /// <summary>
    /// The first row has version details after the name, so comparing whole names would not do. A
    /// renderer that gives no name, null, counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Pro 5500M OpenGL Engine", false)]
    [InlineData(null, false)]
    public void Multisampling_is_left_off_only_for_renderers_that_draw_on_the_CPU(string? renderer, bool software)
    {
        Assert.Equal(software, DisplayProbe.IsSoftwareRendererName(renderer));
    }

    [Fact]
    public void The_threads_CPU_clock_counts_work_and_not_sleep()
    {
        var start = FrameLog.ThreadCpuNanoseconds();
        Assert.NotNull(start);
        Thread.Sleep(200);
        var slept = FrameLog.ThreadCpuNanoseconds()!.Value - start.Value;
        // Sleep should cost almost nothing; a quarter of the 200 ms is allowed for waking up and
        // for the calls themselves. A wall clock would show the full 200 ms and fail.
        Assert.True(slept < 50_000_000, $"a 200 ms sleep cost {slept / 1e6:0.0} ms of CPU");

        // Work shows on the clock however loaded the machine is; a clock that stands still never gets there.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var from = FrameLog.ThreadCpuNanoseconds()!.Value;
        var spin = 0L;
        while (FrameLog.ThreadCpuNanoseconds()!.Value - from < 50_000_000 && clock.Elapsed < TimeSpan.FromSeconds(60)) spin++;
        // Tells the loop's two ways out apart: it ends either when 50 ms of CPU time has been
        // counted or after a minute of real time, which is the failure.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"{spin} turns of work never counted 50 ms of CPU");
    }

    [Fact]
    public void Every_build_carries_both_faces_and_their_licence_beside_the_program()
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
        foreach (var file in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "LICENSE" })
            Assert.True(File.Exists(Path.Combine(fonts, file)), $"the build has no fonts/{file}");
        // The files have to lie where FontSet looks for them, not merely somewhere in the build.
        Assert.Equal(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), FontSet.BoldPath);
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(fonts, "LICENSE")));
    }
}
