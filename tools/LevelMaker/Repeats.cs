using System.Text;
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker;

/// <summary>
/// Finds levels that repeat one another. Two boards are the same when one turned or mirrored is the other, cell
/// for cell and count for count; the mode and the colours are only how it is shown, so they do not count. Two
/// boards are alike when their outlines are the same (turned or mirrored) and most sources stand in the same places.
/// </summary>
internal static class Repeats
{
    /// <summary>Sources at the same places, as a share of the smaller set, from which two boards are alike.</summary>
    public const double AlikeShare = 0.6;

    public sealed record Pair(LevelData First, LevelData Second, int SharedSources, int Sources);

    public static (List<Pair> Same, List<Pair> Alike) Find(IReadOnlyList<LevelData> levels)
    {
        var same = new List<Pair>();
        var alike = new List<Pair>();
        var views = levels.Select(l => Symmetries(l).ToArray()).ToArray();
        var byBoard = new Dictionary<string, int>();
        var byOutline = new Dictionary<string, List<int>>();
        for (var i = 0; i < levels.Count; i++)
        {
            var board = views[i].Select(v => v.Board).Min(StringComparer.Ordinal)!;
            if (byBoard.TryGetValue(board, out var first))
            {
                same.Add(new Pair(levels[first], levels[i], levels[i].Sources.Count, levels[i].Sources.Count));
                continue;
            }
            byBoard.Add(board, i);

            var outline = views[i].Select(v => v.Outline).Min(StringComparer.Ordinal)!;
            if (!byOutline.TryGetValue(outline, out var group)) byOutline.Add(outline, group = []);
            foreach (var j in group)
            {
                // The most sources at the same places over every way of laying one board on the other.
                var shared = views[i].Where(v => v.Outline == views[j][0].Outline).Max(v => v.Sources.Intersect(views[j][0].Sources).Count());
                var fewer = Math.Min(levels[i].Sources.Count, levels[j].Sources.Count);
                if (shared >= AlikeShare * fewer) alike.Add(new Pair(levels[j], levels[i], shared, fewer));
            }
            group.Add(i);
        }
        return (same, alike);
    }

    private sealed record View(string Board, string Outline, HashSet<int> Sources);

    /// <summary>The board under each of the eight turns and mirrorings of the square, the first one as it is.</summary>
    private static IEnumerable<View> Symmetries(LevelData level)
    {
        for (var turn = 0; turn < 8; turn++)
        {
            var (w, h) = turn % 2 == 0 ? (level.Width, level.Height) : (level.Height, level.Width);
            var board = new StringBuilder().Append(w).Append('x').Append(h).Append(':');
            var outline = new StringBuilder().Append(w).Append('x').Append(h).Append(':');
            var sources = new HashSet<int>();
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var (ox, oy) = Back(turn, x, y, level.Width, level.Height);
                    var cell = level.CellAt(ox, oy);
                    outline.Append(cell is null ? '-' : '.');
                    if (cell?.Source is { } source)
                    {
                        board.Append(source.Count).Append(',');
                        sources.Add(y * w + x);
                    }
                    else board.Append(cell is null ? "-," : ".,");
                }
            yield return new View(board.ToString(), outline.ToString(), sources);
        }
    }

    /// <summary>Where a place of the turned board comes from on the board as it is.</summary>
    private static (int X, int Y) Back(int turn, int x, int y, int width, int height)
    {
        // Turns 0, 2, 4, 6 keep the width; odd ones swap it with the height.
        var (px, py) = (turn / 2) switch
        {
            0 => turn % 2 == 0 ? (x, y) : (y, x),
            1 => turn % 2 == 0 ? (width - 1 - x, y) : (y, height - 1 - x),
            2 => turn % 2 == 0 ? (x, height - 1 - y) : (width - 1 - y, x),
            _ => turn % 2 == 0 ? (width - 1 - x, height - 1 - y) : (width - 1 - y, height - 1 - x),
        };
        return (px, py);
    }
}
