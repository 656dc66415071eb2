using System.Runtime.InteropServices;

namespace Cubefill.Engine;

/// <summary>
/// Finds a JVM to load: the one the player chose, else JAVA_HOME, else the system's default JDK,
/// else the <c>java</c> on PATH. A choice that holds no JVM is reported, never quietly replaced.
/// </summary>
public static class JvmLocator
{
    private static readonly string[] SystemDefaults = ["/usr/lib/jvm/default-java", "/usr/lib/jvm/default-runtime", "/usr/lib/jvm/default"];

    /// <param name="chosen">A JDK or JRE folder, its <c>java</c> program, or the JVM library itself; null to search.</param>
    /// <param name="problem">Where we looked, when nothing was found.</param>
    public static JvmLocation? Find(string? chosen, out string problem) =>
        Find(chosen, Environment.GetEnvironmentVariable, SystemDefaults, out problem);

    internal static JvmLocation? Find(string? chosen, Func<string, string?> environment, IReadOnlyList<string> systemDefaults, out string problem)
    {
        problem = "";
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            var found = FromPath(chosen, "chosen");
            if (found is null) problem = $"The chosen JVM \"{chosen}\" holds no JVM library (looked for {string.Join(", ", LibraryNames())}).";
            return found;
        }

        var looked = new List<string>();
        var javaHome = environment("JAVA_HOME");
        if (!string.IsNullOrWhiteSpace(javaHome))
        {
            if (FromHome(javaHome, "JAVA_HOME") is { } home) return home;
            looked.Add($"JAVA_HOME ({javaHome})");
        }
        else looked.Add("JAVA_HOME (not set)");

        foreach (var folder in systemDefaults)
            if (FromHome(folder, "system default") is { } system) return system;
        looked.Add(string.Join(", ", systemDefaults));

        if (JavaOnPath(environment("PATH")) is { } java)
        {
            if (FromPath(java, "java on PATH") is { } onPath) return onPath;
            looked.Add($"java on PATH ({java})");
        }
        else looked.Add("java on PATH (none)");

        problem = $"No JVM found; looked in {string.Join("; ", looked)}.";
        return null;
    }

    private static JvmLocation? FromPath(string path, string source)
    {
        path = Path.GetFullPath(path);
        if (Directory.Exists(path)) return FromHome(path, source);
        if (!File.Exists(path)) return null;
        var file = Resolve(path);
        var name = Path.GetFileName(file);
        if (Array.IndexOf(LibraryFileNames, name) >= 0)
            return new JvmLocation(file, HomeOfLibrary(file), source);
        // The java program: its home is the folder above bin.
        var bin = Path.GetDirectoryName(file);
        return bin is null || Path.GetDirectoryName(bin) is not { } home ? null : FromHome(home, source);
    }

    private static JvmLocation? FromHome(string home, string source)
    {
        if (!Directory.Exists(home)) return null;
        home = Resolve(Path.GetFullPath(home));
        foreach (var relative in LibraryNames())
        {
            var library = Path.Combine(home, relative);
            if (File.Exists(library)) return new JvmLocation(library, home, source);
        }
        return null;
    }

    private static string? JavaOnPath(string? pathVariable)
    {
        if (string.IsNullOrEmpty(pathVariable)) return null;
        var program = OperatingSystem.IsWindows() ? "java.exe" : "java";
        foreach (var folder in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder.Trim('"'), program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // Links such as /usr/bin/java -> /etc/alternatives/java -> the JDK's own bin/java lead to the real home.
    private static string Resolve(string path)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
    }

    private static string HomeOfLibrary(string library)
    {
        // lib/server/libjvm.so, jre/lib/amd64/server/libjvm.so, bin/server/jvm.dll: up to the folder above lib or bin.
        var folder = Path.GetDirectoryName(library);
        while (folder is not null && Path.GetFileName(folder) is not ("lib" or "bin")) folder = Path.GetDirectoryName(folder);
        var home = folder is null ? null : Path.GetDirectoryName(folder);
        return home ?? Path.GetDirectoryName(library) ?? library;
    }

    private static string[] LibraryFileNames => OperatingSystem.IsWindows() ? ["jvm.dll"]
        : OperatingSystem.IsMacOS() ? ["libjvm.dylib"]
        : ["libjvm.so"];

    /// <summary>Where the JVM library sits under a JDK or JRE home, newest layouts first.</summary>
    internal static string[] LibraryNames()
    {
        var library = LibraryFileNames[0];
        if (OperatingSystem.IsWindows())
            return [Path.Combine("bin", "server", library), Path.Combine("bin", "client", library), Path.Combine("jre", "bin", "server", library)];
        var arch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "amd64",
            Architecture.Arm64 => "aarch64",
            Architecture.X86 => "i386",
            var other => other.ToString().ToLowerInvariant(),
        };
        return
        [
            Path.Combine("lib", "server", library),
            Path.Combine("lib", "client", library),
            Path.Combine("jre", "lib", "server", library),
            Path.Combine("jre", "lib", arch, "server", library),
            Path.Combine("lib", arch, "server", library),
        ];
    }
}
