namespace Cubefill.Game.Levels;

/// <summary>
/// Loads the levels of one folder in the order its <c>levels.txt</c> lists them. All or nothing: either every
/// listed level loads or the first fault is thrown, so the game never starts on half a level set.
/// </summary>
public static class LevelCatalog
{
    public const string ListFileName = "levels.txt";

    /// <summary>The folder the build copies the shipped levels to, next to the game's assemblies.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    public static IReadOnlyList<LevelData> Load(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var shownFolder = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        var shownList = Shown(shownFolder, ListFileName);

        var listText = ReadText(Path.Combine(folder, ListFileName), shownList, 0,
            "the level list is missing; it should name one .level file a line");
        var entries = ReadList(listText, shownList);

        var levels = new LevelData[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var (name, line) = entries[i];
            var text = ReadText(Path.Combine(folder, name), shownList, line, $"'{name}' is listed but not found");
            levels[i] = LevelFile.Parse(text, name, Shown(shownFolder, name));
        }
        return Array.AsReadOnly(levels);
    }

    private static List<(string Name, int Line)> ReadList(string text, string shownList)
    {
        var entries = new List<(string Name, int Line)>();
        var firstLine = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var lines = LevelText.SplitLines(text);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = i + 1;
            var name = LevelText.Content(lines[i]);
            if (name.Length == 0) continue;

            if (name.IndexOfAny(['/', '\\']) >= 0 || name != Path.GetFileName(name))
                throw new LevelFormatException(shownList, line,
                    $"'{name}' is not a plain file name; every level lives in this folder");
            if (!name.EndsWith(LevelFile.Extension, StringComparison.Ordinal))
                throw new LevelFormatException(shownList, line, $"'{name}' is not a {LevelFile.Extension} file");
            if (firstLine.TryGetValue(name, out var first))
                throw new LevelFormatException(shownList, line, $"'{name}' is listed twice (first on line {first})");

            firstLine.Add(name, line);
            entries.Add((name, line));
        }

        if (entries.Count == 0)
        {
            throw new LevelFormatException(shownList, LevelText.LastLine(lines), "the level list names no levels");
        }
        return entries;
    }

    private static string ReadText(string path, string shownName, int line, string whenMissing)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new LevelFormatException(shownName, line, whenMissing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(shownName, line, $"cannot read '{Path.GetFileName(path)}': {e.Message}");
        }
    }

    private static string Shown(string folder, string file) => folder.Length == 0 ? file : $"{folder}/{file}";
}
