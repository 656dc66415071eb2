namespace Cubefill.Game.Levels;

/// <summary>
/// One level as its file describes it. Cells and sources run row by row from the bottom row (y = 0) up,
/// each row from left to right, so x is the column and y the row with y upwards.
/// </summary>
public sealed class LevelData
{
    private readonly LevelCell?[] _grid;

    internal LevelData(string fileName, string title, FillMode mode, bool isPattern, int width, int height,
        LevelCell?[] grid)
    {
        FileName = fileName;
        Title = title;
        Mode = mode;
        IsPattern = isPattern;
        Width = width;
        Height = height;
        _grid = grid;

        var cells = new List<LevelCell>(grid.Length);
        var sources = new List<LevelSource>();
        foreach (var cell in grid)
        {
            if (cell is null) continue;
            cells.Add(cell);
            if (cell.Source is not null) sources.Add(cell.Source);
        }
        Cells = cells.AsReadOnly();
        Sources = sources.AsReadOnly();
        CellsToFill = cells.Count - sources.Count;
    }

    /// <summary>The level's file name as it was given to the parser.</summary>
    public string FileName { get; }

    public string Title { get; }

    public FillMode Mode { get; }

    /// <summary>The finished blocks make a picture that the win panel shows turning.</summary>
    public bool IsPattern { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Every cell that is not a hole, source cells included.</summary>
    public IReadOnlyList<LevelCell> Cells { get; }

    public IReadOnlyList<LevelSource> Sources { get; }

    /// <summary>The cells without a source: what the counts must add up to.</summary>
    public int CellsToFill { get; }

    /// <summary>The cell at column x, row y, or null for a hole or a place off the board.</summary>
    public LevelCell? CellAt(int x, int y) =>
        x >= 0 && x < Width && y >= 0 && y < Height ? _grid[y * Width + x] : null;

    /// <summary>The same board played in another fill mode, as the player's mode switch plays it.</summary>
    public LevelData WithMode(FillMode mode) =>
        mode == Mode ? this : new LevelData(FileName, Title, mode, IsPattern, Width, Height, _grid);

    public override string ToString() => $"{FileName} ({Title})";
}
