using System.Text;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>A level the player made, as its file in the levels folder holds it.</summary>
public sealed record HomeLevel(string FileName, LevelData Level);

/// <summary>
/// The levels the player made: <c>levels/</c> in the game's data folder, beside the screenshots, one file each
/// in the shipped format (so the level maker's <c>check</c> reads them), written whole or not at all. A file
/// there that cannot be read as a level is passed over with one line in the log; the game goes on.
/// </summary>
public sealed class HomeLevels(string folder)
{
    public const string FolderName = "levels";

    /// <summary>More files than this in the folder are not read: a folder filled by something else is not ours to list.</summary>
    public const int MaxLevels = 500;

    public string Folder { get; } = folder;

    public static HomeLevels In(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    /// <summary>The levels in file name order; what cannot be read is told in the log and left out.</summary>
    public IReadOnlyList<HomeLevel> List()
    {
        var levels = new List<HomeLevel>();
        string[] files;
        try
        {
            if (!Directory.Exists(Folder)) return levels;
            files = Directory.EnumerateFiles(Folder, "*" + LevelFile.Extension).Take(MaxLevels + 1).Select(Path.GetFileName).OfType<string>()
                .Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Texts.Format("home.cannot_list", FolderName + "/", e.Message));
            return levels;
        }
        if (files.Length > MaxLevels) Log.Warning(Texts.Format("home.too_many", FolderName + "/", Texts.Current.FormatNumber(MaxLevels)));
        foreach (var name in files.Take(MaxLevels))
        {
            var shown = FolderName + "/" + Printable(name);
            try
            {
                levels.Add(new HomeLevel(name, LevelFile.Parse(Read(Path.Combine(Folder, name)), name, shown)));
            }
            catch (LevelFormatException e)
            {
                // What is wrong in the file stays in English, as the level maker tells it.
                Log.Warning(Texts.Format("home.left_out", e.Message));
            }
            catch (NotARegularFileException e)
            {
                Log.Warning(Texts.Format("home.not_a_file", shown, RegularFile.Describe(e.Kind)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
            {
                Log.Warning(Texts.Format("home.unreadable", shown, e.Message.Trim()));
            }
        }
        return levels;
    }

    /// <summary>Saves the board under its file name, or a new one made from its title; returns the file name.</summary>
    /// <exception cref="IOException">The folder or the file could not be written; the message says why.</exception>
    public string Save(EditorBoard board, string? fileName)
    {
        Directory.CreateDirectory(Folder);
        fileName ??= FreeName(board.Title);
        AtomicFile.WriteText(Path.Combine(Folder, fileName), board.ToText(), replace: true);
        return fileName;
    }

    /// <summary>Gives a saved level a new title; the file keeps its name.</summary>
    public void Rename(HomeLevel level, string title)
    {
        var board = EditorBoard.From(level.Level);
        board.Title = LevelWriter.CleanTitle(title);
        Save(board, level.FileName);
    }

    public void Delete(HomeLevel level)
    {
        var path = Path.Combine(Folder, level.FileName);
        if (RegularFile.KindOf(path) == FileKind.Regular) File.Delete(path);
    }

    /// <summary>A file name from the title, of letters, digits and dashes only, that no file has yet.</summary>
    private string FreeName(string title)
    {
        var slug = new StringBuilder();
        foreach (var c in title.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) slug.Append(c);
            else if (slug.Length > 0 && slug[^1] != '-') slug.Append('-');
            if (slug.Length >= 40) break;
        }
        var stem = slug.ToString().Trim('-');
        if (stem.Length == 0) stem = "level";
        var name = stem + LevelFile.Extension;
        for (var n = 2; File.Exists(Path.Combine(Folder, name)) || Directory.Exists(Path.Combine(Folder, name)); n++)
            name = $"{stem}-{n}{LevelFile.Extension}";
        return name;
    }

    private static string Read(string path)
    {
        using var stream = RegularFile.OpenRead(path);
        if (stream.Length > LevelFile.MaxFileBytes)
            throw new IOException($"{stream.Length} bytes, over the {LevelFile.MaxFileBytes} a level file may have");
        var buffer = new byte[LevelFile.MaxFileBytes + 1];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > LevelFile.MaxFileBytes) throw new IOException($"over the {LevelFile.MaxFileBytes} bytes a level file may have");
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, read);
    }

    private static string Printable(string name) =>
        string.Concat(name.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
