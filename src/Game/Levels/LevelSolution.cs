using System.Text;
using Cubefill.Engine;

namespace Cubefill.Game.Levels;

/// <summary>A finished board: every source's lines, and which source covers each cell.</summary>
public sealed class LevelSolution
{
    private readonly LevelSource?[] _cover;

    internal LevelSolution(LevelData level, SourceLines[] lines, LevelSource[] order)
    {
        Level = level;
        Lines = Array.AsReadOnly(lines);
        Order = Array.AsReadOnly(order);
        _cover = new LevelSource?[level.Width * level.Height];
        foreach (var line in lines)
        {
            var s = line.Source;
            _cover[s.Y * level.Width + s.X] = s;
            for (var d = 0; d < 4; d++)
            {
                for (var k = 1; k <= line.Length((LineDirection)d); k++)
                    _cover[(s.Y + LineSteps.Dy[d] * k) * level.Width + s.X + LineSteps.Dx[d] * k] = s;
            }
        }
    }

    public LevelData Level { get; }

    /// <summary>One entry per source, in the order of <see cref="LevelData.Sources"/>.</summary>
    public IReadOnlyList<SourceLines> Lines { get; }

    /// <summary>
    /// Every source in the order the solver settled it: each one covered the open cell that the fewest sources
    /// could still reach, so this is the order in which a player can work the lines out.
    /// </summary>
    public IReadOnlyList<LevelSource> Order { get; }

    /// <summary>The source whose colour covers the cell (a source covers its own cell); null for holes.</summary>
    public LevelSource? SourceAt(int x, int y) =>
        x >= 0 && x < Level.Width && y >= 0 && y < Level.Height ? _cover[y * Level.Width + x] : null;

    /// <summary>The colour the cell ends up in, or null for a hole or a place off the board.</summary>
    public Color? ColorAt(int x, int y) => SourceAt(x, y)?.Color;

    /// <summary>The finished picture as palette letters, top row first, holes as '-'.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        for (var y = Level.Height - 1; y >= 0; y--)
        {
            for (var x = 0; x < Level.Width; x++)
            {
                if (x > 0) text.Append(' ');
                var source = SourceAt(x, y);
                text.Append(source is null ? LevelFile.Hole : Letter(source));
            }
            if (y > 0) text.Append('\n');
        }
        return text.ToString();
    }

    private static char Letter(LevelSource source) =>
        LevelPalette.TryGetByName(source.ColorName, out var entry) ? entry.Letter : '?';
}
