namespace Cubefill.Desktop.Tests;

/// <summary>A table of sound tests, skipped and failed as <see cref="SoundFactAttribute"/> says.</summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute() => Skip = SoundFactAttribute.SkipReason;
}
