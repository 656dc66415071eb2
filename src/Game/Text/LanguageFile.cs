namespace Cubefill.Game;

/// <summary>
/// Reads a language's table: UTF-8 text, one <c>key = text</c> a line. A line starting with <c>#</c> is a
/// comment; blank lines are allowed. A text with a number has a form for each plural category the
/// language needs, <c>key[one] = …</c>, <c>key[few] = …</c>, <c>key[many] = …</c>, <c>key[other] = …</c>.
/// <c>\n</c> in a text breaks the line; <c>{0}</c> is where the number or the first value goes.
/// </summary>
internal static class LanguageFile
{
    public static Dictionary<string, string> Parse(string text, string shownName)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var eq = line.IndexOf('=');
            if (eq <= 0)
                throw new FormatException($"{shownName}:{lineNumber}: expected 'key = text', found '{line}'");
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim().Replace("\\n", "\n", StringComparison.Ordinal);
            if (!table.TryAdd(key, value))
                throw new FormatException($"{shownName}:{lineNumber}: '{key}' is given twice");
        }
        return table;
    }
}
