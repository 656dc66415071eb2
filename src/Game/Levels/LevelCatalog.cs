using System.Globalization;
using Cubefill.Engine;

namespace Cubefill.Game.Levels;

/// <summary>
/// Loads the levels of one folder in the order its <c>levels.txt</c> lists them, with the packs that group them.
/// All or nothing: either every listed level loads or the first fault is thrown, so the game never starts on
/// half a level set.
/// </summary>
public static class LevelCatalog
{
    public const string ListFileName = "levels.txt";

    /// <summary>The largest level list read: a thousand levels take about 30 KiB.</summary>
    public const int MaxListBytes = 1024 * 1024;

    /// <summary>A line of the list that opens a pack: <c>pack: Name</c>.</summary>
    public const string PackKey = "pack";

    /// <summary>The folder the build copies the shipped levels to, next to the game's assemblies.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    public static IReadOnlyList<LevelData> Load(string folder) => LoadPacks(folder).SelectMany(p => p.Levels).ToArray();

    /// <summary>
    /// The packs in play order. Levels listed before the first <c>pack:</c> line form a pack without a name, so
    /// a list with no pack lines is one unnamed pack.
    /// </summary>
    public static IReadOnlyList<LevelPack> LoadPacks(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var shownFolder = ShownFolder(folder);
        var shownList = Shown(shownFolder, ListFileName);

        var entries = ReadPacks(folder, shownList);
        var packs = new List<LevelPack>();
        var index = 0;
        foreach (var pack in entries)
        {
            var levels = new LevelData[pack.Levels.Count];
            for (var i = 0; i < levels.Length; i++)
            {
                var (name, line) = pack.Levels[i];
                levels[i] = LoadListed(folder, shownFolder, name, line);
            }
            packs.Add(new LevelPack(pack.Name, index, Array.AsReadOnly(levels)));
            index += levels.Length;
        }
        return packs.AsReadOnly();
    }

    /// <summary>
    /// What the level list names, in order, without reading the levels: for tools that check a folder level by
    /// level. Faults of the list itself are thrown as by <see cref="LoadPacks"/>.
    /// </summary>
    public static IReadOnlyList<LevelListEntry> ReadList(string folder) => ReadList(folder, ShownFolder(folder));

    /// <param name="shownFolder">The folder as messages name it (the game shows only its last name).</param>
    public static IReadOnlyList<LevelListEntry> ReadList(string folder, string shownFolder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(shownFolder);
        var shownList = Shown(shownFolder, ListFileName);
        return ReadPacks(folder, shownList)
            .SelectMany(p => p.Levels.Select(l => new LevelListEntry(p.Name, l.Name, l.Line)))
            .ToArray();
    }

    /// <summary>
    /// One level the list names, read with the game's own limits: faults of the file as a whole (missing, not a
    /// regular file, too large) at the list's line, faults inside it at the level's own line. For tools that check a
    /// folder level by level, as the game would load it.
    /// </summary>
    public static LevelData LoadListed(string folder, string shownFolder, LevelListEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return LoadListed(folder, shownFolder, entry.FileName, entry.Line);
    }

    private static LevelData LoadListed(string folder, string shownFolder, string name, int line)
    {
        var shownList = Shown(shownFolder, ListFileName);
        var shownLevel = Shown(shownFolder, name);
        var bytes = ReadBytes(Path.Combine(folder, name), shownList, line, $"'{name}'", LevelFile.MaxFileBytes,
            $"'{name}' is listed but not found");
        return LevelFile.Parse(LevelText.Decode(bytes, shownLevel), name, shownLevel);
    }

    private static string ShownFolder(string folder) =>
        Path.GetFileName(Path.TrimEndingDirectorySeparator(folder ?? throw new ArgumentNullException(nameof(folder))));

    private sealed record ListedPack(string Name, int Line, List<(string Name, int Line)> Levels);

    private static List<ListedPack> ReadPacks(string folder, string shownList)
    {
        var text = LevelText.Decode(ReadBytes(Path.Combine(folder, ListFileName), shownList, 0, "the level list", MaxListBytes,
            "the level list is missing; it should name one .level file a line"), shownList);
        var packs = new List<ListedPack>();
        var entries = new List<(string Name, int Line)>();
        var firstLine = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var packLine = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var lines = LevelText.SplitLines(text, shownList);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = i + 1;
            var name = LevelText.Content(lines[i]);
            if (name.Length == 0) continue;

            var colon = name.IndexOf(':');
            if (colon >= 0)
            {
                var key = name[..colon].Trim();
                var packName = name[(colon + 1)..].Trim();
                if (key != PackKey)
                    throw new LevelFormatException(shownList, line, $"unknown key '{key}' (expected '{PackKey}: name')");
                if (packName.Length == 0)
                    throw new LevelFormatException(shownList, line, "the pack has no name");
                if (packLine.TryGetValue(packName, out var firstPack))
                    throw new LevelFormatException(shownList, line, $"pack '{packName}' is named twice (first on line {firstPack})");
                CloseEmptyPack(packs, entries, shownList);
                packLine.Add(packName, line);
                packs.Add(new ListedPack(packName, line, entries = []));
                continue;
            }
            if (packs.Count == 0) packs.Add(new ListedPack("", line, entries));

            if (name.Any(char.IsControl))
                throw new LevelFormatException(shownList, line,
                    $"'{Printable(name)}' is not a plain file name: it holds a control character");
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

        if (firstLine.Count == 0)
            throw new LevelFormatException(shownList, LevelText.LastLine(lines), "the level list names no levels");
        CloseEmptyPack(packs, entries, shownList);
        return packs;
    }

    private static void CloseEmptyPack(List<ListedPack> packs, List<(string Name, int Line)> entries, string shownList)
    {
        if (packs.Count > 0 && entries.Count == 0)
            throw new LevelFormatException(shownList, packs[^1].Line, $"pack '{packs[^1].Name}' lists no levels");
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>; every other case is a fault at
    /// <paramref name="line"/> of <paramref name="shownName"/>. <paramref name="what"/> names the file in the fault.
    /// </summary>
    internal static byte[] ReadBytes(string path, string shownName, int line, string what, int maxBytes, string whenMissing)
    {
        try
        {
            // Not File.ReadAllText: a pipe would hold it for ever, and a huge file would fill the memory.
            using var stream = RegularFile.OpenRead(path);
            var buffer = new byte[(int)Math.Min(stream.Length, maxBytes) + 1];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read > maxBytes)
                throw new LevelFormatException(shownName, line,
                    $"{what} is {Bytes(Math.Max(read, stream.Length))} bytes, over the limit of {Bytes(maxBytes)} bytes");
            return buffer[..read];
        }
        catch (NotARegularFileException e)
        {
            throw new LevelFormatException(shownName, line, $"{what} is {RegularFile.Describe(e.Kind)}, not a regular file");
        }
        catch (LinkLoopException)
        {
            throw new LevelFormatException(shownName, line, $"{what} is a symbolic link that leads round in a loop");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new LevelFormatException(shownName, line, whenMissing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(shownName, line, $"cannot read {what}: {e.Message}");
        }
    }

    private static string Bytes(long count) => count.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The name with its control characters written out, so that the message stays one readable line.</summary>
    private static string Printable(string name) =>
        string.Concat(name.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));

    private static string Shown(string folder, string file) => folder.Length == 0 ? file : $"{folder}/{file}";
}
