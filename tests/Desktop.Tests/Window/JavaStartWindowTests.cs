/*
 * Launches the built game with its Java side disturbed, through an environment variable or the
 * install folder, and judges the result by what the game prints. Each test returns early when
 * HasJava is false, launches a GameWindow, then lets JavaOutcome poll for the "java " event.
 * Output is checked only after that event, because it holds just what has been printed so far.
 */
using Cubefill.Engine;
using Cubefill.Jni;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>The game's Java side from the player's view: what a VM that cannot start, or an unusual install folder, does to the game.</summary>
public sealed class JavaStartWindowTests : IDisposable
{
    private static readonly TimeSpan JavaTimeout = TimeSpan.FromSeconds(120);

    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-java-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this removes that case's folder only. The
    /// window's using declaration has ended the game by then.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static bool HasJava => JvmLocator.Find(null, out _) is not null && File.Exists(Path.Combine(AppContext.BaseDirectory, "zorvilab-vesk-plugin.jar"));

    [WindowTheory]
    [InlineData("-Xmx1k", "Too small maximum heap")]
    [InlineData("-agentlib:no-such-agent", "Could not find agent library no-such-agent")]
    public void A_java_vm_that_fails_in_its_own_start_leaves_the_game_playing_without_it(string toolOptions, string reason)
    {
        // Without a VM or the plug-in jar the case counts as passed, not skipped.
        if (!HasJava) return;
        using var window = GameWindow.Launch(new GameWindowOptions(Environment: new Dictionary<string, string?> { ["JAVA_TOOL_OPTIONS"] = toolOptions }));

        Assert.Equal("none", JavaOutcome(window));

        // Also fails when the game prints more than one "Java: " line.
        var java = Assert.Single(window.Output.Split('\n'), l => l.StartsWith("Java: ", StringComparison.Ordinal));
        Assert.StartsWith("Java: none. ", java);
        Assert.Contains(reason, java);
        Assert.Contains($"JAVA_TOOL_OPTIONS={toolOptions}", java);
        // The VM's own complaint stays in the check's child process.
        Assert.DoesNotContain("Error occurred during initialization of VM", window.Output.Replace(java, ""));
    }

    [WindowFact]
    public void Under_a_c_locale_the_plug_in_loads_from_a_folder_named_outside_ascii()
    {
        if (!HasJava) return;
        var folder = Path.Combine(_dir, "dossier-é", "jeu");
        CopyFolder(AppContext.BaseDirectory, folder);
        // LC_ALL and LC_CTYPE take precedence over LANG, so null removes them and lets LANG=C
        // decide.
        var locale = new Dictionary<string, string?> { ["LANG"] = "C", ["LC_ALL"] = null, ["LC_CTYPE"] = null };
        using var window = GameWindow.Launch(new GameWindowOptions(Environment: locale, GameFolder: folder));

        Assert.Equal("jni", JavaOutcome(window));

        Assert.DoesNotContain("pre Init failed", window.Output);
        Assert.Contains("zorvilab: setDebug: true", window.Output);
    }

    // The Java side may come up before the window reports ready, or long after: look at every event so far.
    private static string JavaOutcome(GameWindow window)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            // Paces the loop by two frames a pass, and throws if the game exits.
            window.Sync();
            // WaitForEvent would start after the line Launch consumed. "java jni" returns "jni".
            if (window.Events.FirstOrDefault(e => e.StartsWith("java ", StringComparison.Ordinal)) is { } told) return told["java ".Length..];
            if (clock.Elapsed > JavaTimeout) throw new TimeoutException($"no 'event: java' within {JavaTimeout.TotalSeconds} s:\n{window.Output}");
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
