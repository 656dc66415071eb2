using System.Diagnostics;
using System.Globalization;
using Cubefill.Desktop.Tests.Window;

namespace Cubefill.FrameBench;

/// <summary>
/// One run of the game in measuring mode: started uncapped with its frame log, driven through its
/// "event: " lines and standard-input commands, with real X input from xdotool.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly object _lock = new();
    private readonly List<string> _events = [];
    private readonly List<string> _output = [];
    private readonly Process _process;
    private readonly string _display;
    private readonly string _xdotool;
    private string? _window;

    private GameProcess(Process process, string display, string xdotool, string log)
    {
        _process = process;
        _display = display;
        _xdotool = xdotool;
        LogPath = log;
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data is null ? null : "stderr: " + e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string LogPath { get; }

    /// <summary>Whether the games draw every frame, as if each changed the picture (--every-frame).</summary>
    public static bool EveryFrame { get; set; }

    public static GameProcess Start(string game, string display, string folder, IEnumerable<string> args, bool uncapped = true)
    {
        var xdotool = Tool.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool)");
        var log = Path.Combine(folder, "frames.log");
        var dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(dll ? "dotnet" : game)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dll) info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--events", "--measure", log, "--prefs", Path.Combine(folder, "prefs.json") })
            info.ArgumentList.Add(a);
        if (uncapped) info.ArgumentList.Add("--uncapped");
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["XDG_DATA_HOME"] = folder;
        if (EveryFrame) info.Environment["CUBEFILL_DRAW_EVERY_FRAME"] = "1";
        return new GameProcess(Process.Start(info)!, display, xdotool, log);
    }

    /// <summary>Every event line so far, without "event: ".</summary>
    public List<string> Events
    {
        get
        {
            lock (_lock) return [.. _events];
        }
    }

    /// <summary>The index of the first event from <paramref name="from"/> on that <paramref name="match"/> accepts.</summary>
    public int WaitFor(Func<string, bool> match, int from = 0, string what = "the event")
    {
        var clock = Stopwatch.StartNew();
        lock (_lock)
        {
            for (var i = from; ; )
            {
                for (; i < _events.Count; i++)
                    if (match(_events[i])) return i;
                if (_process.HasExited) throw new InvalidOperationException($"the game exited ({_process.ExitCode}) before {what}:\n{string.Join('\n', _output)}");
                if (clock.Elapsed > Timeout) throw new TimeoutException($"no {what} within {Timeout.TotalSeconds} s:\n{string.Join('\n', _output)}");
                Monitor.Wait(_lock, 200);
            }
        }
    }

    public int WaitFor(string prefix, int from = 0) => WaitFor(l => l.StartsWith(prefix, StringComparison.Ordinal), from, $"'{prefix}'");

    public int Count
    {
        get
        {
            lock (_lock) return _events.Count;
        }
    }

    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>Labels the frames for <paramref name="seconds"/> while <paramref name="during"/> runs, then waits for the label's end to be taken.</summary>
    public void Measure(string label, double seconds, Action? during = null)
    {
        Send("mark " + label);
        var clock = Stopwatch.StartNew();
        during?.Invoke();
        var left = TimeSpan.FromSeconds(seconds) - clock.Elapsed;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
        var from = Count;
        Send("mark");
        WaitFor("marked", from);
    }

    /// <summary>The CPU time the whole process has used so far, every thread's, in seconds.</summary>
    public double CpuSeconds => ProcessCpu.Seconds(_process.Id);

    /// <summary>Waits until the game keeps its picture because nothing on screen changes.</summary>
    public void WaitForStill()
    {
        var from = Count;
        Send("still");
        // A build from before the command answers that it does not know it.
        WaitFor(l => l == "still" || l == "unknown command still", from, "a still picture");
    }

    /// <summary>Tells the window it was minimised or restored, as a window manager would.</summary>
    public void SetMinimised(bool minimised)
    {
        _window ??= FindWindow();
        XWindow.SetMinimised(_display, _window, minimised);
    }

    /// <summary>Saves the next frame as a PNG file, when a folder for pictures is given.</summary>
    public void Capture(string? folder, string name)
    {
        if (folder is null) return;
        var path = Path.Combine(folder, name + ".png");
        var from = Count;
        Send("capture " + path);
        WaitFor(l => l == "captured " + path || l == "capture failed " + path, from, "the picture");
    }

    /// <summary>Runs xdotool with these arguments; "WINDOW" stands for the game's window.</summary>
    public void Xdotool(params string[] args)
    {
        _window ??= FindWindow();
        var run = Tool.Run(_xdotool, args.Select(a => a == "WINDOW" ? _window : a), Timeout, _display);
        if (run.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {run.Stderr}");
    }

    /// <summary>A press and a release at a window pixel, a few frames apart.</summary>
    public void Tap(int x, int y)
    {
        Xdotool("mousemove", "--window", "WINDOW", Num(x), Num(y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    /// <summary>Asks the game to quit and waits for it, so that it writes its frame log.</summary>
    public void Quit()
    {
        Send("quit");
        if (!_process.WaitForExit(Timeout)) throw new TimeoutException("the game did not quit");
        _process.WaitForExit();
        if (_process.ExitCode != 0) throw new InvalidOperationException($"the game ended with {_process.ExitCode}:\n{string.Join('\n', _output)}");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    public static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private string FindWindow()
    {
        var found = Tool.Run(_xdotool, ["search", "--sync", "--name", "^Cubefill$"], Timeout, _display);
        return found.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
               ?? throw new InvalidOperationException($"no game window: {found.Stderr}");
    }

    private void Take(string? line)
    {
        if (line is null) return;
        lock (_lock)
        {
            _output.Add(line);
            if (line.StartsWith("event: ", StringComparison.Ordinal)) _events.Add(line["event: ".Length..]);
            Monitor.PulseAll(_lock);
        }
    }
}
