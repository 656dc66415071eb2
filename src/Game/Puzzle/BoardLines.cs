using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The lines laid on a started level, read from its cells: how far each source's filled cells run from it in
/// each direction. Lines are kept as one length per source and direction, at index source * 4 + direction,
/// the sources in the order of <see cref="Level.preCubes"/>.
/// </summary>
internal sealed class BoardLines
{
    private readonly Dictionary<Vector2Int, GameCube> _cells = new();

    public BoardLines(Level level)
    {
        Level = level;
        foreach (var cell in level.gameCubes) _cells[cell.logic_pos] = cell;
    }

    public Level Level { get; }

    public int Count => Level.preCubes.Length * 4;

    public GameCube? CellAt(int x, int y) => _cells.GetValueOrDefault(new Vector2Int(x, y));

    /// <summary>The cell <paramref name="steps"/> cells from the source along the direction; the source's own cell at 0.</summary>
    public GameCube? CellOf(int source, LineDirection direction, int steps)
    {
        var p = Level.preCubes[source].m_gameCube.logic_pos;
        var (dx, dy) = LineSteps.Of(direction);
        return CellAt(p.X + dx * steps, p.Y + dy * steps);
    }

    public int[] Read()
    {
        var lines = new int[Count];
        Read(lines);
        return lines;
    }

    /// <summary>Reads the lines into <paramref name="lines"/>, which holds <see cref="Count"/> lengths.</summary>
    public void Read(Span<int> lines)
    {
        for (var s = 0; s < Level.preCubes.Length; s++)
        for (var d = 0; d < 4; d++)
            lines[s * 4 + d] = LengthOf(s, (LineDirection)d);
    }

    /// <summary>The lines as the level's solver reads them; null when the level carries no level data.</summary>
    public SourceLines[]? ForSolver(int[] lines)
    {
        if (Level.GetComponent<LevelInfo>()?.Data is not { } data) return null;
        var result = new SourceLines[Level.preCubes.Length];
        for (var s = 0; s < result.Length; s++)
        {
            if (SourceOf(data, s) is not { } source) return null;
            result[s] = new SourceLines(source, lines[s * 4], lines[s * 4 + 1], lines[s * 4 + 2], lines[s * 4 + 3]);
        }
        return result;
    }

    /// <summary>The index of the source standing at the level data's source, or -1.</summary>
    public int IndexOf(LevelSource source)
    {
        for (var s = 0; s < Level.preCubes.Length; s++)
            if (Level.preCubes[s].m_gameCube.logic_pos == new Vector2Int(source.X, source.Y)) return s;
        return -1;
    }

    public static LevelSource? SourceOf(LevelData data, int x, int y) => data.CellAt(x, y)?.Source;

    private LevelSource? SourceOf(LevelData data, int s)
    {
        var p = Level.preCubes[s].m_gameCube.logic_pos;
        return SourceOf(data, p.X, p.Y);
    }

    // A line is the chain of filled cells that link back, one to the next, to the source.
    private int LengthOf(int s, LineDirection direction)
    {
        var source = Level.preCubes[s];
        var previous = source.m_gameCube;
        var length = 0;
        for (var cell = CellOf(s, direction, 1); cell is not null; cell = CellOf(s, direction, length + 1))
        {
            if (!cell.isFilled || cell.isPreCube) break;
            var link = cell.temp_last_cube;
            if (link.m_preCube != source || link.m_cube != previous) break;
            previous = cell;
            length++;
        }
        return length;
    }
}
