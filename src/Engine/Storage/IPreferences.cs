namespace Cubefill.Engine;

/// <summary>Integer entries keyed by text that outlive the process.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the value; it is persisted before the call returns.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);
}
