using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// Tells a driving program (the window tests) what the player would see once a frame is on screen:
/// the window ready and resized, the level built, where each cell and each source's number is drawn
/// (again whenever a drag has moved a number, as a tower that gave blocks away), the play state and
/// the win panel; and, as they happen, where each drag starts and the line it lays, as the board's
/// input raises them. Does nothing while the scene's report is off.
/// </summary>
public sealed class EventReporter
{
    private const int StillFramesForLayout = 2;

    private readonly Scene _scene;
    private InputManager? _input;

    private bool _ready;
    private int _width, _height;
    private GameState _state;
    private bool _panel;
    private Level? _level;
    private bool _layoutPending;
    private float _lastPose = float.NaN;
    private float _reportedPose = float.NaN;
    private int _stillFrames;

    public EventReporter(Scene scene)
    {
        _scene = scene;
        FollowInput();
    }

    /// <summary>Call after each frame has been drawn and shown.</summary>
    public void FrameShown()
    {
        FollowInput();
        var events = _scene.Events;
        if (!events.IsOn) return;
        var screen = _scene.Screen;
        if (!_ready || screen.Width != _width || screen.Height != _height)
        {
            events.Emit(FormattableString.Invariant($"{(_ready ? "size" : "ready")} {screen.Width} {screen.Height}"));
            _ready = true;
            _width = screen.Width;
            _height = screen.Height;
            _layoutPending = true;
        }

        // The publisher's sample scene has none of the game's managers.
        if (GameManager.Instance is not { IsDestroyed: false } game || LevelManager.Instance is not { } levels) return;
        var level = levels.cur_level;
        if (level is not null && level != _level)
        {
            _level = level;
            _layoutPending = true;
            var data = level.GetComponent<LevelInfo>()?.Data;
            events.Emit(FormattableString.Invariant(
                $"level {(levels.cur_extra is null ? levels.cur_level_index.ToString(System.Globalization.CultureInfo.InvariantCulture) : "extra")} {level.fillMode} {data?.Width ?? 0}x{data?.Height ?? 0} {(level.isPattern ? "yes" : "no")}"));
        }
        if (game.gameState != _state)
        {
            _state = game.gameState;
            // The game leaves play only when a board is won.
            events.Emit(_state == GameState.NotPlaying ? "state Win" : $"state {_state}");
        }
        if (UIManager.Instance is { } ui && ui.tran_win_panel.GameObject.ActiveInHierarchy != _panel)
        {
            _panel = !_panel;
            events.Emit(_panel ? "panel shown" : "panel hidden");
        }
        if (level is null || _scene.MainCamera is not { } camera) return;
        var settled = Settled(level, camera);
        var moved = _lastPose != _reportedPose && game.gameState == GameState.Playing && InputManager.Instance?.end_cube is null;
        if (settled && (_layoutPending || moved))
        {
            _layoutPending = false;
            _reportedPose = _lastPose;
            ReportLayout(events, level, camera);
        }
    }

    // The camera glides to a new board and labels rise onto their towers: the points are told once
    // nothing has moved for a couple of frames.
    private bool Settled(Level level, Camera camera)
    {
        var p = camera.Transform.Position;
        var pose = p.X + 3f * p.Y + 7f * p.Z;
        foreach (var source in level.preCubes)
        {
            var l = source.lbl_num.Transform.Position;
            pose += l.X + 3f * l.Y + 7f * l.Z;
        }
        if (pose == _lastPose) _stillFrames++;
        else _stillFrames = 0;
        _lastPose = pose;
        return _stillFrames >= StillFramesForLayout;
    }

    private static void ReportLayout(EventReport events, Level level, Camera camera)
    {
        foreach (var cell in level.gameCubes)
        {
            var pos = cell.logic_pos;
            var (sx, sy) = ScreenPoint(camera, cell.Transform.Position + new Vector3(0, 0, -0.5f));
            // Then where the player sees its top face, which a tower in front may partly hide.
            var at = TouchPoints.Visible(camera, cell);
            var (ax, ay) = ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
            events.Emit(FormattableString.Invariant($"cell {pos.X} {pos.Y} {sx} {sy} {ax} {ay}"));
        }
        var data = level.GetComponent<LevelInfo>()?.Data;
        foreach (var source in level.preCubes)
        {
            var pos = source.m_gameCube.logic_pos;
            var colour = data?.CellAt(pos.X, pos.Y)?.Source?.ColorName ?? "unknown";
            var (sx, sy) = ScreenPoint(camera, source.lbl_num.Transform.Position);
            events.Emit(FormattableString.Invariant($"source {pos.X} {pos.Y} {source.cur_num} {colour} {sx} {sy}"));
        }
        events.Emit("board done");
    }

    // The board's input of this scene: listened to from the start, and again should it be made anew.
    private void FollowInput()
    {
        var input = InputManager.Instance is { IsDestroyed: false } current && current.Scene == _scene ? current : null;
        if (input == _input) return;
        if (_input is not null)
        {
            _input.DragStarted -= ReportDrag;
            _input.LineLaid -= ReportLine;
        }
        _input = input;
        if (input is null) return;
        input.DragStarted += ReportDrag;
        input.LineLaid += ReportLine;
    }

    private void ReportDrag(PreCube source)
    {
        if (!_scene.Events.IsOn) return;
        var p = source.m_gameCube.logic_pos;
        _scene.Events.Emit(FormattableString.Invariant($"drag {p.X} {p.Y}"));
    }

    // The line from its source to the cell it ends on; nothing when the drag ended on the source.
    private void ReportLine(GameCube end)
    {
        if (!_scene.Events.IsOn || end.isPreCube) return;
        var length = 0;
        var first = end;
        for (var c = end; c is not null && !c.isPreCube; c = c.temp_last_cube.m_cube)
        {
            first = c;
            length++;
        }
        if (end.temp_last_cube.m_preCube is not { } source) return;
        var from = source.m_gameCube.logic_pos;
        var step = first.logic_pos;
        var direction = (step.X - from.X, step.Y - from.Y) switch
        {
            (1, 0) => LineDirection.Right,
            (0, 1) => LineDirection.Up,
            (-1, 0) => LineDirection.Left,
            _ => LineDirection.Down,
        };
        _scene.Events.Emit(FormattableString.Invariant($"line {from.X} {from.Y} {direction} {length}"));
    }

    private static (int X, int Y) ScreenPoint(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }
}
