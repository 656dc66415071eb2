using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The window and its frame loop: real time, the mouse or touch, and the sound card go into the
/// scene; the renderer draws what comes out.
/// </summary>
internal static unsafe class DesktopApp
{
    private const int DesignWidth = 720;
    private const int DesignHeight = 1280;
    private const double MaxFrameSeconds = 0.1;

    public static int Run(DesktopOptions options, Action<Scene> buildScene)
    {
        if (DisplayProbe.WhyNoWindow() is { } why) return NoDisplay(why);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DesignWidth, DesignHeight, "Cubefill");
        if (!Raylib.IsWindowReady()) return NoDisplay("the window could not be created");

        try
        {
            FitToMonitor();
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetTargetFPS(60);
            return Loop(options, buildScene);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(DesktopOptions options, Action<Scene> buildScene)
    {
        var audio = RaylibAudioOutput.Open();
        try
        {
            var scene = new Scene
            {
                Audio = audio,
                Preferences = OpenPreferences(options),
                PointerSource = new RaylibPointerSource(),
            };
            UpdateScreen(scene);
            buildScene(scene);

            using var renderer = new SceneRenderer();
            var frames = 0;
            var shotTaken = false;
            while (!Raylib.WindowShouldClose())
            {
                UpdateScreen(scene);
                scene.Step(Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds));
                frames++;
                var last = options.Frames is { } limit && frames >= limit;

                Raylib.BeginDrawing();
                renderer.Draw(scene);
                if (last && options.ScreenshotPath is { } path) shotTaken = Screenshot.Save(path);
                Raylib.EndDrawing();
                if (last) break;
            }

            // Closed by the user with a screenshot asked for: one more picture of the scene as it stands.
            if (!shotTaken && options.ScreenshotPath is { } closingPath)
            {
                Raylib.BeginDrawing();
                renderer.Draw(scene);
                shotTaken = Screenshot.Save(closingPath);
                Raylib.EndDrawing();
            }
            return options.ScreenshotPath is null || shotTaken ? 0 : 1;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }

    private static IPreferences OpenPreferences(DesktopOptions options) => new MemoryPreferences();

    private static void UpdateScreen(Scene scene)
    {
        scene.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        scene.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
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

    private static int NoDisplay(string why)
    {
        Console.Error.WriteLine($"cubefill: no display found; {why}. Run it on a desktop session, or under xvfb-run.");
        return 1;
    }
}
