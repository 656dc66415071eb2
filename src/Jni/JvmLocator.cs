using System.Diagnostics;
using System.Runtime.InteropServices;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// Finds a JVM to load: the one the player chose, else JAVA_HOME, else the platform's usual install
/// folders, else the <c>java</c> on PATH. A choice that holds no JVM is reported, never quietly replaced.
/// </summary>
public static class JvmLocator
{
    private static readonly string[] LinuxDefaults = ["/usr/lib/jvm/default-java", "/usr/lib/jvm/default-runtime", "/usr/lib/jvm/default"];

    // Where the common Windows installers put their JDKs and JREs, each under Program Files.
    private static readonly string[] WindowsVendors = ["Java", "Eclipse Adoptium", "Microsoft", "Zulu", "Amazon Corretto", "BellSoft", "Semeru"];

    /// <param name="chosen">A JDK or JRE folder, its <c>java</c> program, or the JVM library itself; null to search.</param>
    /// <param name="problem">Where we looked, when nothing was found.</param>
    public static JvmLocation? Find(string? chosen, out string problem)
    {
        var platform = HostPlatforms.Current;
        return Find(chosen, Environment.GetEnvironmentVariable, SystemHomes(platform, Environment.GetEnvironmentVariable, "/", MacJavaHome), out problem, platform);
    }

    internal static JvmLocation? Find(string? chosen, Func<string, string?> environment, IReadOnlyList<string> systemDefaults, out string problem,
        HostPlatform? on = null)
    {
        var platform = on ?? HostPlatforms.Current;
        problem = "";
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            var found = FromPath(chosen, "chosen", platform);
            if (found is null) problem = $"The chosen JVM \"{chosen}\" holds no JVM library (looked for {string.Join(", ", LibraryNames(platform))}).";
            return found;
        }

        var looked = new List<string>();
        var javaHome = environment("JAVA_HOME");
        if (!string.IsNullOrWhiteSpace(javaHome))
        {
            if (FromHome(javaHome, "JAVA_HOME", platform) is { } home) return home;
            looked.Add($"JAVA_HOME ({javaHome})");
        }
        else looked.Add("JAVA_HOME (not set)");

        foreach (var folder in systemDefaults)
            if (FromHome(folder, "system default", platform) is { } system) return system;
        looked.Add(systemDefaults.Count == 0 ? "the usual install folders (none there)" : string.Join(", ", systemDefaults));

        if (JavaOnPath(environment("PATH"), platform) is { } java)
        {
            if (FromPath(java, "java on PATH", platform) is { } onPath) return onPath;
            looked.Add($"java on PATH ({java})");
        }
        else looked.Add("java on PATH (none)");

