using Cubefill.Engine;
using Cubefill.StandIn;
using Cubefill.Jni;

namespace Cubefill.Jni.Tests;

/// <summary>
/// The test process's one Java VM, started on first use with the test classes and the stand-in
/// plug-in on its class path. When there is no JVM, or the jars were built without a JDK, the tests
/// that need it are skipped with the reason, unless CI is set: then they run and fail with it.
/// </summary>
internal static class Jvm
{
    public const string TestJar = "cubefill-jni-tests.jar";

    private static readonly Lazy<JniRuntime> Started = new(Start);

    /// <summary>Why the Java tests cannot run here; null when they can.</summary>
    public static string? Missing { get; } = FindMissing();

    /// <summary>Whether a missing JVM skips the tests; on CI it fails them instead.</summary>
    public static bool MaySkip => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    public static JniRuntime Runtime => Started.Value;

    public static JavaClass Class(string name) =>
        Runtime.FindClass(name) ?? throw new InvalidOperationException($"The test class {name} is not on the class path.");

    private static string[] ClassPath => [Path.Combine(AppContext.BaseDirectory, TestJar), StandInPlugin.JarPath];

    private static string? FindMissing()
    {
        if (JvmLocator.Find(null, out var problem) is null) return problem;
        foreach (var jar in ClassPath)
            if (!File.Exists(jar)) return $"{jar} was not built: the build found no javac. Install a JDK and build again.";
        return null;
    }

    private static JniRuntime Start()
    {
        if (Missing is not null) throw new InvalidOperationException($"The Java tests cannot run: {Missing}");
        return JniRuntime.Start(new JniOptions
        {
            ClassPath = ClassPath,
            // Loads and plays are quick here; the checked JNI would stop at the first misuse of the VM.
            VmOptions = ["-Xcheck:jni", "-Dkesto.standin.loadMillis=30", "-Dkesto.standin.playMillis=150", .. StandInPlugin.VmOptions],
        });
    }
}
