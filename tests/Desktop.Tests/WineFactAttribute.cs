namespace Cubefill.Desktop.Tests;

/// <summary>
/// A test of the Windows release under Wine: it needs what a release test needs and Wine. Skipped where
/// something is missing, except under CI, whose <c>.ci/run</c> installs Wine, where it runs and fails.
/// </summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute() =>
        Skip = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) ? ReleaseFactAttribute.SkipReason ?? Window.WinePrefix.WhyNot : null;
}
