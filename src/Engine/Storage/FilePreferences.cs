using System.Globalization;
using System.Text.Json;

namespace Cubefill.Engine;

/// <summary>
/// Preferences kept in one small JSON object of names to integers. Every change is on disk before
/// <see cref="SetInt"/> returns, written to a temporary file beside the real one and renamed over
/// it, so a crash at any moment leaves either the old file or the new one. A file that cannot be
/// read is set aside and play goes on with the defaults; a write that fails keeps the value in
/// memory. Neither ever reaches the player as an exception.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    private const string TempSuffix = ".tmp";
    private const string CorruptInfix = ".corrupt-";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    // Sorted so the file reads the same after every write and diffs stay small.
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;
    private bool _diskBehind;
    private string? _lastFailure;

    /// <summary>Preferences in the user's configuration folder (see <see cref="PreferencesLocation"/>).</summary>
    public FilePreferences() : this(PreferencesLocation.Default()) { }

    public FilePreferences(string path) : this(path, static () => DateTime.Now) { }

    internal FilePreferences(string path, Func<DateTime> now)
    {
        FilePath = Path.GetFullPath(path);
        _now = now;
        Load();
    }

    public string FilePath { get; }

    private string TempPath => FilePath + TempSuffix;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_diskBehind && _values.TryGetValue(key, out var stored) && stored == value) return;
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        // A temporary file left by a killed write never replaced the real one, so the real one is current.
        DeleteQuietly(TempPath);
        if (!File.Exists(FilePath)) return;

        string? problem;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var document = JsonDocument.Parse(stream);
            problem = Read(document.RootElement);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        if (problem is null) return;
        _values.Clear();
        SetAside(problem);
    }

    /// <summary>Fills the entries from the file's root; returns what is wrong with it, or null.</summary>
    private string? Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
        foreach (var entry in root.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                return $"the value of \"{entry.Name}\" is not a whole number";
            _values[entry.Name] = value;
        }
        return null;
    }

    private void SetAside(string problem)
    {
        var aside = FreeAsideName();
        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"Preferences file {FilePath} could not be read ({problem}); it was set aside as {aside} " +
                "and the default settings are in use.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {FilePath} could not be read ({problem}) and could not be set aside " +
                $"({e.Message}); the default settings are in use and the next change replaces the file.");
        }
    }

    private string FreeAsideName()
    {
        var stem = FilePath + CorruptInfix + _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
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
            File.Move(TempPath, FilePath, overwrite: true);
            _diskBehind = false;
            _lastFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diskBehind = true;
            DeleteQuietly(TempPath);
            ReportFailure(e.Message);
        }
    }

    // A full disk or a read-only folder fails the same way on every change; say so once, not every move.
    private void ReportFailure(string reason)
    {
        if (reason == _lastFailure) return;
        _lastFailure = reason;
        Log.Error($"Could not save preferences to {FilePath}: {reason}. Changes are kept until the game closes; " +
            "make the folder writable or free some disk space to keep them.");
    }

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
