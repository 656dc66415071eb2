using System.Text.Json;
using Cubefill.Game.Levels;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>Plays a shipped level in the window with the mouse, line by line from the level's own solution.</summary>
public static class LevelPlayer
{
    private static readonly Lazy<IReadOnlyList<LevelData>> Levels = new(() => LevelCatalog.Load(LevelCatalog.DefaultFolder));

    /// <summary>The shipped levels in play order, as the game reads them.</summary>
    public static IReadOnlyList<LevelData> Shipped => Levels.Value;

    /// <summary>Writes a preferences file that starts the game at the level of that index (0 is level 1).</summary>
    public static string PrefsStartingAt(string folder, int levelIndex)
    {
        var path = Path.Combine(folder, $"prefs-level-{levelIndex}.json");
        File.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, int> { ["KEY_CUR_LEVEL"] = levelIndex }));
        return path;
    }

    /// <summary>
    /// Drags every line of the solution: pressed on the source's drawn number (or, with
    /// <paramref name="pressNumbers"/> false, on the top of the source's own cell), moved down onto the
    /// source's own cell and on over each cell of the line where the game says it shows, released on its
    /// last cell. Returns the lines the game reported.
    /// </summary>
    public static IReadOnlyList<string> Play(GameWindow window, BoardLayout board, LevelData level, bool pressNumbers = true)
    {
        var solution = LevelSolver.Solve(level) ?? throw new InvalidOperationException($"{level} has no solution");
        var lines = new List<string>();
        var left = solution.Lines.Sum(l => Enum.GetValues<LineDirection>().Count(d => l.Length(d) > 0));
        foreach (var source in solution.Lines)
        foreach (var direction in Enum.GetValues<LineDirection>())
        {
            var length = source.Length(direction);
            if (length == 0) continue;
            var (dx, dy) = LineSteps.Of(direction);
            var (x, y) = (source.Source.X, source.Source.Y);
            var number = board.SourceAt(x, y);
            var start = pressNumbers ? (number.Sx, number.Sy) : board.Aim(x, y);
            window.Press(start.Item1, start.Item2);
            var from = start;
            for (var i = 0; i <= length; i++)
            {
                var to = board.Aim(x + dx * i, y + dy * i);
                // Half-way first, so the pointer passes through the cells in order as a finger would.
                window.MoveTo((from.Item1 + to.Sx) / 2, (from.Item2 + to.Sy) / 2);
                window.MoveTo(to.Sx, to.Sy);
                from = to;
            }
            window.Release();
            lines.Add(window.WaitForEvent("line", TimeSpan.FromSeconds(20)));
            // A tower that gave blocks away shows its number lower down: the game tells the new places.
            if (--left > 0 && level.Mode == Cubefill.Game.FillMode.Height) board = window.WaitForBoard();
        }
        return lines;
    }
}
