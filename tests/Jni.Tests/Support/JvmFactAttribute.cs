namespace Cubefill.Jni.Tests;

/// <summary>A test that needs the Java VM: skipped with the reason where there is none, unless CI is set.</summary>
public sealed class JvmFactAttribute : FactAttribute
{
    public JvmFactAttribute()
    {
        if (Jvm.Missing is { } missing && Jvm.MaySkip) Skip = missing;
    }
}
