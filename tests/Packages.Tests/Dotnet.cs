/*
 * Starts dotnet with its streams redirected, gathers both output streams into one text and returns
 * it with the exit code. Run fails the test itself on a timeout; a non-zero exit code is only
 * returned, and the caller chains Succeeded to turn it into a failure.
 */
using System.Diagnostics;

namespace Cubefill.Packages.Tests;

/// <summary>Runs the dotnet command line as a child process and collects what it says.</summary>
internal static class Dotnet
{
    public sealed record Result(int ExitCode, string Output)
    {
        /// <summary>Fails the test with everything the command said unless it succeeded.</summary>
        public Result Succeeded(string what)
        {
            Assert.True(ExitCode == 0, $"{what} failed (exit code {ExitCode}):\n{Output}");
            return this;
        }
    }

    /// <param name="environment">Variables to set, or to remove where the value is null.</param>
    public static Result Run(string folder, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment["DOTNET_NOLOGO"] = "1";
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        info.Environment["DOTNET_SKIP_FIRST_TIME_EXPERIENCE"] = "1";
        // Applied after the three defaults above, so a caller can override or remove those too.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        using var process = Process.Start(info)!;
        // A command that tries to read input meets the end of the stream instead of waiting for a
        // key.
        process.StandardInput.Close();
        var output = new System.Text.StringBuilder();
        // The two handlers can run at the same time on different threads and StringBuilder is not
        // thread-safe, hence the lock. A null marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var command = "dotnet " + string.Join(' ', info.ArgumentList);
        if (!process.WaitForExit(timeout))
        {
            // Takes child processes down as well, so none keeps running after the failure.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (output) Assert.Fail($"{command} did not finish within {timeout.TotalSeconds} s:\n{output}");
        }
        // The wait with a timeout can return before the last lines have been handled; this one
        // also waits for both streams to end.
        process.WaitForExit();
        lock (output) return new Result(process.ExitCode, output.ToString());
    }
}
