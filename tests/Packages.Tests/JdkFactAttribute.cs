namespace Cubefill.Packages.Tests;

/// <summary>
/// A test that packs the stand-in, whose jar needs a JDK. Skipped without javac, except under CI,
/// where it runs and fails.
/// </summary>
public sealed class JdkFactAttribute : FactAttribute
{
    public JdkFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) && !HasJavac())
            Skip = "no JDK (javac) to build the stand-in's jar (apt-get install default-jdk-headless)";
    }

    private static bool HasJavac()
    {
        if (Environment.GetEnvironmentVariable("JAVA_HOME") is { Length: > 0 } home && File.Exists(Path.Combine(home, "bin", "javac"))) return true;
        return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "javac")));
    }
}
