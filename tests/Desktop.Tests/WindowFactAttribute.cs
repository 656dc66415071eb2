namespace Cubefill.Desktop.Tests;

/// <summary>
/// A test that needs a window. Skipped where neither a display nor xvfb-run is available, except
/// under CI, where it runs and fails so that a missing package cannot pass unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopApp.WhyNoWindow is { } why && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = why;
    }
}
