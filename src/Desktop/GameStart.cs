using Cubefill.Game;
using Cubefill.Game.Levels;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The start: what is begun once, before the window opens, to run beside its opening (the display's
/// check, the glyphs, the look-up of the window library's functions for the mouse's hook, the overlay's
/// sprites, the levels and the Java side), and what the window then takes up, each part as it needs it.
/// </summary>
internal sealed class GameStart
{
    private Task<(DisplayProbe? Probe, string? Fault)>? _display;

    private GameStart(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _display = DisplayProbe.BeginOpen();
        Glyphs = FontSet.BeginRaster();
        WindowFunctions = WindowLibrary.BeginLookUp();
        StartTimes.Beside("overlay's sprites drawn", GameSceneBuilder.BeginSprites());
        Levels = Task.Run(() => LevelCatalog.LoadPacks(LevelCatalog.DefaultFolder));
        StartTimes.Beside("levels read", Levels);
        // The Java side starts beside the window and comes into use after the first frame; it goes with the window.
        Java = JavaStart.Begin(options.JvmPath);
        StartTimes.Mark("Java start begun");
    }

    /// <summary>Begins the start; once, before the window opens.</summary>
    public static GameStart Begin(DesktopOptions options) => new(options);

    /// <summary>The faces' glyphs, for the renderer.</summary>
    public FontSet.Rasterising Glyphs { get; }

    /// <summary>The window library's functions, for the hooks on the open window.</summary>
    public Task<WindowLibrary.Functions> WindowFunctions { get; }

    /// <summary>The level packs; a broken level file is thrown from here.</summary>
    public Task<IReadOnlyList<LevelPack>> Levels { get; }

    public JavaStart Java { get; }

    /// <summary>
    /// The display's check, waited for: the probe, to be kept open until the window is, or null with what
    /// to tell the player in <paramref name="fault"/>. Taken once.
    /// </summary>
    public DisplayProbe? TakeDisplay(out string? fault)
    {
        var display = _display ?? throw new InvalidOperationException("the display's check was taken already");
        _display = null;
        (var probe, fault) = display.GetAwaiter().GetResult();
        return probe;
    }

    /// <summary>At the end of the process: closes a display check never taken up, and stops the Java side.</summary>
    public void End()
    {
        if (_display is { } display)
        {
            _display = null;
            display.GetAwaiter().GetResult().Probe?.Dispose();
        }
        Java.Stop();
    }
}
