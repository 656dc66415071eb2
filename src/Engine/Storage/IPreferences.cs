namespace Cubefill.Engine;

/// <summary>Integer entries keyed by text that outlive the process.</summary>
public interface IPreferences
{
    /// <summary>
    /// The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.
    /// </summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the value; it is persisted before the call returns.</summary>
    void SetInt(string key, int value);

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);
}
