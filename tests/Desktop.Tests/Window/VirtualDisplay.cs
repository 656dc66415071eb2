using System.Diagnostics;
using System.Globalization;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>An Xvfb server of our own on a display number nobody else uses, for the length of one test.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, such as ":1234".</summary>
    public string Name { get; }

    /// <summary>Starts a server with one screen of the given size; without GLX, OpenGL cannot start on it.</summary>
    public static VirtualDisplay Start(int width, int height, bool glx)
    {
        var xvfb = Tool.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb)");
        var failures = new List<string>();
        // Another test (or another developer's) may take the number between our look and the server's start:
        // the server then fails at once, and we try another.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var number = DisplayNumbers.Free();
            var name = ":" + number.ToString(CultureInfo.InvariantCulture);
            var info = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // -noreset: the server must not start over when a short-lived client (our readiness check) leaves.
            foreach (var a in new[] { name, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset",
                         glx ? "+extension" : "-extension", "GLX" })
                info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            var log = new System.Text.StringBuilder();
            server.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            server.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (WaitUntilAnswering(server, name))
                return new VirtualDisplay(server, name);
            Stop(server);
            lock (log) failures.Add($"{name}: {log}");
        }
        throw new InvalidOperationException("no virtual X server would start:\n" + string.Join("\n", failures));
    }

    public void Dispose() => Stop(_server);

    private static bool WaitUntilAnswering(Process server, string name)
    {
        var xdpyinfo = Tool.Find("xdpyinfo") ?? throw new InvalidOperationException("xdpyinfo is not installed (apt-get install x11-utils)");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (server.HasExited) return false;
            var probe = Tool.Run(xdpyinfo, ["-display", name], TimeSpan.FromSeconds(20));
            if (probe.ExitCode == 0) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    private static void Stop(Process server) => Tool.Stop(server);
}
