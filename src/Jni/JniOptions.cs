using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>How to start the Java VM behind the bridge.</summary>
public sealed class JniOptions
{
    /// <summary>A JDK or JRE folder, its <c>java</c> program, or the JVM library; null to search (see <see cref="JvmLocator"/>).</summary>
    public string? Jvm { get; init; }

    /// <summary>Jars and class folders the Java side loads its classes from.</summary>
    public IReadOnlyList<string> ClassPath { get; init; } = [];

    /// <summary>Further VM options, such as "-Dname=value" or "-Xmx256m"; an option the VM does not know stops the start.</summary>
    public IReadOnlyList<string> VmOptions { get; init; } = [];

    /// <summary>
    /// Starts the same VM with the same options in a child process first: a VM that fails in its own
    /// start ends the process it runs in, and this way that is only the child.
    /// </summary>
    public bool CheckFirst { get; init; } = true;

    /// <summary>Classes to load (not initialise) while the VM starts, so that the first calls into them are quick.</summary>
    public IReadOnlyList<string> Preload { get; init; } = [];

    /// <summary>Sends what Java code logs through java.util.logging to the engine log.</summary>
    public bool RouteJavaLogging { get; init; } = true;
}
