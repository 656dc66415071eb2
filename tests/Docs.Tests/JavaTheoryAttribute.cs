using Cubefill.Jni;

namespace Cubefill.Docs.Tests;

/// <summary>
/// A test that needs a Java VM and the stand-in's jar. Skipped without them, except under CI, where it
/// runs and fails.
/// </summary>
public sealed class JavaTheoryAttribute : TheoryAttribute
{
    public JavaTheoryAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        if (JvmLocator.Find(null, out var problem) is null) Skip = problem;
        else if (!StandInPlugin.IsBuilt) Skip = $"{StandInPlugin.JarPath} was not built: the build found no javac. Install a JDK and build again.";
    }
}
