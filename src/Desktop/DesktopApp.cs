using System.Diagnostics;
using Cubefill.Engine;
using Cubefill.Game;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The window and its frame loop: real time, the mouse or touch, and the sound card go into the
/// scene; the renderer draws what comes out. A driving or measuring program is told of each frame
/// through <see cref="IFrameHooks"/> (see <see cref="DriverProtocol"/>).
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
    private readonly GameStart _start;
    private readonly IAudioOutput _audio;
    private readonly Scene _scene;
    private readonly SceneRenderer _renderer;
    private readonly IFrameHooks _driver;
    private string? _requestedShot;

    // The window as it last was while not filling the screen: what the next run opens at.
    private WindowPlacement _windowed;

    private DesktopApp(GameStart start, DesktopOptions options, bool msaa, bool softwareRenderer, Task<Scene> made, Action<Scene> buildScene)
    {
        _options = options;
        _start = start;
        _audio = RaylibAudioOutput.Open();
        StartTimes.Mark("audio opened");
        _renderer = new SceneRenderer(msaa, start.Glyphs, softwareRenderer);
        StartTimes.Mark("fonts loaded");
        try
        {
            // From here on the scene is the main thread's alone: the thread that made it has finished.
            _scene = made.GetAwaiter().GetResult();
            _scene.Audio = _audio;
            _scene.Clipboard = new RaylibClipboard();
            _scene.PointerSource = new RaylibPointerSource(start.WindowFunctions.GetAwaiter().GetResult());
            _scene.Haptics.Device = new GamepadHaptics();
            _scene.CaptureScreenshot = RequestScreenshot;
            _driver = DriverProtocol.Start(options, _scene, msaa, softwareRenderer);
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
    private static Task<Scene> BeginScene(DesktopOptions options, Action<Scene> buildBeside, Task before, Task displayFound)
    {
        var made = Task.Run(() =>
        {
            before.GetAwaiter().GetResult();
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
    /// Opens the window, plays until it is closed or the frame count is reached, and returns the exit code.
    /// <paramref name="start"/> is the start begun beside the window, taken up here as the window needs it.
    /// <paramref name="buildBeside"/> builds into the scene, on another thread while the window opens,
    /// what needs neither; <paramref name="buildScene"/> the rest, on the main thread once the window is open.
    /// The levels are waited for once the window is open, before anything else is made, and a broken level
    /// file thrown (the window closed); that fault comes before the window's own, when no window could be opened.
    /// </summary>
    public static int Run(GameStart start, DesktopOptions options, Action<Scene> buildBeside, Action<Scene> buildScene)
    {
        var before = start.Levels;
        var displayFound = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var scene = BeginScene(options, buildBeside, before, displayFound.Task);
        var probe = start.TakeDisplay(out var fault);
        if (probe is null)
        {
            displayFound.SetCanceled();
            before.GetAwaiter().GetResult();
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
                before.GetAwaiter().GetResult();
                return CannotOpen(DisplayProbe.NoOpenGl("the window or its OpenGL context could not be made"));
            }
        }
        StartTimes.Mark("window opened");

        try
        {
            before.GetAwaiter().GetResult();
            Raylib.SetWindowMinSize(MinWindowSide, MinWindowSide);
            if (!options.Uncapped) Raylib.SetTargetFPS(60);
            // Escape belongs to the game, which asks to quit through the scene when it wants to.
            Raylib.SetExitKey(KeyboardKey.Null);
            using var app = new DesktopApp(start, options, msaa, probe.IsSoftwareRenderer, scene, buildScene);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return app.Loop();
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
        WindowDamage.TryWatch(_start.WindowFunctions.GetAwaiter().GetResult(), out _);
        if (WindowPlacement.Load(_scene.Preferences) is { FullScreen: true }) ToggleFullScreen();
        using var signals = new QuitSignals();
        while (!Raylib.WindowShouldClose() && !signals.Received)
        {
            var now = Stopwatch.GetTimestamp();
            var elapsed = frames == 0 ? 0 : Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            _driver.FrameBegins();
            UpdateScreen();
            var fullScreenChord = RaylibKeys.Feed(_scene.Keyboard);
            _scene.Step(Math.Min(elapsed, MaxFrameSeconds));
            if (frames == 0) StartTimes.Mark("first frame's update");
            if (fullScreenChord || _scene.Keyboard.WasPressed(Key.F11, KeyModifiers.None)) ToggleFullScreen();
            NoteWindowed();
            frames++;
            var last = (_options.Frames is { } limit && frames >= limit) || _scene.QuitRequested;
            var shot = last ? _options.ScreenshotPath : null;
            var pictureAsked = shot is not null || _driver.PictureWanted || _requestedShot is not null;
            var damaged = WindowDamage.Take();
            var drawn = false;
            if (!pictureAsked && (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()))
            {
                // Nothing of it shows: no drawing, and the game stepped only a few times a second.
                drawAgain = true;
                KeepFrame(frameStart, HiddenFrameSeconds);
            }
            else
            {
                var changed = _renderer.Prepare(_scene);
                _driver.Prepared(changed);
                if (changed || DrawEveryFrame || drawAgain || pictureAsked || damaged || (!WindowDamage.Watched && kept >= KeptFramesUnwatched))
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
            }
            StartTimes.FirstFrameShown();
            _driver.Shown(drawn);
            if (last) break;
        }

        (_windowed with { FullScreen = IsFullScreen }).Save(_scene.Preferences);

        // Closed by the player with a screenshot asked for: one more picture of the scene as it stands.
        if (_options.ScreenshotPath is { } path && Raylib.WindowShouldClose())
            lastShotSaved = DrawFrame(path);
        _driver.Ended();
        return _options.ScreenshotPath is null || lastShotSaved ? 0 : 1;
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
        _driver.Drawn();
        Raylib.EndDrawing();
        return saved;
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
