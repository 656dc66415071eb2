namespace Cubefill.Desktop.Tests;

/// <summary>A table of release tests, skipped and failed as <see cref="ReleaseFactAttribute"/> says.</summary>
public sealed class ReleaseTheoryAttribute : TheoryAttribute
{
    public ReleaseTheoryAttribute() => Skip = ReleaseFactAttribute.SkipReason;
}
