/*
 * Looks programs up on the PATH, runs them to their end with their output captured, and ends
 * long-lived processes. Run takes a path from Find or a bare program name, and either returns the
 * exit code with both streams or throws on a timeout. Stop also disposes the process it is given,
 * so the caller must not use it afterwards.
 */
using System.Diagnostics;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>Runs the small system programs the window tests use (xdotool, xdpyinfo).</summary>
internal static class Tool
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // Combining an empty entry with the name would give a relative path and search the
            // current directory.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static Result Run(string program, IEnumerable<string> args, TimeSpan timeout, string? display = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            // The child inherits this process's environment; null removes a variable from it,
            // which differs from setting it empty.
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        // Applied last, so display wins over a DISPLAY entry in environment.
        if (display is not null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Ends a server or recorder this test started, by its own process, and waits for it to go.</summary>
    public static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
