using System.Text;

namespace Cubefill.Game.Levels;

/// <summary>
/// Writes a level in the level file format, top row first with the columns lined up, so that what the game
/// makes (codes played, home-made levels) reads back through <see cref="LevelFile"/> with all its checks.
/// </summary>
public static class LevelWriter
{
    public static string ToText(LevelData level, string? title = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var tokens = new string[level.Width * level.Height];
        for (var y = 0; y < level.Height; y++)
            for (var x = 0; x < level.Width; x++)
                tokens[y * level.Width + x] = Token(level.CellAt(x, y));
        return ToText(title ?? level.Title, level.Mode, level.IsPattern, level.Width, level.Height, tokens);
    }

    /// <param name="tokens">Per place, y * width + x with y upwards: ".", "-" or a count and a colour letter.</param>
    public static string ToText(string title, FillMode mode, bool isPattern, int width, int height, IReadOnlyList<string> tokens)
    {
        var pad = tokens.Max(t => t.Length);
        var text = new StringBuilder();
        text.Append("title: ").Append(CleanTitle(title)).Append('\n');
        text.Append("mode: ").Append(mode == FillMode.Height ? "height" : "drawer").Append('\n');
        text.Append("pattern: ").Append(isPattern ? "yes" : "no").Append("\n\n");
        for (var y = height - 1; y >= 0; y--)
        {
            var row = new StringBuilder();
            for (var x = 0; x < width; x++)
            {
                if (x > 0) row.Append(' ');
                row.Append(tokens[y * width + x].PadRight(pad));
            }
            text.Append(row.ToString().TrimEnd()).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// A title the file format keeps as it is: one line, no comment mark, not empty. A player's name for a level
    /// may hold anything.
    /// </summary>
    public static string CleanTitle(string title)
    {
        var clean = new string(title.Select(c => char.IsControl(c) || c == '#' ? ' ' : c).ToArray()).Trim();
        return clean.Length == 0 ? "Untitled" : clean;
    }

    public static string Token(LevelCell? cell) =>
        cell is null ? LevelFile.Hole.ToString()
        : cell.Source is { } s ? $"{s.Count}{LetterOf(s)}"
        : LevelFile.EmptyCell.ToString();

    internal static char LetterOf(LevelSource source) =>
        LevelPalette.TryGetByName(source.ColorName, out var entry) ? entry.Letter : throw new ArgumentException($"{source} has no palette colour");
}
