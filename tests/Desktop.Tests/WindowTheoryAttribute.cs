namespace Cubefill.Desktop.Tests;

/// <summary>A table of window tests, skipped and failed as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.SkipReason;
}
