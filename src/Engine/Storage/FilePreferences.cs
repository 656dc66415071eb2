using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Cubefill.Engine;

/// <summary>
/// Preferences kept in one small JSON object of names to integers. Every change is on disk before
/// <see cref="SetInt"/> returns, written to a temporary file beside the real one, renamed over it and the
/// folder synced, so a crash or a power cut at any moment leaves either the old file or the new one. A
/// symbolic link is written through: the file it leads to is the one replaced.
/// </summary>
/// <remarks>
/// Nothing here reaches the player as an exception. A damaged file is set aside and play goes on with the
/// defaults; a file with a few bad values keeps the others. A file that cannot be read, or something other
/// than a regular file at the path (a device, a pipe, a folder), is left alone for the whole run and the
/// values live in memory only. A write that fails keeps the value in memory and tries again with the next.
/// </remarks>
public sealed class FilePreferences : IPreferences
{
    private const string TempSuffix = ".tmp";
    private const string CorruptInfix = ".corrupt-";
    private const string KeptInMemory = "the default settings are in use and changes last only until the game closes";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    // Sorted so the file reads the same after every write and diffs stay small.
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;
    private readonly Action<string> _syncFolder;
    private bool _diskBehind;
    private bool _leftAlone;
    private string? _lastFailure;

    /// <summary>Preferences in the user's configuration folder (see <see cref="PreferencesLocation"/>).</summary>
    public FilePreferences() : this(PreferencesLocation.Default()) { }

    public FilePreferences(string path) : this(path, static () => DateTime.Now) { }

    internal FilePreferences(string path, Func<DateTime> now, Action<string>? syncFolder = null)
    {
        FilePath = Path.GetFullPath(path);
        _now = now;
        _syncFolder = syncFolder ?? RegularFile.SyncFolder;
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_diskBehind && _values.TryGetValue(key, out var stored) && stored == value) return;
        _values[key] = value;
        Save();
    }

    /// <summary>The file the path leads to: the path itself, or the end of its chain of symbolic links.</summary>
    private string Target()
    {
        try
        {
            return File.ResolveLinkTarget(FilePath, returnFinalTarget: true)?.FullName ?? FilePath;
        }
        catch (IOException)
        {
            // Nothing there yet, or a loop of links, which the kind check names.
            return FilePath;
        }
    }

    private void Load()
    {
        var target = Target();
        byte[] bytes;
        try
        {
            var kind = RegularFile.KindOf(target);
            if (kind is not (FileKind.Missing or FileKind.Regular)) throw new NotARegularFileException(target, kind);
            // A temporary file left by a killed write never replaced the real one, so the real one is current.
            DeleteQuietly(target + TempSuffix);
            if (kind == FileKind.Missing) return;
            using var stream = RegularFile.OpenRead(target);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        catch (NotARegularFileException e)
        {
            LeaveAlone($"Preferences file {FilePath} is {RegularFile.Describe(e.Kind)}, not a regular file; it is left alone, " +
                KeptInMemory + ".");
            return;
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: the saved progress may be fine once the permissions are.
            LeaveAlone($"Preferences file {FilePath} cannot be read ({Reason(e)}); it is left as it is, " + KeptInMemory + ".");
            return;
        }

        Read(target, bytes);
    }

    private void LeaveAlone(string message)
    {
        _leftAlone = true;
        Log.Error(message);
    }

    private void Read(string target, byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
        }
        catch (JsonException e)
        {
            SetAside(target, bytes.All(b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
                ? "it is empty"
                : "it is not valid JSON: " + Reason(e));
            return;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                SetAside(target, "it is not a JSON object");
                return;
            }
            var bad = new List<string>();
            foreach (var entry in root.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var value))
                {
                    _values[entry.Name] = value;
                }
                else
                {
                    // A later entry of the same name wins, as it would have when the file was read whole.
                    _values.Remove(entry.Name);
                    if (!bad.Contains(entry.Name)) bad.Add(entry.Name);
                }
            }
            if (bad.Count > 0) KeepTheGoodValues(target, bytes, bad);
        }
    }

    /// <summary>Copies the file as it was aside, then writes it again without the bad values.</summary>
    private void KeepTheGoodValues(string target, byte[] original, List<string> bad)
    {
        var which = bad.Count == 1
            ? $"the value of {Quote(bad[0])} is not a whole number, so that setting is back to its default"
            : $"the values of {string.Join(", ", bad.Take(bad.Count - 1).Select(Quote))} and {Quote(bad[^1])} are not " +
              "whole numbers, so those settings are back to their defaults";
        var aside = FreeAsideName(target);
        try
        {
            using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(original);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {FilePath}: {which}; the other settings are kept. The file as it was could not " +
                $"be copied aside ({Reason(e)}), so it stays as it is until the next change replaces it.");
            return;
        }
        Log.Warning($"Preferences file {FilePath}: {which}; the other settings are kept, and the file as it was is " +
            $"saved as {aside}.");
        Save();
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    private void SetAside(string target, string problem)
    {
        var aside = FreeAsideName(target);
        try
        {
            File.Move(target, aside);
            Log.Warning($"Preferences file {FilePath} is damaged ({problem}); it was set aside as {aside} " +
                "and the default settings are in use.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {FilePath} is damaged ({problem}) and could not be set aside " +
                $"({Reason(e)}); the default settings are in use and the next change replaces the file.");
        }
    }

    private string FreeAsideName(string target)
    {
        var stem = target + CorruptInfix + _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private void Save()
    {
        if (_leftAlone) return;
        var target = Target();
        var temp = target + TempSuffix;
        try
        {
            // Replaced in the meantime by something that is not a file: renaming over it would destroy it.
            if (RegularFile.KindOf(target) is not (FileKind.Missing or FileKind.Regular) and var kind)
            {
                _diskBehind = true;
                ReportFailure($"{target} is {RegularFile.Describe(kind)} now, not a regular file",
                    "move it away to keep them");
                return;
            }
            var folder = Path.GetDirectoryName(target)!;
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in _values) writer.WriteNumber(key, value);
                    writer.WriteEndObject();
                }
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            // The rename lives in the folder, which has to reach the disk too.
            _syncFolder(folder);
            _diskBehind = false;
            _lastFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diskBehind = true;
            DeleteQuietly(temp);
            ReportFailure(Reason(e), "make the folder writable or free some disk space to keep them");
        }
    }

    // A full disk or a read-only folder fails the same way on every change; say so once, not every move.
    private void ReportFailure(string reason, string remedy)
    {
        if (reason == _lastFailure) return;
        _lastFailure = reason;
        Log.Error($"Could not save preferences to {FilePath}: {reason}. Changes are kept until the game closes and saved " +
            $"with the next change that can be written; {remedy}.");
    }

    /// <summary>An exception's message ready to stand inside a sentence: system messages end with their own full stop.</summary>
    private static string Reason(Exception e) => e.Message.Trim().TrimEnd('.');

    private static string Quote(string key) => $"\"{JsonEncodedText.Encode(key, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever is in the way is reported by the first write that needs the name.
        }
    }
}
