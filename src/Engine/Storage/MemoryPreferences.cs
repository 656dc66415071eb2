namespace Cubefill.Engine;

/// <summary>Preferences that live only as long as the object; the default for a headless scene.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="SetInt"/> was called, for tests that count writes.</summary>
    public int Writes { get; private set; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores the value until this object goes away.</summary>
    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Writes++;
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);
}
