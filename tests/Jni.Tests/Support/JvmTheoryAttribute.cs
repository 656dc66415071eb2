namespace Cubefill.Jni.Tests;

/// <summary>A table of cases that needs the Java VM: skipped with the reason where there is none, unless CI is set.</summary>
public sealed class JvmTheoryAttribute : TheoryAttribute
{
    public JvmTheoryAttribute()
    {
        if (Jvm.Missing is { } missing && Jvm.MaySkip) Skip = missing;
    }
}
