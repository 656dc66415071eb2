using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Cubefill.Engine;

/// <summary>
/// Preferences kept in one small JSON object of names to integers. Every change is on disk before
/// <see cref="SetInt"/> returns, written to a temporary file beside the real one, renamed over it and the
/// folder synced, so a crash or a power cut at any moment leaves either the old file or the new one. A
/// symbolic link is written through: the file it leads to is the one replaced.
/// <para>
/// Two copies of the game may share the file. Each write takes a lock (<see cref="FolderLock"/>), reads the file
/// again and replaces only the values this copy changed since its last write, so neither loses what the other
/// stored. The temporary file has a name of its own each time and is created exclusively, so nothing planted
/// under its name (a link to another file) is written through; the new file keeps the old one's permissions.
/// </para>
/// </summary>
/// <remarks>
/// Nothing here reaches the player as an exception. A damaged file (one over <see cref="MaxFileBytes"/> included)
/// is set aside and play goes on with the defaults; a file with a few bad values or names that are not valid
/// text keeps the others. A file that cannot be read, or something other
/// than a regular file at the path (a device, a pipe, a folder), is left alone for the whole run and the
/// values live in memory only. A write that fails keeps the value in memory and tries again with the next.
/// </remarks>
public sealed class FilePreferences : IPreferences
{
    /// <summary>
    /// The largest file read or written, as for a level file: the game's own values take a few hundred bytes,
    /// and a file far larger was not written by it.
    /// </summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The longest name a saved setting may have.</summary>
    public const int MaxKeyLength = 1024;

    // A killed write leaves "<name>.tmp-<random>"; older versions left "<name>.tmp".
    private const string TempSuffix = ".tmp";
    private const string CorruptInfix = ".corrupt-";
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(3);
    private const string KeptInMemory = "the default settings are in use and changes last only until the game closes";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    // Sorted so the file reads the same after every write and diffs stay small.
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    // Set here and not yet on disk: what a write puts over the file as it then is.
    private readonly SortedDictionary<string, int> _unsaved = new(StringComparer.Ordinal);
    // Set by this run under names no file can hold: kept beside the file's values until the game closes.
    private readonly Dictionary<string, int> _unstorable = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;
    private readonly Action<string> _syncFolder;
    private bool _leftAlone;
    private string? _lastFailure;

    /// <summary>Preferences in the user's configuration folder (see <see cref="PreferencesLocation"/>).</summary>
    public FilePreferences() : this(PreferencesLocation.Default()) { }

    /// <summary>
    /// Preferences in the file at <paramref name="path"/>, read now; a missing file is made on the first write.
    /// </summary>
    public FilePreferences(string path) : this(path, static () => DateTime.Now) { }

    internal FilePreferences(string path, Func<DateTime> now, Action<string>? syncFolder = null)
    {
        FilePath = Path.GetFullPath(path);
        _now = now;
        _syncFolder = syncFolder ?? RegularFile.SyncFolder;
        Load();
    }

