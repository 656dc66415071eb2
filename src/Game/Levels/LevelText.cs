namespace Cubefill.Game.Levels;

/// <summary>Line handling shared by level files and the level list: both allow # comments and blank lines.</summary>
internal static class LevelText
{
    public static string[] SplitLines(string text) => text.Split('\n');

    /// <summary>The line without its comment and surrounding blanks (a CR of a CRLF file included).</summary>
    public static string Content(string line)
    {
        var hash = line.IndexOf('#');
        return (hash >= 0 ? line[..hash] : line).Trim();
    }

    /// <summary>The 1-based number of the last line with any text, so a fault about something absent points there.</summary>
    public static int LastLine(string[] lines)
    {
        var last = lines.Length;
        // A file that ends with a newline splits into an empty last piece; don't blame that phantom line.
        while (last > 1 && lines[last - 1].Trim().Length == 0) last--;
        return Math.Max(1, last);
    }
}
