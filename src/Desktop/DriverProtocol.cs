using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game;

namespace Cubefill.Desktop;

/// <summary>
/// What a program driving or measuring the game (the window tests, the benchmarks) speaks with it. With
/// <c>--events</c>: commands, one a line on standard input, taken at the start of a frame, and on standard
/// output the game's report and the commands' answers, each told once the frame it concerns is on screen.
/// With <c>--measure</c>: the frame log, labelled by the driver's marks and written once the loop ends.
/// </summary>
/// <remarks>
/// The commands: <c>sync</c> (answered <c>synced</c> once two more frames are on screen), <c>still</c>
/// (<c>still</c> in the first frame that keeps its picture because nothing on it changed), <c>capture PATH</c>
/// (the next frame drawn and saved there: <c>captured PATH</c> or <c>capture failed PATH</c>), <c>where NAME</c>,
/// <c>mark NAME</c> and <c>mark</c> (with <c>--measure</c>), and <c>quit</c>.
/// </remarks>
internal sealed class DriverProtocol : IFrameHooks
{
    private readonly Scene _scene;
    private readonly DriverCommands? _commands;
    private readonly EventReporter? _reporter;
    private readonly FrameLog? _frameLog;
    private readonly Func<string, bool> _savePicture;
    private readonly string? _measurePath;
    private readonly IReadOnlyDictionary<string, string> _measured;
    private TextWriter? _pausedEvents;
    private string? _capture;
    private bool _captured;
    private int _syncsWaiting;
    private int _syncFrames;
    private int _stillsWaiting;
    private Vector2 _lastPointer;

    /// <param name="scene">The scene driven; its report, when on, is what the driver reads.</param>
    /// <param name="commands">The driver's commands; null without a driver (no report of the game either).</param>
    /// <param name="frameLog">The frame log; null when not measuring.</param>
    /// <param name="savePicture">Saves the back buffer's picture to a file; false when it could not.</param>
    /// <param name="measurePath">Where the frame log is written once the loop ends.</param>
    /// <param name="measured">What the frame log's head says of the run (smoothing, renderer, frame cap).</param>
    internal DriverProtocol(Scene scene, DriverCommands? commands, FrameLog? frameLog, Func<string, bool> savePicture,
        string? measurePath = null, IReadOnlyDictionary<string, string>? measured = null)
    {
        _scene = scene;
        _commands = commands;
        _frameLog = frameLog;
        _savePicture = savePicture;
        _measurePath = measurePath;
        _measured = measured ?? new Dictionary<string, string>();
        if (commands is not null) _reporter = new EventReporter(scene);
    }

    /// <summary>The protocol the options ask for, reading the driver from standard input and measuring from now.</summary>
    public static DriverProtocol Start(DesktopOptions options, Scene scene, bool msaa, bool softwareRenderer) => new(scene,
        options.Events ? DriverCommands.Start(Console.In) : null,
        options.MeasurePath is not null ? FrameLog.Start() : null,
        Screenshot.Save,
        options.MeasurePath,
        new Dictionary<string, string>
        {
            ["msaa"] = msaa ? "on" : "off",
            ["renderer"] = softwareRenderer ? "software" : "hardware",
            ["uncapped"] = options.Uncapped ? "yes" : "no",
        });

    public bool PictureWanted => _capture is not null;

    public void FrameBegins()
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

    public void Prepared(bool changed)
    {
        if (!changed)
            for (; _stillsWaiting > 0; _stillsWaiting--) _scene.Events.Emit("still");
    }

    public void Drawn()
    {
        if (_capture is not null) _captured = _savePicture(_capture);
    }

    // The game's report first, then the answers: a driver that reads "synced" has read what the frame shows.
    public void Shown(bool drawn)
    {
        if (_frameLog is not null) _frameLog.FrameShown(drawn, PointerActivity());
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

    public void Ended()
    {
        if (_frameLog is not null && _measurePath is { } path) _frameLog.Write(path, _measured);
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

    // What the pointer did this frame, for the frame log: 2 pressed or released, 1 moved or wheeled, 0 nothing.
    private int PointerActivity()
    {
        var pointer = _scene.Pointer;
        var activity = pointer.Pressed || pointer.Released ? 2 : pointer.Wheel != 0 || pointer.Position != _lastPointer ? 1 : 0;
        _lastPointer = pointer.Position;
        return activity;
    }
}
