using System.Diagnostics;
using System.Globalization;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// The built game in a real window on a virtual X server of its own, driven with real X input
/// (xdotool's XTEST events) and watched through its "event: " lines and its pictures.
/// </summary>
/// <remarks>
/// <see cref="WaitForEvent"/> reads the events in order: each call returns the first matching line after
/// the one the previous call returned (or after "ready" or "size" for <see cref="Launch"/>), so a test
/// waits for what its last action caused, never an older line. Every input call returns only once the
/// game has drawn two frames after it, so the next one lands on a later frame, however slow the machine.
/// </remarks>
public sealed class GameWindow : IDisposable
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(30);
    private const string EventPrefix = "event: ";
    private const string Synced = "synced";

    private readonly object _lock = new();
    private readonly List<string> _events = new();
    private readonly List<string> _output = new();
    private readonly VirtualDisplay _display;
    private readonly Process _game;
    private readonly string _dir;
    private readonly string _xdotool;
    private readonly Func<string, string> _gamePath;
    private int _cursor;
    private int _synced;
    private string? _windowId;
    private int _captures;
    private bool _disposed;

    private GameWindow(VirtualDisplay display, Process game, string dir, string xdotool, Func<string, string>? gamePath)
    {
        _gamePath = gamePath ?? (path => path);
        _display = display;
        _game = game;
        _dir = dir;
        _xdotool = xdotool;
        game.OutputDataReceived += (_, e) => Take(e.Data, fromStdout: true);
        game.ErrorDataReceived += (_, e) => Take(e.Data, fromStdout: false);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>The window's drawable size, as the game last told it.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Every event line so far, without "event: ".</summary>
    public IReadOnlyList<string> Events
    {
        get
        {
            lock (_lock) return _events.ToArray();
        }
    }

    /// <summary>Everything the game printed so far, standard error lines marked "stderr: ".</summary>
    public string Output
    {
        get
        {
            lock (_lock) return string.Join('\n', _output);
        }
    }

    /// <summary>The folder the game writes into here: its data folder (F12 screenshots) and the fresh preferences.</summary>
    public string Folder => _dir;

    /// <summary>The DISPLAY of the virtual server, for anything else a test wants to run on it.</summary>
    public string Display => _display.Name;

    /// <summary>Starts the game and waits for its first frame, then sizes the window as asked.</summary>
    public static GameWindow Launch(GameWindowOptions? options = null, params string[] args)
    {
        options ??= new GameWindowOptions();
        var window = Start(options, args);
        try
        {
            var ready = window.WaitForEvent("ready", ReadyTimeout);
            (window.Width, window.Height) = ParseSize(ready);
            if ((window.Width, window.Height) != (options.Width, options.Height)) window.Resize(options.Width, options.Height);
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts the game and returns at once, before its window is up: for a test of a game that cannot
    /// start (<see cref="WaitForExit"/> and <see cref="Output"/> tell how it ended).
    /// </summary>
    public static GameWindow Start(GameWindowOptions? options = null, params string[] args)
    {
        options ??= new GameWindowOptions();
        var xdotool = Tool.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool)");
        var dir = Directory.CreateTempSubdirectory("cubefill-window-").FullName;
        // Room around the window: the game shrinks a window that nearly fills its monitor, and a window
        // made larger must stay on the screen for the pointer to reach all of it.
        var display = VirtualDisplay.Start(Math.Max(options.Width + 40, 1600), Math.Max(options.Height + 40, 1500), options.Glx);
        try
        {
            string[] command = [.. options.RunUnder ?? [], .. options.Program ?? DesktopApp.Command(options.GameFolder)];
            var info = new ProcessStartInfo(command[0])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in command[1..]) info.ArgumentList.Add(a);
            foreach (var a in args) info.ArgumentList.Add(a);
            info.ArgumentList.Add("--events");
            info.ArgumentList.Add("--prefs");
            info.ArgumentList.Add(options.PrefsPath ?? Path.Combine(dir, "prefs.json"));
            info.Environment["DISPLAY"] = display.Name;
            info.Environment.Remove("WAYLAND_DISPLAY");
            info.Environment["XDG_DATA_HOME"] = dir;
            DesktopApp.InEnglish(info);
            foreach (var (name, value) in options.Environment ?? new Dictionary<string, string?>())
            {
                if (value is null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
            return new GameWindow(display, Process.Start(info)!, dir, xdotool, options.GamePath);
        }
        catch
        {
            display.Dispose();
            Directory.Delete(dir, recursive: true);
            throw;
        }
    }

    /// <summary>A zero-length click: press and release back to back, at a window pixel.</summary>
    public void Click(int x, int y) => Input("mousemove", "--window", WindowId, Num(x), Num(y), "mousedown", "1", "mouseup", "1");

    /// <summary>Zero-length clicks at a window pixel sent in one go, so they come as fast as the game takes them: one press or release a frame.</summary>
    public void Clicks(int x, int y, int count) =>
        Input("mousemove", "--window", WindowId, Num(x), Num(y), "click", "--repeat", Num(count), "--delay", "0", "1");

    public void Press(int x, int y) => Input("mousemove", "--window", WindowId, Num(x), Num(y), "mousedown", "1");

    public void MoveTo(int x, int y) => Input("mousemove", "--window", WindowId, Num(x), Num(y));

    public void Release() => Input("mouseup", "1");

    /// <summary>Presses, moves in even steps (each on a later frame) and releases.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 8)
    {
        Press(x0, y0);
        for (var i = 1; i <= steps; i++)
            MoveTo(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
        Release();
    }

    /// <summary>Turns the mouse wheel at a window pixel: positive notches towards the player (scroll down).</summary>
    public void Wheel(int x, int y, int notches) =>
        Input("mousemove", "--window", WindowId, Num(x), Num(y), "click", "--repeat", Num(Math.Abs(notches)), notches > 0 ? "5" : "4");

    /// <summary>A zero-length key tap (press and release back to back), e.g. "F12", "Return", "r".</summary>
    public void Key(string keysym)
    {
        // XTEST keys go to the focused window, which finding the window gives the focus.
        _ = WindowId;
        Input("keydown", keysym, "keyup", keysym);
    }

    /// <summary>Zero-length taps of several keys sent at once, quicker than a frame, as a fast hand or a macro sends them.</summary>
    public void Keys(params string[] keysyms)
    {
        _ = WindowId;
        Input([.. keysyms.SelectMany(k => new[] { "keydown", k, "keyup", k })]);
    }

    /// <summary>Types text into the focused window, key by key, as a person would.</summary>
    public void Type(string text)
    {
        _ = WindowId;
        Input("type", "--delay", "30", text);
    }

    /// <summary>A key tap that ends the game: sent without waiting for frames that will not come.</summary>
    public void QuitKey(string keysym)
    {
        _ = WindowId;
        Xdotool("keydown", keysym, "keyup", keysym);
    }

    /// <summary>A key tapped while a modifier ("alt", "ctrl", "shift") is held down over a few frames, as a hand does.</summary>
    public void Chord(string modifier, string keysym)
    {
        _ = WindowId;
        Input("keydown", modifier);
        Input("keydown", keysym, "keyup", keysym);
        Input("keyup", modifier);
    }

    /// <summary>Presses a key and keeps it held, until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string keysym)
    {
        _ = WindowId;
        Input("keydown", keysym);
    }

    public void KeyUp(string keysym) => Input("keyup", keysym);

    /// <summary>Sizes the window and waits until the game has drawn a frame at the new size.</summary>
    public void Resize(int width, int height)
    {
        Xdotool("windowsize", WindowId, Num(width), Num(height), "windowmove", WindowId, "0", "0");
        var size = WaitForEvent("size", DefaultTimeout);
        while (ParseSize(size) != (width, height)) size = WaitForEvent("size", DefaultTimeout);
        (Width, Height) = (width, height);
    }

    /// <summary>Waits until the game keeps its picture on screen because nothing in it changes.</summary>
    public void WaitForStill()
    {
        int from;
        lock (_lock) from = _events.Count;
        Send("still");
        WaitFor(line => line == "still", from, DefaultTimeout, "'event: still'", out _);
    }

    /// <summary>The window's pixels, from a frame drawn after this call.</summary>
    public PngImage Capture() => Capture(Path.Combine(_dir, $"capture-{Interlocked.Increment(ref _captures)}.png"));

    /// <summary>Captures as <see cref="Capture()"/> does and keeps the PNG file at <paramref name="path"/>.</summary>
    public PngImage Capture(string path)
    {
        path = Path.GetFullPath(path);
        var named = _gamePath(path);
        var answer = $"captured {named}";
        int from;
        lock (_lock) from = _events.Count;
        Send($"capture {named}");
        WaitFor(line => line == answer || line == $"capture failed {named}", from, DefaultTimeout, $"'{answer}'", out var got);
        if (got != answer) throw new InvalidOperationException($"the game could not save its frame to {path}\n{Output}");
        return PngImage.Decode(File.ReadAllBytes(path));
    }

    /// <summary>Where the button, toggle or other drawn element of that object name is now, in window pixels; null while it is hidden.</summary>
    public (int X, int Y, int Width, int Height)? Locate(string name)
    {
        int from;
        lock (_lock) from = _events.Count;
        Send($"where {name}");
        var prefix = $"where {name} ";
        WaitFor(line => line.StartsWith(prefix, StringComparison.Ordinal), from, DefaultTimeout, $"'{prefix.Trim()}'", out var line);
        var f = line[prefix.Length..].Split(' ');
        if (f[0] == "none") return null;
        return (int.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture),
            int.Parse(f[2], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture));
    }

    /// <summary>Waits until the button or toggle shows and has stopped moving or growing, and returns its centre.</summary>
    public (int X, int Y) WaitForButton(string name, TimeSpan? timeout = null)
    {
        var r = WaitForRest(name, timeout);
        return (r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Waits until the element of that object name shows and has stopped moving or growing, and returns where it is drawn.</summary>
    public (int X, int Y, int Width, int Height) WaitForRest(string name, TimeSpan? timeout = null)
    {
        var limit = timeout ?? DefaultTimeout;
        var clock = Stopwatch.StartNew();
        (int X, int Y, int Width, int Height)? last = null;
        while (true)
        {
            var now = Locate(name);
            if (now is { } r && now == last) return r;
            if (clock.Elapsed > limit)
                throw new TimeoutException($"'{name}' did not come to rest on screen within {limit.TotalSeconds} s (last seen at {now?.ToString() ?? "nowhere"})");
            last = now;
            Sync();
        }
    }

    /// <summary>A zero-length click in the middle of the button or toggle of that name, once it has come to rest.</summary>
    public void ClickButton(string name)
    {
        var (x, y) = WaitForButton(name);
        Click(x, y);
    }

    /// <summary>Captures frame after frame until one satisfies <paramref name="ready"/>; throws, naming <paramref name="what"/>, when none does in time.</summary>
    public PngImage WaitForPicture(Func<PngImage, bool> ready, string what, TimeSpan? timeout = null)
    {
        var limit = timeout ?? DefaultTimeout;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var picture = Capture();
            if (ready(picture)) return picture;
            if (clock.Elapsed > limit) throw new TimeoutException($"the window never showed {what} within {limit.TotalSeconds} s");
        }
    }

    /// <summary>The payload of the next "event: prefix..." line; throws with everything seen when none comes in time.</summary>
    public string WaitForEvent(string prefix, TimeSpan? timeout = null)
    {
        int from;
        lock (_lock) from = _cursor;
        var index = WaitFor(line => line.StartsWith(prefix, StringComparison.Ordinal), from, timeout ?? DefaultTimeout, $"'event: {prefix}'", out var line);
        lock (_lock) _cursor = Math.Max(_cursor, index + 1);
        return line[prefix.Length..].Trim();
    }

    /// <summary>Waits for the next "board done" and returns the layout told just before it.</summary>
    public BoardLayout WaitForBoard(TimeSpan? timeout = null)
    {
        WaitForEvent("board done", timeout);
        lock (_lock) return BoardLayout.Parse(_events, _cursor - 1);
    }

    /// <summary>The layout of the last "board done" told so far: the board as it stands once the game has been still a few frames.</summary>
    public BoardLayout LatestBoard()
    {
        lock (_lock)
        {
            var done = _events.FindLastIndex(e => e == "board done");
            if (done < 0) throw new InvalidOperationException($"no board told yet\n{Output}");
            return BoardLayout.Parse(_events, done);
        }
    }

    /// <summary>Sends the game a signal by name ("TERM", "INT", "HUP"), as a log-out or a terminal would.</summary>
    public void Signal(string name)
    {
        var kill = Tool.Find("kill") ?? throw new InvalidOperationException("kill is not installed (apt-get install procps)");
        var run = Tool.Run(kill, ["-s", name, _game.Id.ToString(CultureInfo.InvariantCulture)], ToolTimeout);
        if (run.ExitCode != 0) throw new InvalidOperationException($"kill -s {name} failed: {run.Stderr}");
    }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        var limit = timeout ?? DefaultTimeout;
        if (!_game.WaitForExit(limit))
            throw new TimeoutException($"the game was still running after {limit.TotalSeconds} s\n{Output}");
        _game.WaitForExit(); // lets the output readers finish
        return _game.ExitCode;
    }

    /// <summary>Kills the game with SIGKILL, as a crash or a pulled plug would end it, and waits until it is gone.</summary>
    public void Kill()
    {
        _game.Kill();
        if (!_game.WaitForExit(DefaultTimeout))
            throw new TimeoutException($"the game was still running {DefaultTimeout.TotalSeconds} s after SIGKILL");
        _game.WaitForExit(); // lets the output readers finish, so Events holds every line it printed
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (!_game.HasExited)
            {
                _game.Kill(entireProcessTree: true);
                _game.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
        _game.Dispose();
        _display.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a dying process; the temp folder is cleaned up eventually.
        }
    }

    /// <summary>The game window's X id, as xdotool tells it.</summary>
    public string WindowId => _windowId ??= FindWindow();

    private string FindWindow()
    {
        var found = Tool.Run(_xdotool, ["search", "--sync", "--name", "^Cubefill$"], ToolTimeout, _display.Name);
        var id = found.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
                 ?? throw new InvalidOperationException($"no game window on {_display.Name}: {found.Stderr}\n{Output}");
        // No window manager runs here: give the window the keyboard ourselves.
        Xdotool("windowfocus", id);
        return id;
    }

    // Sends the input, then waits until the game has drawn two frames, so that it has taken it in.
    private void Input(params string[] args)
    {
        Xdotool(args);
        Sync();
    }

    private void Xdotool(params string[] args)
    {
        var run = Tool.Run(_xdotool, args, ToolTimeout, _display.Name);
        if (run.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({run.ExitCode}): {run.Stderr}");
    }

    /// <summary>Waits until the game has drawn two more frames.</summary>
    public void Sync()
    {
        int target;
        lock (_lock) target = _synced + 1;
        Send("sync");
        var clock = Stopwatch.StartNew();
        lock (_lock)
        {
            while (_synced < target)
            {
                if (_game.HasExited) throw new InvalidOperationException($"the game exited ({_game.ExitCode}) during input\n{string.Join('\n', _output)}");
                var left = DefaultTimeout - clock.Elapsed;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"the game drew no frame within {DefaultTimeout.TotalSeconds} s of the input\n{string.Join('\n', _output)}");
                Monitor.Wait(_lock, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>Writes one command line to the game's standard input.</summary>
    public void Send(string command)
    {
        try
        {
            _game.StandardInput.WriteLine(command);
            _game.StandardInput.Flush();
        }
        catch (IOException e)
        {
            throw new InvalidOperationException($"the game no longer reads commands ({e.Message})\n{Output}");
        }
    }

    private int WaitFor(Func<string, bool> match, int from, TimeSpan timeout, string what, out string line)
    {
        var clock = Stopwatch.StartNew();
        lock (_lock)
        {
            var i = from;
            while (true)
            {
                for (; i < _events.Count; i++)
                {
                    if (!match(_events[i])) continue;
                    line = _events[i];
                    return i;
                }
                // Both streams have ended once the process is gone and its readers are done.
                if (_game.HasExited && _streamsClosed == 2)
                    throw new InvalidOperationException($"the game exited with code {_game.ExitCode} before {what}; it printed:\n{string.Join('\n', _output)}");
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                    throw new TimeoutException($"no {what} within {timeout.TotalSeconds} s; the game printed:\n{string.Join('\n', _output)}");
                Monitor.Wait(_lock, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    private int _streamsClosed;

    private void Take(string? line, bool fromStdout)
    {
        lock (_lock)
        {
            if (line is null)
            {
                _streamsClosed++;
            }
            else if (!fromStdout)
            {
                _output.Add("stderr: " + line);
            }
            else
            {
                _output.Add(line);
                if (line.StartsWith(EventPrefix, StringComparison.Ordinal))
                {
                    var payload = line[EventPrefix.Length..];
                    if (payload == Synced) _synced++;
                    else _events.Add(payload);
                    if (payload.StartsWith("size ", StringComparison.Ordinal) || payload.StartsWith("ready ", StringComparison.Ordinal))
                        (Width, Height) = ParseSize(payload[(payload.IndexOf(' ') + 1)..]);
                }
            }
            Monitor.PulseAll(_lock);
        }
    }

    private static (int Width, int Height) ParseSize(string payload)
    {
        var parts = payload.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
