using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker;

/// <summary>
/// The checks every level has to pass before the tool writes it or a folder passes: it parses, it can be
/// finished, it has exactly one solution, and no source's number is drawn over another's.
/// </summary>
internal static class LevelVerifier
{
    /// <summary>The parsed level, or a refusal saying what is wrong; format faults keep their file and line.</summary>
    public static LevelData Verify(string text, string fileName)
    {
        var level = LevelFile.Parse(text, fileName);
        var problem = Problem(level, FirstBoardLine(text));
        return problem is null ? level : throw new LevelMakerException($"{fileName}:{FirstBoardLine(text)}: {problem}");
    }

    /// <summary>Why a parsed level is not fit to ship, or null when it has exactly one solution and every number shows.</summary>
    public static string? Problem(LevelData level, int firstBoardLine)
    {
        var solutions = LevelSolver.Solutions(level, 2);
        if (solutions.Count == 0) return "the level cannot be finished";
        if (solutions.Count > 1) return $"the level has more than one solution: {Difference(solutions[0], solutions[1], firstBoardLine)}";
        return HiddenNumbers(level, firstBoardLine);
    }

    /// <summary>
    /// Which source's number another source's number covers, in either mode (the player may switch), or null
    /// when every number can be read and pressed.
    /// </summary>
    public static string? HiddenNumbers(LevelData level, int firstBoardLine)
    {
        var hidden = NumberCover.FindInEitherMode(level);
        if (hidden.Count == 0) return null;
        var first = hidden[0];
        var pairs = hidden.Select(h => (h.Hidden, h.Covering)).Distinct().Count();
        return $"the number of the {first.Hidden.Count} at {Place(level, first.Hidden.X, first.Hidden.Y, firstBoardLine)} is hidden under the number of the {first.Covering.Count} at {Place(level, first.Covering.X, first.Covering.Y, firstBoardLine)} ({(first.Mode == FillMode.Height ? "height" : "drawer")} mode, {first.ScreenWidth}x{first.ScreenHeight} window)"
            + (pairs > 1 ? $", and {pairs - 1} more numbers are hidden" : "");
    }

    /// <summary>Where two solutions part: the cells that one source fills in one and another source in the other.</summary>
    public static string Difference(LevelSolution a, LevelSolution b, int firstBoardLine)
    {
        var level = a.Level;
        var places = new List<string>();
        for (var y = level.Height - 1; y >= 0; y--)
            for (var x = 0; x < level.Width; x++)
                if (a.SourceAt(x, y) is { } one && b.SourceAt(x, y) is { } other && one != other)
                    places.Add(Place(level, x, y, firstBoardLine));
        var shown = string.Join(", ", places.Take(6)) + (places.Count > 6 ? $" and {places.Count - 6} more" : "");
        return $"{places.Count} cells can be filled from either of two sources ({shown})";
    }

    /// <summary>A place as the designer finds it in the file: the line of its row and its column, from 1.</summary>
    public static string Place(LevelData level, int x, int y, int firstBoardLine) =>
        $"line {firstBoardLine + level.Height - 1 - y} column {x + 1}";

    /// <summary>The first line of the board: the first line with content that is not a header line.</summary>
    public static int FirstBoardLine(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var hash = lines[i].IndexOf('#');
            var content = (hash >= 0 ? lines[i][..hash] : lines[i]).Trim();
            if (content.Length > 0 && !content.Contains(':')) return i + 1;
        }
        return 1;
    }
}
