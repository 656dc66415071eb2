using System.Diagnostics;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// Starts the same JVM with the same options in a child process before ours. A VM that fails in its
/// own start (a heap too small for it, an agent that is not there, an option in JAVA_TOOL_OPTIONS it
/// does not know) ends the whole process it starts in, which in our case would be the game; in a
/// child it ends only the child. The child's launcher makes the VM as we would, reads the same
/// JAVA_TOOL_OPTIONS and _JAVA_OPTIONS, prints its version and quits: about 40 ms, off the main thread.
/// </summary>
internal static class JvmStartCheck
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const int MaxProblem = 400;

    /// <summary>Why this VM will not start with these options; null when it starts, or when it cannot be checked.</summary>
    public static string? Problem(JvmLocation location, IReadOnlyList<string> options, (string Name, string Value)? locale)
    {
        var java = Path.Combine(location.Home, "bin", OperatingSystem.IsWindows() ? "java.exe" : "java");
        if (!File.Exists(java)) return null;
        var info = new ProcessStartInfo(java)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var option in options) info.ArgumentList.Add(option);
        info.ArgumentList.Add("-version");
        // Read by the java program alone, never by a VM made through JNI.
        info.Environment.Remove("JDK_JAVA_OPTIONS");
        if (locale is { } variable) info.Environment[variable.Name] = variable.Value;

        using var child = Process.Start(info);
        if (child is null) return null;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Patience))
        {
            // Waiting for a debugger, perhaps: ours would wait the same way, on its own thread.
            child.Kill(entireProcessTree: true);
            return null;
        }
        child.WaitForExit();
        if (child.ExitCode == 0) return null;
        var said = string.Join(": ", (errors.Result + "\n" + output.Result)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("Picked up ", StringComparison.Ordinal)));
        if (said.Length > MaxProblem) said = said[..MaxProblem] + "…";
        return $"The JVM at {location.Home} stops in its own start with these options ({said}; exit code {child.ExitCode}){Blame()}. Java plug-ins are off; correct those options or choose another JVM to use them.";
    }

    private static string Blame()
    {
        var set = new[] { "JAVA_TOOL_OPTIONS", "_JAVA_OPTIONS" }
            .Where(n => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(n)))
            .Select(n => $"{n}={Environment.GetEnvironmentVariable(n)}")
            .ToArray();
        return set.Length == 0 ? "" : $"; set in the environment: {string.Join(", ", set)}";
    }
}
