namespace Cubefill.Desktop.Tests;

/// <summary>
/// A test that needs a window. Skipped where neither a display nor xvfb-run is available, except
/// under CI, where it runs and fails so that a missing package cannot pass unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // The real-window harness starts its own server and drives it from outside.
    private static string? WhyNoHarness =>
        new[] { ("Xvfb", "xvfb"), ("xdpyinfo", "x11-utils"), ("xdotool", "xdotool") }
            .Where(t => Window.Tool.Find(t.Item1) is null)
            .Select(t => $"{t.Item1} is not installed (apt-get install {t.Item2})")
            .FirstOrDefault();

    public WindowFactAttribute() => Skip = SkipReason;

    /// <summary>Why a window test cannot run here, or null when it can (always null under CI).</summary>
    internal static string? SkipReason =>
        (DesktopApp.WhyNoWindow ?? WhyNoHarness) is { } why && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) ? why : null;
}
