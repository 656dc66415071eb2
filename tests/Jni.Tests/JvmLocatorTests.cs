/*
 * Tests the search for a JVM over made-up JDK folders, without starting one. Jdk lays out a home
 * with empty files, and Find calls JvmLocator with the test's own variables and default homes. The
 * order under test is an explicit choice, then JAVA_HOME, the system defaults and java on PATH.
 * The Windows and macOS tests pass the platform in, so they run on any system.
 */
using Cubefill.Engine;
using Cubefill.Jni;

namespace Cubefill.Jni.Tests;

/// <summary>Finding the JVM, over folders laid out like JDKs in a temporary folder.</summary>
public sealed class JvmLocatorTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test, so each gets its own folder, and Dispose deletes
    /// it with everything in it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cubefill-jvm-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stands in for the process's variables; a name that isn't set here reads as null, so the
    /// machine's real JAVA_HOME can't leak in.
    /// </summary>
    private readonly Dictionary<string, string?> _environment = new();

    public JvmLocatorTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, true);

    private static string LibraryPath => JvmLocator.LibraryNames()[0];

    /// <summary>
    /// Empty files are enough because the search only looks for them and loads nothing. A layout
    /// puts the library at another place below the home.
    /// </summary>
    private string Jdk(string name, string? layout = null)
    {
        var home = Path.Combine(_root, name);
        var library = Path.Combine(home, layout ?? LibraryPath);
        Directory.CreateDirectory(Path.GetDirectoryName(library)!);
        File.WriteAllText(library, "");
        Directory.CreateDirectory(Path.Combine(home, "bin"));
        File.WriteAllText(Path.Combine(home, "bin", OperatingSystem.IsWindows() ? "java.exe" : "java"), "");
        return home;
    }

    private JvmLocation? Find(string? chosen, out string problem, params string[] systemDefaults) =>
        JvmLocator.Find(chosen, name => _environment.GetValueOrDefault(name), systemDefaults, out problem);

    /// <summary>
    /// All three homes hold a JVM, so only the order decides.
    /// </summary>
    [Fact]
    public void JavaHomeComesBeforeTheSystemDefaultAndThePath()
    {
        var javaHome = Jdk("java-home");
        var system = Jdk("system");
        _environment["JAVA_HOME"] = javaHome;
        _environment["PATH"] = Path.Combine(Jdk("on-path"), "bin");

        var found = Find(null, out _, system)!;

        Assert.Equal(("JAVA_HOME", Path.Combine(javaHome, LibraryPath)), (found.Source, found.Library));
    }

    [Fact]
    public void WithoutJavaHomeTheSystemDefaultThenThePathIsUsed()
    {
        var onPath = Jdk("on-path");
        // The first PATH entry doesn't exist and must be skipped. The home is found from java's
        // place: on-path/bin leads to on-path.
        _environment["PATH"] = string.Join(Path.PathSeparator, Path.Combine(_root, "empty"), Path.Combine(onPath, "bin"));

        Assert.Equal("system default", Find(null, out _, Jdk("system"))!.Source);
        var found = Find(null, out _, Path.Combine(_root, "no-default"))!;
        Assert.Equal(("java on PATH", onPath), (found.Source, found.Home));
    }

    /// <summary>
    /// The folder exists but holds no library, so the search goes on to the system default.
    /// </summary>
    [Fact]
    public void AJavaHomeWithoutAJvmIsPassedOver()
    {
        _environment["JAVA_HOME"] = Path.Combine(_root, "broken");
        Directory.CreateDirectory(_environment["JAVA_HOME"]!);

        Assert.Equal("system default", Find(null, out _, Jdk("system"))!.Source);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("java program")]
    [InlineData("library")]
    public void AChoiceMayNameTheHomeTheJavaProgramOrTheLibrary(string form)
    {
        var home = Jdk("chosen");
        // A valid JAVA_HOME is set as well, so the result also shows that the choice comes before
        // it.
        _environment["JAVA_HOME"] = Jdk("java-home");
        var chosen = form switch
        {
            "home" => home,
            "java program" => Path.Combine(home, "bin", OperatingSystem.IsWindows() ? "java.exe" : "java"),
            _ => Path.Combine(home, LibraryPath),
        };

        var found = Find(chosen, out _)!;

        Assert.Equal(("chosen", home, Path.Combine(home, LibraryPath)), (found.Source, found.Home, found.Library));
    }

    [Fact]
    public void AnOlderJdkLayoutIsFound()
    {
        // The second to last of the known layouts, placed where the first one isn't, so finding it
        // takes more than trying the first name.
        var layout = JvmLocator.LibraryNames()[^2];
        var home = Jdk("jdk8", layout);

        Assert.Equal(Path.Combine(home, layout), Find(home, out _)!.Library);
    }

    /// <summary>
    /// A usable JAVA_HOME is there, yet the result is null: a wrong choice is reported with its
    /// path, and no other JVM is quietly taken.
    /// </summary>
    [Fact]
    public void AChoiceWithoutAJvmIsReportedAndNotReplaced()
    {
        _environment["JAVA_HOME"] = Jdk("java-home");
        var chosen = Path.Combine(_root, "nothing-here");

        Assert.Null(Find(chosen, out var problem));
        Assert.Contains(chosen, problem);
    }

    /// <summary>
    /// Each place tried is named with its outcome, and a variable that isn't set is told apart from
    /// a place without a JVM.
    /// </summary>
    [Fact]
    public void WhenNothingIsFoundTheProblemSaysWhereWeLooked()
    {
        _environment["PATH"] = Path.Combine(_root, "empty");

        Assert.Null(Find(null, out var problem, Path.Combine(_root, "default-java")));
        Assert.Contains("JAVA_HOME (not set)", problem);
        Assert.Contains("default-java", problem);
        Assert.Contains("java on PATH (none)", problem);
    }

    [Fact]
    public void OnWindowsTheInstallsUnderProgramFilesAreTriedNewestFirst()
    {
        var programFiles = Path.Combine(_root, "Program Files");
        // These folders are empty, so SystemHomes lists homes by name and leaves the check for a
        // library to later. jdk-99 lies under a vendor folder that isn't searched and must not
        // appear.
        foreach (var jdk in new[] { @"Java/jre1.8.0_391", "Java/jdk-17", "Eclipse Adoptium/jdk-21.0.2.13-hotspot", "Microsoft/jdk-11.0.22.7-hotspot", "Unknown Vendor/jdk-99" })
            Directory.CreateDirectory(Path.Combine(programFiles, jdk));
        _environment["ProgramFiles"] = programFiles;
        // Both variables name one folder, and each home must still be listed once.
        _environment["ProgramW6432"] = programFiles;

        var homes = JvmLocator.SystemHomes(HostPlatform.Windows, name => _environment.GetValueOrDefault(name), "/", () => null);

        // Sorted by version across vendors, 21, 17, 11, then 1.8, and not vendor by vendor.
        Assert.Equal(["Eclipse Adoptium/jdk-21.0.2.13-hotspot", "Java/jdk-17", "Microsoft/jdk-11.0.22.7-hotspot", "Java/jre1.8.0_391"],
            homes.Select(h => Path.GetRelativePath(programFiles, h)));
    }

    [Fact]
    public void OnWindowsTheJvmIsTheServerDllAndPathIsSplitAtSemicolons()
    {
        var home = Path.Combine(_root, "jdk-21");
        Directory.CreateDirectory(Path.Combine(home, "bin", "server"));
        File.WriteAllText(Path.Combine(home, "bin", "server", "jvm.dll"), "");
        File.WriteAllText(Path.Combine(home, "bin", "java.exe"), "");
        // Joined with ";" and not the host's separator, because the platform passed in decides how
        // PATH is split.
        _environment["PATH"] = Path.Combine(_root, "empty") + ";" + Path.Combine(home, "bin");

        var found = JvmLocator.Find(null, name => _environment.GetValueOrDefault(name), [], out var problem, HostPlatform.Windows);

        Assert.True(found is not null, problem);
        Assert.Equal(("java on PATH", Path.Combine(home, "bin", "server", "jvm.dll")), (found.Source, found.Library));
    }

    [Fact]
    public void OnMacOSJavaHomesAnswerComesFirstThenTheInstalledBundlesNewestFirst()
    {
        var machines = Path.Combine(_root, "Library", "Java", "JavaVirtualMachines");
        foreach (var bundle in new[] { "temurin-17.jdk", "temurin-21.jdk" }) Directory.CreateDirectory(Path.Combine(machines, bundle, "Contents", "Home"));
        // This path need not exist: the answer is put first as given. The bundles follow by
        // version, 21 before 17, though 17 was made first.
        const string answered = "/opt/chosen/Contents/Home";

        var homes = JvmLocator.SystemHomes(HostPlatform.MacOS, _ => null, _root, () => answered);

        Assert.Equal([answered, Path.Combine(machines, "temurin-21.jdk", "Contents", "Home"), Path.Combine(machines, "temurin-17.jdk", "Contents", "Home")], homes);
        Assert.Equal(Path.Combine("lib", "server", "libjvm.dylib"), JvmLocator.LibraryNames(HostPlatform.MacOS)[0]);
    }
}
