using System.Diagnostics;

namespace Cubefill.Sdk.Tests.Promo;

/// <summary>
/// Whether the system's ffmpeg is here. Tests that play real video need it: without it they are
/// skipped on a developer's machine and fail, saying what to install, on the build server.
/// </summary>
internal static class Ffmpeg
{
    public const string Missing = "ffmpeg is not installed: install the Debian package ffmpeg (apt-get install ffmpeg) to play the test videos.";

    private static readonly Lazy<bool> Installed = new(Probe);

    public static bool IsInstalled => Installed.Value;

    public static bool OnBuildServer => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>The reason to skip a video test, or null to run it.</summary>
    public static string? SkipReason => IsInstalled || OnBuildServer ? null : Missing;

    public static void Require()
    {
        if (!IsInstalled) Assert.Fail(Missing);
    }

    /// <summary>Runs ffmpeg with these arguments and fails the test, with its output, if it fails.</summary>
    public static void Run(params string[] args)
    {
        Require();
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) Assert.Fail($"ffmpeg {string.Join(' ', args)} failed: {stderr.Result}");
    }

    private static bool Probe()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("ffmpeg", "-version")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return false;
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
