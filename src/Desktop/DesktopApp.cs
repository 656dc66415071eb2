using System.Diagnostics;
using Cubefill.Engine;
using Cubefill.Game;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The window and its frame loop: real time, the mouse or touch, and the sound card go into the
/// scene; the renderer draws what comes out.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    private const int DesignWidth = 720;
    private const int DesignHeight = 1280;

    // The overlay and the board are laid out for windows down to 320x480 either way up.
    private const int MinWindowSide = 320;
    private const double MaxFrameSeconds = 0.1;
    private const double FrameSeconds = 1.0 / 60;
    private const double HiddenFrameSeconds = 0.1;

    // For measuring what drawing a scene costs: every frame drawn, as if each changed the picture.
    private static readonly bool DrawEveryFrame = Environment.GetEnvironmentVariable("CUBEFILL_DRAW_EVERY_FRAME") == "1";

    // Where the window cannot tell that its picture was lost, a picture kept this many frames is drawn again.
    private const int KeptFramesUnwatched = 30;

    private readonly DesktopOptions _options;
    private readonly IAudioOutput _audio;
    private readonly Scene _scene;
    private readonly SceneRenderer _renderer;
    private readonly EventReporter? _reporter;
    private readonly DriverCommands? _commands;
    private readonly FrameLog? _frameLog;
    private TextWriter? _pausedEvents;
    private string? _requestedShot;
    private string? _capture;
    private bool _captured;
    private int _syncsWaiting;
    private int _syncFrames;
    private int _stillsWaiting;
    private System.Numerics.Vector2 _lastPointer;

    // The window as it last was while not filling the screen: what the next run opens at.
    private WindowPlacement _windowed;

    private DesktopApp(DesktopOptions options, bool msaa, bool software, Task<Scene> made, Action<Scene> buildScene)
    {
        _options = options;
        _audio = RaylibAudioOutput.Open();
        StartTimes.Mark("audio opened");
        if (options.Events) _commands = DriverCommands.Start(Console.In);
        if (options.MeasurePath is not null) _frameLog = FrameLog.Start();
        _renderer = new SceneRenderer(msaa, software);
        StartTimes.Mark("fonts loaded");
        try
        {
            // From here on the scene is the main thread's alone: the thread that made it has finished.
            _scene = made.GetAwaiter().GetResult();
            _scene.Audio = _audio;
            _scene.Clipboard = new RaylibClipboard();
            _scene.PointerSource = new RaylibPointerSource();
            _scene.Haptics.Device = new GamepadHaptics();
            _scene.CaptureScreenshot = RequestScreenshot;
            if (options.Events) _reporter = new EventReporter(_scene);
            PlaceWindow();
            UpdateScreen();
            buildScene(_scene);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Makes the scene on another thread while the window opens, and builds into it what needs neither
    /// the window nor the main thread; the window takes it up once the thread is done. Nothing of the
    /// player's (the preferences) is read before the game can start: until <paramref name="before"/> has
    /// ended well and <paramref name="displayFound"/> says there is a display to open the window on.
    /// </summary>
    private static Task<Scene> BeginScene(DesktopOptions options, Action<Scene> buildBeside, Task? before, Task displayFound)
    {
        var made = Task.Run(() =>
        {
            before?.GetAwaiter().GetResult();
            displayFound.GetAwaiter().GetResult();
            var scene = new Scene
            {
                Preferences = options.PrefsPath is { } prefs ? new FilePreferences(prefs) : new FilePreferences(),
                DataFolder = DataFolder(),
            };
            if (options.Events) scene.Events.Output = Console.Out;
            buildBeside(scene);
            return scene;
        });
        StartTimes.Beside("scene's objects made", made);
        return made;
    }

    /// <summary>
    /// Starts what needs no window in the background, the display's check, the glyphs and the look-up
    /// for the mouse's hook, so that it runs beside the rest of the start; <see cref="Run"/> takes it up.
    /// </summary>
    public static void BeginStart()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        DisplayProbe.BeginOpen();
        FontSet.BeginRaster();
        WindowLibrary.BeginLookUp();
    }

    /// <summary>
    /// Opens the window, plays until it is closed or the frame count is reached, and returns the exit code.
    /// <paramref name="buildBeside"/> builds into the scene, on another thread while the window opens,
    /// what needs neither; <paramref name="buildScene"/> the rest, on the main thread once the window is open.
    /// <paramref name="before"/> is work begun beside the window that the game needs: it is waited for once
    /// the window is open, before anything else is made, and its exception thrown (the window closed);
    /// its fault comes before the window's own, when no window could be opened.
    /// </summary>
    public static int Run(DesktopOptions options, Action<Scene> buildBeside, Action<Scene> buildScene, Task? before = null)
    {
        BeginStart();
        var displayFound = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var scene = BeginScene(options, buildBeside, before, displayFound.Task);
        var probe = DisplayProbe.Open(out var fault);
        if (probe is null)
        {
            displayFound.SetCanceled();
            before?.GetAwaiter().GetResult();
            return CannotOpen(fault!);
        }
        displayFound.SetResult();
        StartTimes.Mark("display checked");

        // Multisampling costs a software renderer more than anything else in a frame.
        var msaa = options.Msaa ?? !probe.IsSoftwareRenderer;
        // Minimised, the window keeps running (Raylib would otherwise stop in its event poll until restored),
        // so the driver's commands and the publisher layer's queue still run; it only stops drawing.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        using (probe)
        {
            Raylib.InitWindow(DesignWidth, DesignHeight, "Cubefill");
            if (!Raylib.IsWindowReady() || !probe.HasOpenGlContext)
            {
                before?.GetAwaiter().GetResult();
                return CannotOpen(DisplayProbe.NoOpenGl("the window or its OpenGL context could not be made"));
            }
        }
        StartTimes.Mark("window opened");

        try
        {
            before?.GetAwaiter().GetResult();
            Raylib.SetWindowMinSize(MinWindowSide, MinWindowSide);
            if (!options.Uncapped) Raylib.SetTargetFPS(60);
            // Escape belongs to the game, which asks to quit through the scene when it wants to.
            Raylib.SetExitKey(KeyboardKey.Null);
            using var app = new DesktopApp(options, msaa, probe.IsSoftwareRenderer, scene, buildScene);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            var code = app.Loop();
            app.WriteFrameLog(msaa, probe.IsSoftwareRenderer);
            return code;
        }
        finally
        {
            MouseButtonHook.Uninstall();
            Raylib.CloseWindow();
        }
    }

    public void Dispose()
    {
        _renderer.Dispose();
        (_audio as IDisposable)?.Dispose();
    }

    private int Loop()
    {
        var frames = 0;
        var lastShotSaved = false;
        // The first frame, and the first after the window was hidden, is always drawn.
        var drawAgain = true;
        var kept = 0;
        var frameStart = Stopwatch.GetTimestamp();
        WindowDamage.TryWatch(out _);
        if (WindowPlacement.Load(_scene.Preferences) is { FullScreen: true }) ToggleFullScreen();
        using var signals = new QuitSignals();
        while (!Raylib.WindowShouldClose() && !signals.Received)
        {
            var now = Stopwatch.GetTimestamp();
            var elapsed = frames == 0 ? 0 : Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            TakeCommands();
            UpdateScreen();
            var fullScreenChord = RaylibKeys.Feed(_scene.Keyboard);
            _scene.Step(Math.Min(elapsed, MaxFrameSeconds));
            if (frames == 0) StartTimes.Mark("first frame's update");
            if (fullScreenChord || _scene.Keyboard.WasPressed(Key.F11, KeyModifiers.None)) ToggleFullScreen();
            NoteWindowed();
            frames++;
            var last = (_options.Frames is { } limit && frames >= limit) || _scene.QuitRequested;
            var shot = last ? _options.ScreenshotPath : null;
            var pictureAsked = shot is not null || _capture is not null || _requestedShot is not null;
            var damaged = WindowDamage.Take();
            var drawn = false;
            if (!pictureAsked && (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()))
            {
                // Nothing of it shows: no drawing, and the game stepped only a few times a second.
                drawAgain = true;
                KeepFrame(frameStart, HiddenFrameSeconds);
            }
            else if (AnswerStill(_renderer.Prepare(_scene)) || DrawEveryFrame || drawAgain || pictureAsked || damaged
                     || (!WindowDamage.Watched && kept >= KeptFramesUnwatched))
            {
                lastShotSaved = DrawFrame(shot);
                drawAgain = false;
                drawn = true;
                kept = 0;
            }
            else
            {
                // The picture on screen is already this frame's.
                kept++;
                KeepFrame(frameStart, _options.Uncapped ? 0 : FrameSeconds);
            }
            StartTimes.FirstFrameShown();
            _frameLog?.FrameShown(drawn, PointerActivity());
            FrameShown();
            if (last) break;
        }

        (_windowed with { FullScreen = IsFullScreen }).Save(_scene.Preferences);

        // Closed by the player with a screenshot asked for: one more picture of the scene as it stands.
        if (_options.ScreenshotPath is { } path && Raylib.WindowShouldClose())
            lastShotSaved = DrawFrame(path);
        return _options.ScreenshotPath is null || lastShotSaved ? 0 : 1;
    }

    // Answers the driver's "still" in a frame where nothing on screen changed; gives back whether something did.
    private bool AnswerStill(bool changed)
    {
        if (!changed)
            for (; _stillsWaiting > 0; _stillsWaiting--) _scene.Events.Emit("still");
        return changed;
    }

    // What the pointer did this frame, for the measuring log: 2 pressed or released, 1 moved or wheeled, 0 nothing.
    private int PointerActivity()
    {
        var pointer = _scene.Pointer;
        var activity = pointer.Pressed || pointer.Released ? 2 : pointer.Wheel != 0 || pointer.Position != _lastPointer ? 1 : 0;
        _lastPointer = pointer.Position;
        return activity;
    }

    /// <summary>
    /// Ends a frame that draws nothing: waits out the rest of <paramref name="seconds"/> from the frame's
    /// start (a drawn frame waits in its swap or Raylib's frame cap), then takes the window's events.
    /// </summary>
    private static void KeepFrame(long frameStart, double seconds)
    {
        var left = seconds - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        // Whole milliseconds, rounded up: a frame that keeps its picture may end a little late, never early.
        if (left > 0) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(left * 1000)));
        Raylib.PollInputEvents();
    }

    /// <summary>Draws one frame, saving it on the way when asked; true when <paramref name="shot"/> was saved.</summary>
    private bool DrawFrame(string? shot)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(_scene);
        var saved = shot is not null && Screenshot.Save(shot);
        if (_requestedShot is { } requested)
        {
            _requestedShot = null;
            if (Screenshot.Save(requested))
            {
                Log.Info($"screenshot saved to {requested}");
                if (_scene.Events.IsOn) _scene.Events.Emit($"screenshot {requested}");
            }
        }
        if (_capture is not null) _captured = Screenshot.Save(_capture);
        Raylib.EndDrawing();
        return saved;
    }

    private void TakeCommands()
    {
        if (_commands is null) return;
        while (_commands.TryTake(out var line))
        {
            if (line.StartsWith("capture ", StringComparison.Ordinal))
            {
                _capture = Path.GetFullPath(line["capture ".Length..].Trim());
            }
            else if (line.StartsWith("where ", StringComparison.Ordinal))
            {
                ReportWhere(line["where ".Length..].Trim());
            }
            else if (line.StartsWith("mark", StringComparison.Ordinal) && _frameLog is not null)
            {
                Mark(line["mark".Length..].Trim());
            }
            else if (line == "quit")
            {
                _scene.RequestQuit();
            }
            else if (line == "still")
            {
                _stillsWaiting++;
            }
            else if (line == "sync")
            {
                _syncsWaiting++;
                _syncFrames = 2;
            }
            else
            {
                _scene.Events.Emit($"unknown command {line}");
            }
        }
    }

    // Frames under a label are measured with the event report paused, so that its lines are not
    // counted as the frame's own work; "mark" alone ends the label and answers "marked".
    private void Mark(string name)
    {
        _frameLog!.Mark(name);
        if (name.Length > 0)
        {
            _pausedEvents ??= _scene.Events.Output;
            _scene.Events.Output = null;
            return;
        }
        if (_pausedEvents is not null) _scene.Events.Output = _pausedEvents;
        _pausedEvents = null;
        _scene.Events.Emit("marked");
    }

    private void WriteFrameLog(bool msaa, bool softwareRenderer)
    {
        if (_frameLog is null || _options.MeasurePath is not { } path) return;
        _frameLog.Write(path, new Dictionary<string, string>
        {
            ["msaa"] = msaa ? "on" : "off",
            ["renderer"] = softwareRenderer ? "software" : "hardware",
            ["uncapped"] = _options.Uncapped ? "yes" : "no",
        });
    }

    // Where a button, toggle or other drawn element is now, by its object's name: the driver's way to find
    // what to click and to check the layout.
    private void ReportWhere(string name)
    {
        foreach (var c in _scene.Components)
        {
            if (c is not (Button or Toggle or Graphic) || c.GameObject.Name != name || !c.GameObject.ActiveInHierarchy) continue;
            if (c.Transform is not RectTransform rect) continue;
            var r = _scene.Ui.GetScreenRect(rect);
            _scene.Events.Emit(FormattableString.Invariant(
                $"where {name} {(int)MathF.Round(r.X)} {(int)MathF.Round(r.Y)} {(int)MathF.Round(r.Width)} {(int)MathF.Round(r.Height)}"));
            return;
        }
        _scene.Events.Emit($"where {name} none");
    }

    // Told once the frame is on screen: what it shows, and the answers to the driver's commands.
    private void FrameShown()
    {
        if (_reporter is null) return;
        _reporter.FrameShown();
        if (_capture is { } path)
        {
            _capture = null;
            _scene.Events.Emit($"{(_captured ? "captured" : "capture failed")} {path}");
        }
        if (_syncsWaiting > 0 && --_syncFrames <= 0)
        {
            for (; _syncsWaiting > 0; _syncsWaiting--) _scene.Events.Emit("synced");
        }
    }

    private void RequestScreenshot(string path) =>
        _requestedShot = Screenshot.FreePath(Path.IsPathRooted(path) ? path : Path.Combine(_scene.DataFolder, path));

    private void UpdateScreen()
    {
        _scene.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        _scene.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
    }

    // Screenshots the game takes go beside the player's other application data.
    private static string DataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, PreferencesLocation.FolderName);
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Filling the screen is a borderless window the size of the monitor: no change of video mode, and
    // toggling back restores the window where it was.
    private void ToggleFullScreen()
    {
        NoteWindowed();
        var wasFull = IsFullScreen;
        Raylib.ToggleBorderlessWindowed();
        // Back in a window, where it was: a game that started full screen filled it before its window had
        // been shown where the last run left it, and the platform would put it back at its first place.
        if (wasFull && !IsFullScreen)
        {
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        if (_scene.Events.IsOn) _scene.Events.Emit(IsFullScreen ? "fullscreen on" : "fullscreen off");
    }

    private void NoteWindowed()
    {
        if (IsFullScreen) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    // The window where the last run left it, put back on the monitor; the first time, the design size.
    private void PlaceWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (WindowPlacement.Load(_scene.Preferences) is not { } saved || mw <= 0 || mh <= 0)
        {
            FitToMonitor();
            NoteWindowed();
            return;
        }
        var origin = Raylib.GetMonitorPosition(monitor);
        var fit = saved.FitTo((int)origin.X, (int)origin.Y, mw, mh, MinWindowSide);
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        // Takes in the new size now, so the first frame is laid out for it.
        Raylib.PollInputEvents();
        _windowed = fit with { FullScreen = false };
    }

    // Portrait 9:16 at the design size, or smaller to fit a smaller monitor, centred on it.
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var scale = Math.Min(1f, Math.Min(mw * 0.95f / DesignWidth, mh * 0.9f / DesignHeight));
        var width = (int)(DesignWidth * scale);
        var height = (int)(DesignHeight * scale);
        if (scale < 1f) Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(Math.Max(0, (mw - width) / 2), Math.Max(0, (mh - height) / 2));
    }

    private static int CannotOpen(string fault)
    {
        Console.Error.WriteLine($"cubefill: {fault}");
        return 1;
    }
}
