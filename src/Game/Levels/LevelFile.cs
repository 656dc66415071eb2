/*
 * Turns the text of one level file into a LevelData, or throws a LevelFormatException at the first
 * fault found. Parse walks the lines once: those with a colon go to Header, and the others become
 * rows of tokens checked for shape, palette letter and width. The header must be complete before
 * the first row is read, and it is closed from then on. Only when all rows are in does Build check
 * what needs the whole board, such as reach and the sum of counts, and place the cells by y
 * upwards. ReadText is a separate step that fetches the text from disk for a caller to pass on.
 */
using System.Globalization;

namespace Cubefill.Game.Levels;

/// <summary>
/// Reads one <c>.level</c> file: <c>key: value</c> header lines, then the board with its top line as the
/// highest row. docs/levels.md describes the format; every fault is reported with its line.
/// </summary>
public static class LevelFile
{
    public const string Extension = ".level";
    /// <summary>The window is portrait, so boards may run taller than wide.</summary>
    public const int MaxWidth = 9;
    /// <summary>
    /// With MaxWidth this bounds a source's count too: on a 9x11 board it reaches at most 9 + 11 -
    /// 2 = 18 cells.
    /// </summary>
    public const int MaxHeight = 11;
    /// <summary>The largest level file read: the biggest board with its header is a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;
    /// <summary>
    /// A cell some source must cover. A hole, by contrast, stays null in the grid and is left out
    /// of the cells to fill.
    /// </summary>
    public const char EmptyCell = '.';
    public const char Hole = '-';

    private static readonly char[] Blanks = [' ', '\t'];

    public static LevelData Parse(string text, string fileName) => Parse(text, fileName, fileName);

