using System.Globalization;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// Where the game drew one board, in window pixels: the middle of each cell's top face, where that face shows
/// (a tower in front may hide its middle), and each source's number.
/// </summary>
public sealed record BoardLayout(IReadOnlyDictionary<(int X, int Y), (int Sx, int Sy)> Cells, IReadOnlyList<BoardLayout.Source> Sources,
    IReadOnlyDictionary<(int X, int Y), (int Sx, int Sy)> Shown)
{
    public sealed record Source(int X, int Y, int Count, string Colour, int Sx, int Sy);

    public (int Sx, int Sy) Cell(int x, int y) =>
        Cells.TryGetValue((x, y), out var p) ? p : throw new KeyNotFoundException($"no cell ({x}, {y}) on the board");

    /// <summary>Where a player aims at the cell: where its top face shows, nearest its middle.</summary>
    public (int Sx, int Sy) Aim(int x, int y) =>
        Shown.TryGetValue((x, y), out var p) ? p : throw new KeyNotFoundException($"no cell ({x}, {y}) on the board");

    public Source SourceAt(int x, int y) =>
        Sources.FirstOrDefault(s => s.X == x && s.Y == y) ?? throw new KeyNotFoundException($"no source at ({x}, {y})");

    /// <summary>Reads the "cell" and "source" lines just before the "board done" at <paramref name="done"/>.</summary>
    internal static BoardLayout Parse(IReadOnlyList<string> events, int done)
    {
        var cells = new Dictionary<(int, int), (int, int)>();
        var shown = new Dictionary<(int, int), (int, int)>();
        var sources = new List<Source>();
        for (var i = done - 1; i >= 0; i--)
        {
            var f = events[i].Split(' ');
            if (f[0] == "cell")
            {
                cells[(N(f[1]), N(f[2]))] = (N(f[3]), N(f[4]));
                shown[(N(f[1]), N(f[2]))] = (N(f[5]), N(f[6]));
            }
            else if (f[0] == "source") sources.Insert(0, new Source(N(f[1]), N(f[2]), N(f[3]), f[4], N(f[5]), N(f[6])));
            else break;
        }
        return new BoardLayout(cells, sources, shown);
    }

    private static int N(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
