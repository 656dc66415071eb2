/*
 * Reads a picture file into a checked grid of colour letters. Parse goes through the text once,
 * taking header lines until the first row and rows from then on, and throws at the first fault
 * with its line number. Rows are kept in file order until the size is known, then stored bottom
 * row first. Place goes the other way, from board coordinates back to a line and column of the
 * file.
 */
using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker;

/// <summary>
/// A drawing of a finished pattern level in the level format: the same header, and a board whose cells are the
/// colour letters the finished blocks should show (<c>-</c> for a hole). Faults name the file and the line.
/// </summary>
internal sealed class Picture
{
    /// <summary>
    /// Private, so Parse is the only way in and an instance has passed its checks.
    /// </summary>
    private Picture(string fileName, string title, FillMode mode, int width, int height, char[] colors, int firstLine)
    {
        FileName = fileName;
        Title = title;
        Mode = mode;
        Width = width;
        Height = height;
        Colors = colors;
        FirstBoardLine = firstLine;
    }

    public string FileName { get; }
    public string Title { get; }
    public FillMode Mode { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Per place, y * Width + x with y upwards: a palette letter, or '-' for a hole.</summary>
    public char[] Colors { get; }

    /// <summary>
    /// Counted from 1, and the line of the top row, where y is Height - 1.
    /// </summary>
    public int FirstBoardLine { get; }

    public string Place(int x, int y) => $"line {FirstBoardLine + Height - 1 - y} column {x + 1}";

    public static Picture Parse(string text, string fileName)
    {
        string? title = null;
        // None stands for "no mode line yet" and is tested when the first row arrives.
        var mode = FillMode.None;
        var rows = new List<(int Line, string[] Cells)>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = i + 1;
            var hash = lines[i].IndexOf('#');
            // Cutting at the hash drops comments, and Trim also removes the carriage return that
            // splitting on a line feed leaves in Windows files.
            var content = (hash >= 0 ? lines[i][..hash] : lines[i]).Trim();
            if (content.Length == 0) continue;

            // A colon anywhere in the content marks a header line; cells are letters or dashes.
            var colon = content.IndexOf(':');
            if (colon >= 0)
            {
                if (rows.Count > 0) throw Fault(fileName, line, $"header line '{content}' after the picture has begun");
                var (key, value) = (content[..colon].Trim(), content[(colon + 1)..].Trim());
                switch (key)
                {
                    case "title":
                        title = value.Length > 0 ? value : throw Fault(fileName, line, "the title is empty");
                        break;
                    case "mode":
                        mode = value switch
                        {
                            "drawer" => FillMode.Drawer,
                            "height" => FillMode.Height,
                            _ => throw Fault(fileName, line, $"bad mode '{value}' (expected drawer or height)"),
                        };
                        break;
                    // Accepted so that a level's header can be used unchanged; the value is not
                    // kept.
                    case "pattern":
                        break;
                    default:
                        throw Fault(fileName, line, $"unknown key '{key}' (expected title, mode or pattern)");
                }
                continue;
            }

            // Tested only at the first row, which is enough because no header may follow it. This
            // is why title cannot be null when the picture is built.
            if (rows.Count == 0 && (title is null || mode == FillMode.None))
                throw Fault(fileName, line, "the picture needs 'title:' and 'mode:' before it");
            var cells = content.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            // Equal row lengths let the first row give the width and keep the copy below within
            // each row.
            if (rows.Count > 0 && cells.Length != rows[0].Cells.Length)
                throw Fault(fileName, line, $"the row has {cells.Length} cells but the first row (line {rows[0].Line}) has {rows[0].Cells.Length}");
            // Each cell ends up exactly one character long, which the copy below relies on when it
            // takes only the first.
            foreach (var cell in cells)
                if (cell != "-" && !(cell.Length == 1 && LevelPalette.TryGetByLetter(cell[0], out _)))
                    throw Fault(fileName, line, $"'{cell}' is not a colour letter ({LevelPalette.LetterList}) or '-' for a hole");
            rows.Add((line, cells));
        }

        if (rows.Count == 0) throw Fault(fileName, lines.Length, "the file has no picture");
        var (width, height) = (rows[0].Cells.Length, rows.Count);
        if (width > LevelFile.MaxWidth || height > LevelFile.MaxHeight)
            throw Fault(fileName, rows[0].Line, $"the picture is {width}x{height}; a board is at most {LevelFile.MaxWidth}x{LevelFile.MaxHeight}");
        var colors = new char[width * height];
        // The file lists the top row first while y runs upwards, so rows are flipped. With width 4
        // and height 3, row 0 fills indexes 8 to 11 and row 2 fills 0 to 3.
        for (var r = 0; r < height; r++)
            for (var x = 0; x < width; x++) colors[(height - 1 - r) * width + x] = rows[r].Cells[x][0];
        return new Picture(fileName, title!, mode, width, height, colors, rows[0].Line);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a switch or
    /// conditional expression.
    /// </summary>
    private static LevelMakerException Fault(string fileName, int line, string problem) => new($"{fileName}:{line}: {problem}");
}
