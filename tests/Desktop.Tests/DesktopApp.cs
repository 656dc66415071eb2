using System.Globalization;
using System.Diagnostics;

namespace Cubefill.Desktop.Tests;

/// <summary>Runs the built desktop game as its own process, the way a player starts it.</summary>
internal static class DesktopApp
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? WhyNoWindow => XvfbRun is not null ? null : "xvfb-run is not on PATH (apt-get install xvfb xauth)";

    /// <summary>
    /// Runs the game in a window on a virtual display of its own, never on the display this test runs under,
    /// if any: the tests must not open windows on the user's screen.
    /// </summary>
    public static Result RunWindowed(params string[] args) => RunUnderXvfb(args);

    /// <summary>
    /// Runs the game under xvfb-run, whose server starts over each time its last client leaves, as
    /// a plain virtual display does.
    /// </summary>
    public static Result RunUnderXvfb(params string[] args) => RunUnderXvfbFrom(AppContext.BaseDirectory, args);

    /// <summary>As <see cref="RunUnderXvfb"/>, with the game built in <paramref name="folder"/>.</summary>
    public static Result RunUnderXvfbFrom(string folder, params string[] args)
    {
        var xvfb = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed (apt-get install xvfb xauth)");
        // "xvfb-run -a" hands out the first free display number, so runs started at the same moment (other
        // test projects run in parallel) can pick the same one. Each run picks a number of its own at
        // random instead, and tries another if the server could not start on it.
        Result run = null!;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            run = Run(["-n", Window.DisplayNumbers.Free().ToString(CultureInfo.InvariantCulture), "-s", "-screen 0 1080x1920x24",
                .. Command(folder), .. args], NoWayland, program: xvfb);
            // A server that would not start, or a temporary folder xvfb-run could not clean up (its exit
            // code then stands in for the game's), tells nothing of the game: run it again.
            if (!run.Stderr.Contains("xvfb-run: error: Xvfb failed to start", StringComparison.Ordinal)
                && !run.Stderr.Contains("xvfb-run: error: problem while cleaning up", StringComparison.Ordinal)) break;
        }
        return run;
    }

    // A Wayland session beside the virtual display must not draw the game there instead.
    private static readonly Dictionary<string, string?> NoWayland = new() { ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// The game in English whatever the machine's language, as the tests read its lines; a test of the
    /// language's choice sets its own variables after this.
    /// </summary>
    public static void InEnglish(ProcessStartInfo info)
    {
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment["LANG"] = "C.UTF-8";
    }

    /// <summary>Runs the game directly; <paramref name="environment"/> sets variables, or removes those given null.</summary>
    public static Result Run(string[] args, IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        var command = Command();
        var info = new ProcessStartInfo(program ?? command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in program is null ? command[1..] : []) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        InEnglish(info);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not quit within {Timeout.TotalSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    // The game is built next to these tests, as it references the desktop project.
    internal static string[] Command(string? folder = null)
    {
        var dll = Path.Combine(folder ?? AppContext.BaseDirectory, "Cubefill.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the desktop game was not built next to the tests", dll);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = FindOnPath("dotnet") ?? "dotnet";
        return [dotnet, dll];
    }

    private static string? FindOnPath(string name) => Window.Tool.Find(name);
}