        problem = $"No JVM found; looked in {string.Join("; ", looked)}.";
        return null;
    }

    /// <summary>
    /// The JDK and JRE folders a platform's installers leave, in the order they are tried: on Linux the
    /// distribution's default links; on Windows every install under Program Files of the usual vendors, newest
    /// version first; on macOS what <c>/usr/libexec/java_home</c> answers, then every bundle under
    /// <c>/Library/Java/JavaVirtualMachines</c> and the user's own, newest first. <paramref name="root"/> is where
    /// macOS's folders are looked for (the file system's root but in tests).
    /// </summary>
    internal static IReadOnlyList<string> SystemHomes(HostPlatform platform, Func<string, string?> environment, string root, Func<string?> macJavaHome)
    {
        switch (platform)
        {
            case HostPlatform.Windows:
                var programFiles = new[] { environment("ProgramFiles"), environment("ProgramW6432"), environment("ProgramFiles(x86)") }
                    .Where(p => !string.IsNullOrWhiteSpace(p)).Distinct(StringComparer.OrdinalIgnoreCase);
                return NewestFirst(programFiles.SelectMany(p => WindowsVendors.SelectMany(vendor => Subfolders(Path.Combine(p!, vendor))))).ToArray();
            case HostPlatform.MacOS:
                var homes = new List<string>();
                if (macJavaHome() is { Length: > 0 } answered) homes.Add(answered);
                var user = environment("HOME");
                foreach (var folder in new[] { Path.Combine(root, "Library", "Java", "JavaVirtualMachines"),
                             string.IsNullOrEmpty(user) ? null : Path.Combine(user, "Library", "Java", "JavaVirtualMachines") })
                    if (folder is not null) homes.AddRange(NewestFirst(Subfolders(folder)).Select(bundle => Path.Combine(bundle, "Contents", "Home")));
                return homes;
            default:
                return LinuxDefaults;
        }
    }

    // Subfolders by the version in their names, newest first: jdk-21.0.2 before jdk-17, and jdk-17 before jdk1.8.
    private static IEnumerable<string> NewestFirst(IEnumerable<string> folders) =>
        folders.OrderByDescending(d => VersionIn(Path.GetFileName(d))).ThenByDescending(d => d, StringComparer.Ordinal);

    private static IEnumerable<string> Subfolders(string folder) => Directory.Exists(folder) ? Directory.GetDirectories(folder) : [];

    private static Version VersionIn(string name)
    {
        var digits = new string(name.SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(c => char.IsAsciiDigit(c) || c == '.').ToArray()).Trim('.');
        var parts = digits.Split('.', StringSplitOptions.RemoveEmptyEntries).Take(4).Select(p => int.TryParse(p, out var n) ? n : 0).ToList();
        // "1.8" is Java 8.
        if (parts is [1, var legacy, ..]) parts = [legacy, .. parts.Skip(2)];
        while (parts.Count < 2) parts.Add(0);
        return new Version(parts[0], parts[1], parts.Count > 2 ? parts[2] : 0, parts.Count > 3 ? parts[3] : 0);
    }

    // macOS's own answer to "which JDK", when the tool is there and answers within a few seconds.
    private static string? MacJavaHome()
    {
        const string tool = "/usr/libexec/java_home";
        if (!File.Exists(tool)) return null;
        try
        {
            using var process = Process.Start(new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult().Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    private static JvmLocation? FromPath(string path, string source, HostPlatform platform)
    {
        path = Path.GetFullPath(path);
        if (Directory.Exists(path)) return FromHome(path, source, platform);
        if (!File.Exists(path)) return null;
        var file = Resolve(path);
        var name = Path.GetFileName(file);
        if (name == LibraryFileName(platform))
            return new JvmLocation(file, HomeOfLibrary(file), source);
        // The java program: its home is the folder above bin.
        var bin = Path.GetDirectoryName(file);
        return bin is null || Path.GetDirectoryName(bin) is not { } home ? null : FromHome(home, source, platform);
    }

    private static JvmLocation? FromHome(string home, string source, HostPlatform platform)
    {
        if (!Directory.Exists(home)) return null;
        home = Resolve(Path.GetFullPath(home));
        foreach (var relative in LibraryNames(platform))
        {
            var library = Path.Combine(home, relative);
            if (File.Exists(library)) return new JvmLocation(library, home, source);
        }
        return null;
    }

    private static string? JavaOnPath(string? pathVariable, HostPlatform platform)
    {
        if (string.IsNullOrEmpty(pathVariable)) return null;
        var program = platform == HostPlatform.Windows ? "java.exe" : "java";
        foreach (var folder in pathVariable.Split(platform == HostPlatform.Windows ? ';' : ':', StringSplitOptions.RemoveEmptyEntries))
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

    private static string LibraryFileName(HostPlatform platform) => platform switch
    {
        HostPlatform.Windows => "jvm.dll",
        HostPlatform.MacOS => "libjvm.dylib",
        _ => "libjvm.so",
    };

    /// <summary>Where the JVM library sits under a JDK or JRE home, newest layouts first.</summary>
    internal static string[] LibraryNames(HostPlatform? on = null)
    {
        var platform = on ?? HostPlatforms.Current;
        var library = LibraryFileName(platform);
        if (platform == HostPlatform.Windows)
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