    /// <summary>
    /// The text of one level file, read as the game reads the listed ones: a regular file of at most
    /// <see cref="MaxFileBytes"/> in UTF-8. Every fault is a <see cref="LevelFormatException"/> naming
    /// <paramref name="shownName"/>, at line 0 for the file as a whole.
    /// </summary>
    public static string ReadText(string path, string shownName)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(shownName);
        var bytes = LevelCatalog.ReadBytes(path, shownName, 0, "the file", MaxFileBytes, "no such file");
        return LevelText.Decode(bytes, shownName);
    }

    /// <param name="shownName">The name error messages use, e.g. with the folder in front.</param>
    internal static LevelData Parse(string text, string fileName, string shownName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = LevelText.SplitLines(text, shownName);
        var header = new Header(shownName);
        var rows = new List<Row>();

        for (var i = 0; i < lines.Length; i++)
        {
            // Counted from 1 over all lines, skipped blank ones included, so faults point at the
            // line an editor shows.
            var lineNumber = i + 1;
            var content = LevelText.Content(lines[i]);
            if (content.Length == 0) continue;

            // Cells never contain a colon, so one anywhere marks a header line. Only the first
            // splits it: "title: A: B" gives the key "title" and the value "A: B".
            var colon = content.IndexOf(':');
            if (colon >= 0)
            {
                if (rows.Count > 0)
                    throw Fault(shownName, lineNumber, $"header line '{content}' after the board has begun");
                header.Read(content[..colon].Trim(), content[(colon + 1)..].Trim(), lineNumber);
                continue;
            }

            // Runs once, at the first row. Later header lines are refused above, so Build can rely
            // on the title and mode being set.
            if (rows.Count == 0) header.CheckComplete(lineNumber);
            rows.Add(ReadRow(shownName, content, lineNumber, rows));
        }

        // A file with no rows never reached CheckComplete, so this is the fault reported even when
        // the title or mode is missing as well.
        if (rows.Count == 0)
            throw Fault(shownName, LevelText.LastLine(lines), "the file has no board");

        return Build(fileName, shownName, header, rows);
    }

    private static Row ReadRow(string shownName, string content, int lineNumber, List<Row> rowsSoFar)
    {
        // Tested before the row is added: with 11 rows already held, this line would be the
        // twelfth.
        if (rowsSoFar.Count == MaxHeight)
            throw Fault(shownName, lineNumber, $"the board has more than {MaxHeight} rows");

        // Runs of spaces and tabs count as one separator, so authors can line up columns without
        // creating empty cells.
        var tokens = content.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length > MaxWidth)
            throw Fault(shownName, lineNumber, $"the row has {tokens.Length} cells, at most {MaxWidth} are allowed");
        if (rowsSoFar.Count > 0 && tokens.Length != rowsSoFar[0].Tokens.Length)
            throw Fault(shownName, lineNumber,
                $"the row has {tokens.Length} cells but the first row (line {rowsSoFar[0].Line}) has {rowsSoFar[0].Tokens.Length}");

        var cells = new Token[tokens.Length];
        for (var x = 0; x < tokens.Length; x++) cells[x] = ReadToken(shownName, tokens[x], lineNumber);
        // The raw tokens are kept beside the parsed ones so that Build can quote a source as it
        // was written.
        return new Row(lineNumber, tokens, cells);
    }

    private static Token ReadToken(string shownName, string token, int lineNumber)
    {
        if (token.Length == 1 && token[0] == EmptyCell) return new Token(TokenKind.Empty, 0, null);
        if (token.Length == 1 && token[0] == Hole) return new Token(TokenKind.Hole, 0, null);

        var digits = 0;
        while (digits < token.Length && char.IsAsciiDigit(token[digits])) digits++;
        // The digits must fill everything but a final letter: "12r" has 2 digits and length 3 and
        // passes, while "r", "12" and "3rr" fail. "3R" passes here but fails the palette lookup,
        // which is case-sensitive.
        if (digits == 0 || digits != token.Length - 1 || !char.IsAsciiLetter(token[^1]))
            throw Fault(shownName, lineNumber,
                $"unknown cell '{token}' (expected '{EmptyCell}', '{Hole}' or a count and a colour letter such as 3r)");

        if (!LevelPalette.TryGetByLetter(token[^1], out var color))
            throw Fault(shownName, lineNumber,
                $"unknown colour '{token[^1]}' (expected one of {LevelPalette.LetterList})");

        // Anything longer than a few digits is out of range anyway; saturate instead of overflowing.
        var count = int.TryParse(token.AsSpan(0, digits), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : int.MaxValue;
        // Catches "000r" as well as "0r", since the parsed value is compared and not the text.
        if (count == 0)
            throw Fault(shownName, lineNumber, $"source '{token}' has a count of 0; counts start at 1");
        return new Token(TokenKind.Source, count, color);
    }

    private static LevelData Build(string fileName, string shownName, Header header, List<Row> rows)
    {
        var height = rows.Count;
        var width = rows[0].Tokens.Length;
        // Lines are straight, so a source reaches at most the rest of its row and its column.
        var reach = width + height - 2;
        var grid = new LevelCell?[width * height];
        var holes = 0;
        var sources = 0;
        var countSum = 0L;

        for (var r = 0; r < height; r++)
        {
            var row = rows[r];
            // The first row in the file is the highest: with 3 rows, r = 0 gives y = 2 and r = 2
            // gives y = 0. LevelData.CellAt indexes the grid the same way.
            var y = height - 1 - r;
            for (var x = 0; x < width; x++)
            {
                var token = row.Cells[x];
                switch (token.Kind)
                {
                    case TokenKind.Hole:
                        holes++;
                        break;
                    case TokenKind.Empty:
                        grid[y * width + x] = new LevelCell(x, y, null);
                        break;
                    default:
                        // Only sources get here. A count saturated to int.MaxValue is always above
                        // reach, so it is refused before it can join the sum.
                        if (token.Count > reach)
                            throw new LevelFormatException(shownName, row.Line,
                                $"source '{row.Tokens[x]}' can never use up its count: on a {width}x{height} board a source reaches at most {reach} cells",
                                "board.out_of_reach", Number(token.Count), Number(reach));
                        var color = token.Color!;
                        var source = new LevelSource(x, y, token.Count, color.Name, color.Color);
                        grid[y * width + x] = new LevelCell(x, y, source);
                        sources++;
                        countSum += token.Count;
                        break;
                }
            }
        }

        var firstLine = rows[0].Line;
        // Needed besides the sum check: a board made only of holes has 0 cells to fill and a sum
        // of 0, which would match.
        if (sources == 0)
            throw new LevelFormatException(shownName, firstLine, "the board has no sources", "board.no_sources");

        // A source's own cell is not part of its count. A 3x2 board with two sources and no holes
        // has 6 - 0 - 2 = 4 cells to fill, so counts of 1 and 3 fit. Matching sums do not prove a
        // solution exists; LevelSolver searches for one.
        var toFill = width * height - holes - sources;
        if (countSum != toFill)
            throw new LevelFormatException(shownName, firstLine,
                $"the counts add up to {countSum} but the board has {toFill} cells to fill",
                "board.counts", Number(countSum), Number(toFill));

        return new LevelData(fileName, header.Title!, header.Mode, header.IsPattern, width, height, grid);
    }

    private static string Number(long n) => Texts.Current.FormatNumber(n);

    private static LevelFormatException Fault(string shownName, int line, string problem) =>
        new(shownName, line, problem);

    private enum TokenKind { Empty, Hole, Source }

    private readonly record struct Token(TokenKind Kind, int Count, LevelColor? Color);

    private sealed record Row(int Line, string[] Tokens, Token[] Cells);

    private sealed class Header(string shownName)
    {
        /// <summary>
        /// The line each key was first seen on. Zero means not seen, which works because line
        /// numbers start at 1.
        /// </summary>
        private int _titleLine;
        private int _modeLine;
        private int _patternLine;

        public string? Title { get; private set; }
        public FillMode Mode { get; private set; }
        /// <summary>
        /// The pattern key is optional: CheckComplete does not ask for it, and without it this
        /// stays false.
        /// </summary>
        public bool IsPattern { get; private set; }

        public void Read(string key, string value, int line)
        {
            switch (key)
            {
                case "title":
                    Once(key, ref _titleLine, line);
                    if (value.Length == 0) throw Fault(shownName, line, "the title is empty");
                    // A NUL or other control character would reach the window's text drawing as it is.
                    var control = value.AsSpan().IndexOfAnyInRange('\0', '\u001F');
                    if (control < 0) control = value.AsSpan().IndexOfAnyInRange('\u007F', '\u009F');
                    if (control >= 0)
                        throw Fault(shownName, line, $"the title holds a control character (U+{(int)value[control]:X4})");
                    Title = value;
                    break;
                case "mode":
                    Once(key, ref _modeLine, line);
                    Mode = value switch
                    {
                        "drawer" => FillMode.Drawer,
                        "height" => FillMode.Height,
                        _ => throw Fault(shownName, line, $"bad mode '{value}' (expected drawer or height)"),
                    };
                    break;
                case "pattern":
                    Once(key, ref _patternLine, line);
                    IsPattern = value switch
                    {
                        "yes" => true,
                        "no" => false,
                        _ => throw Fault(shownName, line, $"bad pattern value '{value}' (expected yes or no)"),
                    };
                    break;
                default:
                    throw Fault(shownName, line, $"unknown key '{key}' (expected title, mode or pattern)");
            }
        }

        /// <summary>Called at the first board line: the header must be whole by then.</summary>
        public void CheckComplete(int line)
        {
            if (_titleLine == 0) throw Fault(shownName, line, "missing 'title: ...' before the board");
            if (_modeLine == 0) throw Fault(shownName, line, "missing 'mode: drawer|height' before the board");
        }

        /// <summary>
        /// Called before the value is checked, so a repeated key is reported as a repeat even if
        /// its second value is also bad.
        /// </summary>
        private void Once(string key, ref int seenAt, int line)
        {
            if (seenAt != 0) throw Fault(shownName, line, $"'{key}' is given twice (first on line {seenAt})");
            seenAt = line;
        }
    }
}
