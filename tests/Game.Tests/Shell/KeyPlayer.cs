using System.Globalization;
using System.Text;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

/// <summary>Plays a <see cref="GameHarness"/> game from the keyboard alone, as a player would type.</summary>
internal static class KeyPlayer
{
    private static readonly (Key Key, int Dx, int Dy)[] Arrows = [(Key.Right, 1, 0), (Key.Up, 0, 1), (Key.Left, -1, 0), (Key.Down, 0, -1)];

    public static BoardCursor Cursor => UIManager.Instance.GetComponent<BoardCursor>()!;

    public static ButtonFocus Focus => UIManager.Instance.GetComponent<ButtonFocus>()!;

    /// <summary>A tap: the key goes down in one frame and up in the next.</summary>
    public static void Tap(this GameHarness game, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        game.Scene.Keyboard.Press(key, modifiers);
        game.Scene.Keyboard.Release(key);
        game.Scene.Step();
        game.Scene.Step();
    }

    public static void KeyDown(this GameHarness game, Key key)
    {
        game.Scene.Keyboard.Press(key);
        game.Scene.Step();
    }

    public static void KeyUp(this GameHarness game, Key key)
    {
        game.Scene.Keyboard.Release(key);
        game.Scene.Step();
    }

    /// <summary>Taps the arrows that bring the cursor onto the cell, the shortest way round the holes.</summary>
    public static void MoveCursorTo(this GameHarness game, int x, int y)
    {
        // Hidden, the cursor first shows where it is.
        if (!Cursor.Shown) game.Tap(Key.Left);
        var from = Cursor.Cell!.logic_pos;
        var cells = game.Level.gameCubes.Select(c => (c.logic_pos.X, c.logic_pos.Y)).ToHashSet();
        var reach = cells.Max(c => Math.Max(Math.Abs(c.X), Math.Abs(c.Y))) * 2 + 2;
        var back = new Dictionary<(int, int), ((int, int) From, Key? Key)>();
        var queue = new Queue<(int X, int Y)>([(from.X, from.Y)]);
        back[(from.X, from.Y)] = ((from.X, from.Y), null);
        while (queue.Count > 0 && !back.ContainsKey((x, y)))
        {
            var at = queue.Dequeue();
            foreach (var (key, dx, dy) in Arrows)
            {
                // The cursor jumps over holes to the next cell that way.
                for (var k = 1; k <= reach; k++)
                {
                    var next = (at.X + dx * k, at.Y + dy * k);
                    if (!cells.Contains(next)) continue;
                    if (back.TryAdd(next, (at, key))) queue.Enqueue(next);
                    break;
                }
            }
        }
        var keys = new List<Key>();
        for (var at = (x, y); at != (from.X, from.Y); at = back[at].From) keys.Add(back[at].Key!.Value);
        keys.Reverse();
        foreach (var key in keys) game.Tap(key);
        Assert.Equal(new Vector2Int(x, y), Cursor.Cell!.logic_pos);
    }

    /// <summary>
    /// Holds Space on the first cell of the path and taps, for each further cell, the arrow from where the cursor
    /// is towards it (the cursor stays put where the rules refuse a step), then lets go.
    /// </summary>
    public static void KeyDrag(this GameHarness game, params (int X, int Y)[] path)
    {
        game.MoveCursorTo(path[0].X, path[0].Y);
        game.KeyDown(Key.Space);
        for (var i = 1; i < path.Length; i++)
        {
            var at = Cursor.Cell!.logic_pos;
            var (dx, dy) = (path[i].X - at.X, path[i].Y - at.Y);
            game.Tap(Arrows.Single(a => a.Dx == dx && a.Dy == dy).Key);
        }
        game.KeyUp(Key.Space);
    }

    /// <summary>Lays the solution's line from a source by keyboard.</summary>
    public static void KeyDrag(this GameHarness game, LevelSource source, LineDirection direction, int length)
    {
        var (dx, dy) = LineSteps.Of(direction);
        game.KeyDrag(Enumerable.Range(0, length + 1).Select(i => (source.X + dx * i, source.Y + dy * i)).ToArray());
    }

    /// <summary>
    /// What a player can see of the board, cell by cell and source by source: filled or pending, the line each
    /// belongs to and its end, each count and label, and how many blocks each tower holds.
    /// </summary>
    public static string BoardState(this GameHarness game)
    {
        var text = new StringBuilder();
        foreach (var cell in game.Level.gameCubes.OrderBy(c => c.logic_pos.Y).ThenBy(c => c.logic_pos.X))
        {
            var link = cell.temp_last_cube;
            var state = cell.isPreCube ? "S" : cell.isFilled ? "F" : link.m_preCube is not null ? "P" : ".";
            var from = link.m_cube?.logic_pos;
            text.Append(CultureInfo.InvariantCulture, $"{cell.logic_pos.X},{cell.logic_pos.Y}{state}{(cell.isLeaf ? "*" : "")}");
            if (!cell.isPreCube && from is { } f) text.Append(CultureInfo.InvariantCulture, $"<{f.X},{f.Y}");
            text.Append(' ');
        }
        foreach (var source in game.Level.preCubes)
        {
            var blocks = source.GameObject.GetComponentsInChildren<FilledCube>().Length;
            var label = source.lbl_num.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $"| {source.cur_num} '{source.lbl_num.Text}' {blocks} at {label.Z:0.00} ");
        }
        // Where every block has come to rest, and its size: towers, stretched drawers and laid blocks alike.
        var places = game.Level.GameObject.GetComponentsInChildren<FilledCube>()
            .Select(b => (P: b.Transform.Position, S: b.Transform.LossyScale))
            .Select(b => FormattableString.Invariant($"{b.P.X:0.00},{b.P.Y:0.00},{b.P.Z:0.00}x{b.S.X:0.00}"))
            .Order(StringComparer.Ordinal);
        text.Append("| ").AppendJoin(' ', places);
        return text.ToString();
    }
}
