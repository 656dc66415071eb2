using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// Plays the game with the pointer, the way a player would: it drags each line of the level's
/// solution at a relaxed pace, waits for the win panel and presses "next". Used for demos and the
/// screenshots of the README; the game itself does not know it is being played by a program.
/// When it has played its levels it gives the pointer back to the player.
/// </summary>
public sealed class AutoPlayer : IPointerSource
{
    private const int FramesPerCell = 7;
    private const int PauseFrames = 12;

    private readonly Scene _scene;
    private readonly IPointerSource _player;
    private readonly Queue<Step> _steps = new();
    private readonly Queue<GameCube[]> _lines = new();
    private Level? _planned;
    private int _wait = 45;
    private Vector2 _position;
    private GameCube[]? _path;
    private int _leg;
    private int _retries;
    private Vector2 _from;

    /// <param name="levelsToPlay">How many levels to win before resting; 0 plays on without end.</param>
    /// <remarks>Takes the scene's pointer from the player, whose pointer source it hands back when done.</remarks>
    public AutoPlayer(Scene scene, int levelsToPlay = 0)
    {
        _scene = scene;
        _player = scene.PointerSource;
        LevelsLeft = levelsToPlay <= 0 ? int.MaxValue : levelsToPlay;
    }

    public int LevelsLeft { get; private set; }

    /// <summary>Whether it has played its levels and given the pointer back.</summary>
    public bool Done { get; private set; }

    public PointerSample Sample()
    {
        // The player's own pointer is read and set aside while we play, so what they did meanwhile is
        // not played back once they have it again.
        var player = _player.Sample();
        if (Done) return player;
        if (_wait == 0 && _steps.Count == 0 && _path is null && LevelsLeft <= 0 && PlayedOut())
        {
            Done = true;
            _scene.PointerSource = _player;
            if (_scene.Events.IsOn) _scene.Events.Emit("autoplay done");
            return PointerSample.Idle(player.Position);
        }

        if (_wait > 0)
        {
            _wait--;
            return PointerSample.Idle(_position);
        }
        if (_steps.Count == 0 && _path is not null && _scene.MainCamera is { } camera) NextLeg(camera);
        if (_steps.Count == 0) Plan();
        if (_steps.Count == 0) return PointerSample.Idle(_position);

        var step = _steps.Dequeue();
        _position = step.Position;
        _wait = step.WaitAfter;
        return step.Sample;
    }

    // Nothing left to do: the last level is won, or its planned lines are all laid.
    private bool PlayedOut() =>
        GameManager.Instance.gameState == GameState.NotPlaying || (LevelManager.Instance?.cur_level == _planned && _lines.Count == 0);

    private void Plan()
    {
        var levels = LevelManager.Instance;
        var level = levels?.cur_level;
        var camera = _scene.MainCamera;
        if (level is null || camera is null) return;

        if (GameManager.Instance.gameState == GameState.NotPlaying)
        {
            var next = UIManager.Instance.btn_next_level;
            if (LevelsLeft <= 0 || !next.IsInteractable) return;
            var rect = _scene.Ui.GetScreenRect((RectTransform)next.Transform);
            _steps.Enqueue(new Step(PointerSample.Press(rect.Center), 3));
            _steps.Enqueue(new Step(PointerSample.Release(rect.Center), 45));
            return;
        }
        if (level != _planned)
        {
            _planned = level;
            _lines.Clear();
            if (!PlanLines(level)) return;
            LevelsLeft--;
        }
        // Each line is aimed when it starts: the towers and numbers it presses have moved since.
        if (_lines.Count > 0) Drag(camera, _lines.Dequeue());
    }

    private bool PlanLines(Level level)
    {
        var data = level.GetComponent<LevelInfo>()?.Data;
        var solution = data is null ? null : LevelSolver.Solve(data);
        if (solution is null) return false;

        GameCube CellAt(int x, int y)
        {
            foreach (var cube in level.gameCubes)
                if (cube.logic_pos == new Vector2Int(x, y)) return cube;
            throw new InvalidOperationException($"The solution of {data!.FileName} runs off the board at ({x}, {y}).");
        }

        foreach (var lines in solution.Lines)
        foreach (var direction in Enum.GetValues<LineDirection>())
        {
            var length = lines.Length(direction);
            if (length == 0) continue;
            var (dx, dy) = LineSteps.Of(direction);
            var path = new GameCube[length + 1];
            for (var i = 0; i <= length; i++) path[i] = CellAt(lines.Source.X + dx * i, lines.Source.Y + dy * i);
            _lines.Enqueue(path);
        }
        return true;
    }

    /// <summary>
    /// Presses the line's source where it is drawn, moves down the tower onto its own cell, then on to each
    /// cell over where it shows. Each cell is aimed at once the one before is reached: the tower it leaves
    /// has risen and shrunk since the press.
    /// </summary>
    private void Drag(Camera camera, GameCube[] path)
    {
        _path = path;
        _leg = 0;
        _from = TouchPoints.Press(camera, path[0]);
        _steps.Enqueue(new Step(PointerSample.Press(_from), 0));
    }

    private void NextLeg(Camera camera)
    {
        var path = _path!;
        // A tower that rose while the finger moved can stand where the cell was aimed at: aim again from here.
        if (_leg > 1 && InputManager.Instance.end_cube != path[_leg - 1] && _retries < 3)
        {
            _leg--;
            _retries++;
        }
        else _retries = 0;
        if (_leg == path.Length)
        {
            _steps.Enqueue(new Step(PointerSample.Hold(_from), 0));
            _steps.Enqueue(new Step(PointerSample.Release(_from), PauseFrames));
            _path = null;
            return;
        }
        var to = _leg == 0 ? TouchPoints.Visible(camera, path[0])
            : TouchPoints.Aim(camera, InputManager.Instance.end_cube ?? path[_leg - 1], path[_leg]);
        for (var f = 1; f <= FramesPerCell; f++)
            _steps.Enqueue(new Step(PointerSample.Hold(Vector2.Lerp(_from, to, (float)f / FramesPerCell)), 0));
        _from = to;
        _leg++;
    }

    private readonly record struct Step(PointerSample Sample, int WaitAfter)
    {
        public Vector2 Position => Sample.Position;
    }
}
