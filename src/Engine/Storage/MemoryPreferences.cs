namespace Cubefill.Engine;

/// <summary>Preferences that live only as long as the object; the default for a headless scene.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int Writes { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Writes++;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
}
