namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// A Wine configuration folder of one test's own, booted before the game starts in it and shut down
/// after: its server and desktop processes go with it, and nothing of the machine's own Wine is touched.
/// </summary>
internal sealed class WinePrefix : IDisposable
{
    // The first boot of a prefix writes its registry and system folder; slow on a loaded machine.
    private static readonly TimeSpan BootTimeout = TimeSpan.FromMinutes(10);

    private readonly string _dir;

    private WinePrefix(string dir) => _dir = dir;

    /// <summary>Why Wine cannot run here, or null when it can.</summary>
    public static string? WhyNot => Tool.Find("wine") is null || Tool.Find("wineserver") is null ? "Wine is not installed (apt-get install wine wine64)" : null;

    /// <summary>
    /// What a Wine process of this prefix is started with: quiet, and without the crash dialog and the
    /// browser engine's installer, which would wait for a click.
    /// </summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["WINEPREFIX"] = _dir,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = "mshtml=;winedbg.exe=d",
    };

    /// <summary>Makes and boots a new prefix, away from any display, and waits until its processes are done.</summary>
    public static WinePrefix Boot()
    {
        var prefix = new WinePrefix(Path.Combine(Directory.CreateTempSubdirectory("cubefill-wine-").FullName, "prefix"));
        try
        {
            var boot = prefix.Run("wineboot", ["--init"]);
            if (boot.ExitCode != 0) throw new InvalidOperationException($"wineboot failed ({boot.ExitCode}): {boot.Stderr}");
            prefix.Run("wineserver", ["--wait"]);
            return prefix;
        }
        catch
        {
            prefix.Dispose();
            throw;
        }
    }

    /// <summary>How the game under Wine names a path of this file system: on the drive Wine maps to its root.</summary>
    public static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    /// <summary>Runs a Wine program of this prefix with no display, to its end.</summary>
    public Tool.Result Run(string program, IEnumerable<string> args)
    {
        var environment = new Dictionary<string, string?>(Environment) { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        return Tool.Run(program, args, BootTimeout, environment: environment);
    }

    public void Dispose()
    {
        try
        {
            Run("wineserver", ["--kill"]);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            // Nothing of this prefix was running.
        }
        try
        {
            Directory.Delete(Path.GetDirectoryName(_dir)!, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a process on its way out; the temporary folder is cleaned up eventually.
        }
    }
}