    /// <summary>The full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    private static bool Storable(string key)
    {
        if (key.Length > MaxKeyLength) return false;
        for (var i = 0; i < key.Length; i++)
        {
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) i++;
            else if (char.IsSurrogate(key[i])) return false;
        }
        return true;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_unsaved.Count == 0 && _values.TryGetValue(key, out var stored) && stored == value) return;
        _values[key] = value;
        if (!Storable(key))
        {
            // Written, it would fail every later write with it, or make a file too large to read back.
            var shown = new string(key.Take(40).Select(c => char.IsSurrogate(c) ? '\uFFFD' : c).ToArray()) + (key.Length > 40 ? "…" : "");
            if (_unstorable.TryAdd(key, value))
                Log.Error($"The setting {Quote(shown)} cannot be saved to " +
                    $"{FilePath}: its name is not valid text or longer than {MaxKeyLength} characters; it lasts until the game closes.");
            _unstorable[key] = value;
            return;
        }
        _unsaved[key] = value;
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
        byte[]? bytes;
        try
        {
            var kind = RegularFile.KindOf(target);
            if (kind is not (FileKind.Missing or FileKind.Regular)) throw new NotARegularFileException(target, kind);
            // A temporary file left by a killed write never replaced the real one, so the real one is current.
            RemoveLeftoversQuietly(target);
            if (kind == FileKind.Missing) return;
            bytes = ReadAtMostTheLimit(target);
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

        var file = Parse(bytes);
        if (file.Damage is { } damage)
        {
            SetAside(target, damage, "the default settings are in use");
            return;
        }
        foreach (var (key, value) in file.Values) _values[key] = value;
        // The write reads the file again, copies it aside and leaves the bad entries out.
        if (file.HasBadEntries) Save();
    }

    private void LeaveAlone(string message)
    {
        _leftAlone = true;
        Log.Error(message);
    }

    /// <summary>The whole file, or null when it is larger than <see cref="MaxFileBytes"/>.</summary>
    private static byte[]? ReadAtMostTheLimit(string target)
    {
        using var stream = RegularFile.OpenRead(target);
        var buffer = new byte[MaxFileBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        return length > MaxFileBytes ? null : buffer[..length];
    }

    /// <summary>A file's good entries, what is wrong with the others, or why the file as a whole is damaged.</summary>
    private sealed record ParsedFile(SortedDictionary<string, int> Values, List<string> BadValues, int BadNames, string? Damage)
    {
        public bool HasBadEntries => BadValues.Count > 0 || BadNames > 0;

        /// <summary>The bad values that are whole numbers, only beyond what a setting holds (1e400, 99999999999).</summary>
        public HashSet<string> OutOfRange { get; init; } = [];
    }

    private static ParsedFile Parse(byte[]? bytes)
    {
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var bad = new List<string>();
        ParsedFile Damaged(string why) => new(values, bad, 0, why);
        if (bytes is null) return Damaged($"it is larger than {MaxFileBytes / 1024} KiB");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
        }
        catch (JsonException e)
        {
            return Damaged(bytes.All(b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
                ? "it is empty"
                : "it is not valid JSON: " + Reason(e));
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Damaged("it is not a JSON object");
            var badNames = 0;
            var outOfRange = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in root.EnumerateObject())
            {
                string name;
                try
                {
                    name = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    // Bytes that are not UTF-8, or an escaped half of a surrogate pair: no text names that setting.
                    badNames++;
                    continue;
                }
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var value))
                {
                    values[name] = value;
                }
                else
                {
                    // A later entry of the same name wins, as it would have when the file was read whole.
                    values.Remove(name);
                    if (!bad.Contains(name)) bad.Add(name);
                    if (IsWholeButOutOfRange(entry.Value)) outOfRange.Add(name);
                    else outOfRange.Remove(name);
                }
            }
            return new ParsedFile(values, bad, badNames, null) { OutOfRange = outOfRange };
        }
    }

    /// <summary>A JSON number that is whole but not an <see cref="int"/>: 1e400 or 99999999999, not 2.5 or 1e-400.</summary>
    private static bool IsWholeButOutOfRange(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number
        && double.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
        && (double.IsInfinity(number) || (number != 0 && Math.Floor(number) == number));

    private static string WhatIsBad(ParsedFile file)
    {
        var bad = file.BadValues.Where(n => !file.OutOfRange.Contains(n)).ToList();
        var large = file.BadValues.Where(file.OutOfRange.Contains).ToList();
        var parts = new List<string>();
        if (large.Count == 1)
            parts.Add($"the value of {Quote(large[0])} is a whole number beyond what a setting holds ({int.MinValue} to {int.MaxValue}), so that setting is back to its default");
        else if (large.Count > 1)
            parts.Add($"the values of {string.Join(", ", large.Take(large.Count - 1).Select(Quote))} and {Quote(large[^1])} are whole numbers " +
                $"beyond what a setting holds ({int.MinValue} to {int.MaxValue}), so those settings are back to their defaults");
        if (bad.Count == 1)
            parts.Add($"the value of {Quote(bad[0])} is not a whole number, so that setting is back to its default");
        else if (bad.Count > 1)
            parts.Add($"the values of {string.Join(", ", bad.Take(bad.Count - 1).Select(Quote))} and {Quote(bad[^1])} are not " +
                "whole numbers, so those settings are back to their defaults");
        if (file.BadNames == 1)
            parts.Add("the name of one setting is not valid text (UTF-8), so that setting is dropped");
        else if (file.BadNames > 1)
            parts.Add($"the names of {file.BadNames} settings are not valid text (UTF-8), so those settings are dropped");
        return string.Join("; ", parts);
    }

    /// <summary>Copies the file as it was aside before a write leaves its bad entries out; false when it could not.</summary>
    private bool CopyAside(string target, byte[] original, ParsedFile file)
    {
        var which = WhatIsBad(file);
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
            return false;
        }
        Log.Warning($"Preferences file {FilePath}: {which}; the other settings are kept, and the file as it was is " +
            $"saved as {aside}.");
        return true;
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    private void SetAside(string target, string problem, string inUse)
    {
        var aside = FreeAsideName(target);
        try
        {
            File.Move(target, aside);
            Log.Warning($"Preferences file {FilePath} is damaged ({problem}); it was set aside as {aside} " +
                $"and {inUse}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {FilePath} is damaged ({problem}) and could not be set aside " +
                $"({Reason(e)}); {inUse} and the next change replaces the file.");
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

    /// <summary>
    /// Under the lock: reads the file as another copy of the game may have left it, puts this copy's unsaved
    /// values over it, and replaces it. A file that has gone or is damaged now is rebuilt from what this copy holds.
    /// </summary>
    private void Save()
    {
        if (_leftAlone) return;
        var target = Target();
        var folder = Path.GetDirectoryName(target)!;
        try
        {
            // Replaced in the meantime by something that is not a file: renaming over it would destroy it.
            if (RegularFile.KindOf(target) is not (FileKind.Missing or FileKind.Regular) and var kind)
            {
                ReportFailure($"{target} is {RegularFile.Describe(kind)} now, not a regular file",
                    "move it away to keep them");
                return;
            }
            if (RegularFile.FileInTheWay(folder) is { } file)
            {
                ReportFailure($"{file} is a file, not a folder", "move it away to keep them");
                return;
            }
            Directory.CreateDirectory(folder);
            using (FolderLock.Take(target, LockPatience))
            {
                RemoveLeftovers(target);
                if (OnDisk(target) is not { } merged) return;
                foreach (var (key, value) in _unsaved) merged[key] = value;
                var bytes = Serialize(merged);
                if (bytes.Length > MaxFileBytes)
                    throw new IOException($"the settings take {bytes.Length} bytes, more than the {MaxFileBytes} a preferences file may hold");
                var temp = WriteTemporary(target, bytes);
                try
                {
                    File.Move(temp, target, overwrite: true);
                }
                catch
                {
                    DeleteQuietly(temp);
                    throw;
                }
                // The rename lives in the folder, which has to reach the disk too.
                _syncFolder(folder);
                _values.Clear();
                foreach (var (key, value) in merged) _values[key] = value;
                foreach (var (key, value) in _unstorable) _values[key] = value;
                _unsaved.Clear();
                _lastFailure = null;
            }
        }
        catch (TimeoutException e)
        {
            ReportFailure(Reason(e), "close the other copy of the game to keep them");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            ReportFailure(Reason(e), "make the folder writable or free some disk space to keep them");
        }
    }

    /// <summary>The values in the file now, to write over; null when the write should leave the file as it is.</summary>
    private SortedDictionary<string, int>? OnDisk(string target)
    {
        var mine = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        if (RegularFile.KindOf(target) == FileKind.Missing) return mine;
        var bytes = ReadAtMostTheLimit(target);
        var file = Parse(bytes);
        if (file.Damage is { } damage)
        {
            SetAside(target, damage, "the settings of this run are in use");
            return mine;
        }
        // A write only to leave bad entries out must not lose the file as it was, bad entries and all.
        if (file.HasBadEntries && !CopyAside(target, bytes!, file) && _unsaved.Count == 0) return null;
        return file.Values;
    }

    private static byte[] Serialize(SortedDictionary<string, int> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes the bytes to a new file beside the target, under a name no one can guess and created exclusively,
    /// so that a link or file planted beside the target is never written through; it gets the target's permissions.
    /// </summary>
    private static string WriteTemporary(string target, byte[] bytes)
    {
        UnixFileMode? mode = !OperatingSystem.IsWindows() && File.Exists(target) ? File.GetUnixFileMode(target) : null;
        for (var attempt = 0; ; attempt++)
        {
            var temp = target + TempSuffix + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
            FileStream stream;
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
                if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
                stream = new FileStream(temp, options);
            }
            catch (IOException) when (attempt < 5 && Path.Exists(temp))
            {
                continue;
            }
            catch (UnauthorizedAccessException e)
            {
                throw new IOException($"no new file may be made in {Path.GetDirectoryName(target)} (permission denied)", e);
            }
            catch (IOException e)
            {
                // Without the random part, so that the same refusal is reported once.
                throw new IOException(e.Message.Replace(temp, target + TempSuffix, StringComparison.Ordinal), e);
            }
            try
            {
                using (stream)
                {
                    // The creation mode passes through the umask; the file's own mode is what the player set.
                    if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                return temp;
            }
            catch
            {
                DeleteQuietly(temp);
                throw;
            }
        }
    }

    /// <summary>Deletes what killed writes left beside the target. Only under the lock: another copy may be writing.</summary>
    private static void RemoveLeftovers(string target)
    {
        var folder = Path.GetDirectoryName(target)!;
        var stem = Path.GetFileName(target) + TempSuffix;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            var name = Path.GetFileName(entry.AsSpan());
            if (name.SequenceEqual(stem) || (name.StartsWith(stem + "-", StringComparison.Ordinal) && name.Length == stem.Length + 13))
                DeleteQuietly(entry);
        }
    }

    private static void RemoveLeftoversQuietly(string target)
    {
        try
        {
            using (FolderLock.Take(target, LockPatience)) RemoveLeftovers(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException)
        {
            // No folder yet, or another copy busy for long: the next write clears them.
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
