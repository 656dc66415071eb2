using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// Undo and redo of whole drags. Every finished drag that changed the board is kept as the lines before and
/// after it; undo lays the lines back as they were, redo as they became, each through the drags a finger
/// would make, so the counts, labels, towers and sounds follow as in play. The history belongs to one level
/// copy: a level start, a retry and a win empty it.
/// </summary>
public sealed class UndoHistory : Component
{
    private readonly List<Move> _undo = new();
    private readonly List<Move> _redo = new();
    private readonly List<GameCube> _path = new();
    private BoardLines? _board;
    private int[] _lines = [];
    // The lines read at the end of a drag, kept only when they differ from the last: a drag that changed
    // nothing allocates nothing.
    private int[] _read = [];
    // When each line last changed, by the count of moves so far: the newest lines come first for the hint.
    private int[] _changed = [];
    private int _moves;
    private bool _replaying;
    private InputManager? _input;
    private int _drags;
    private int _undone;

    public bool CanUndo => _undo.Count > 0 && Idle;

    public bool CanRedo => _redo.Count > 0 && Idle;

    private bool Idle => GameManager.Instance.gameState == GameState.Playing && InputManager.Instance.end_cube is null;

    /// <summary>Takes the last drag back; false, doing nothing, when there is none or a drag is running.</summary>
    public bool Undo() => Step(_undo, _redo, undo: true);

    /// <summary>Lays the last drag taken back again; false when there is none or a drag is running.</summary>
    public bool Redo() => Step(_redo, _undo, undo: false);

    /// <summary>
    /// The drags that changed the board of the current level so far, and the ones taken back. A Height board is
    /// won in the middle of its last drag, which no touch-up ends: that drag counts once it has changed the board.
    /// </summary>
    internal (int Drags, int Undone) Counts()
    {
        if (Board() is not { } board) return (0, 0);
        if (_read.Length != board.Count) _read = new int[board.Count];
        board.Read(_read);
        return (_drags + (_read.AsSpan().SequenceEqual(_lines) ? 0 : 1), _undone);
    }

    /// <summary>The lines laid now, in the level data's terms, newest change first.</summary>
    internal IReadOnlyList<(LevelSource Source, LineDirection Direction)> NewestLines()
    {
        var lines = new List<(LevelSource, LineDirection)>();
        if (Board() is not { } board || board.Level.GetComponent<LevelInfo>()?.Data is not { } data) return lines;
        var order = Enumerable.Range(0, _lines.Length).Where(i => _lines[i] > 0).OrderByDescending(i => _changed[i]);
        foreach (var i in order)
        {
            var p = board.Level.preCubes[i / 4].m_gameCube.logic_pos;
            if (data.CellAt(p.X, p.Y)?.Source is { } source) lines.Add((source, (LineDirection)(i % 4)));
        }
        return lines;
    }

    /// <summary>The board of the current level, the history emptied when the level has changed since.</summary>
    internal BoardLines? Board()
    {
        var level = LevelManager.Instance?.cur_level;
        if (level is null || level.IsDestroyed) return null;
        if (_board?.Level != level)
        {
            _board = new BoardLines(level);
            _lines = _board.Read();
            _changed = new int[_lines.Length];
            _drags = 0;
            _undone = 0;
            Clear();
        }
        return _board;
    }

    protected override void Update()
    {
        if (_input != InputManager.Instance)
        {
            if (_input is not null) _input.DragEnded -= Record;
            _input = InputManager.Instance;
            if (_input is not null) _input.DragEnded += Record;
        }
        Board();
        if (GameManager.Instance.gameState == GameState.NotPlaying) Clear();
    }

    protected override void OnDestroy()
    {
        if (_input is not null) _input.DragEnded -= Record;
    }

    private void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }

    private void Record()
    {
        if (_replaying || Board() is not { } board) return;
        if (_read.Length != board.Count) _read = new int[board.Count];
        board.Read(_read);
        if (_read.AsSpan().SequenceEqual(_lines)) return;
        var now = _read.ToArray();
        _drags++;
        _undo.Add(new Move(_lines, now));
        _redo.Clear();
        Changed(now);
    }

    private bool Step(List<Move> from, List<Move> to, bool undo)
    {
        if (Board() is not { } board || from.Count == 0 || !Idle) return false;
        var move = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(move);
        LayOut(board, undo ? move.Before : move.After);
        if (undo) _undone++;
        if (Scene!.Events is { IsOn: true } events) events.Emit(undo ? "undo" : "redo");
        return true;
    }

    /// <summary>Drags the board's lines to the given lengths: every line that gets shorter first, so the longer ones find their cells free.</summary>
    private void LayOut(BoardLines board, int[] target)
    {
        _replaying = true;
        try
        {
            foreach (var shorten in (ReadOnlySpan<bool>)[true, false])
            for (var i = 0; i < target.Length; i++)
            {
                var now = _lines[i];
                if (shorten ? target[i] < now : target[i] > now) Relay(board, i / 4, (LineDirection)(i % 4), now, target[i]);
            }
        }
        finally
        {
            _replaying = false;
        }
        Changed(board.Read());
    }

    private void Changed(int[] now)
    {
        _moves++;
        for (var i = 0; i < now.Length; i++)
            if (now[i] != _lines[i]) _changed[i] = _moves;
        _lines = now;
    }

    /// <summary>
    /// The one drag that takes a line from <paramref name="from"/> cells to <paramref name="to"/>, as a player
    /// would make it: pressed on the line's end (the source for no line) and moved cell by cell, out or back.
    /// </summary>
    private void Relay(BoardLines board, int source, LineDirection direction, int from, int to)
    {
        _path.Clear();
        var step = to > from ? 1 : -1;
        for (var k = from; k != to + step; k += step) _path.Add(board.CellOf(source, direction, k)!);
        InputManager.Instance.Replay(_path);
    }

    private sealed record Move(int[] Before, int[] After);
}
