namespace Cubefill.Engine;

/// <summary>Assets and templates loaded by name.</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    /// <summary>Stores <paramref name="asset"/> under <paramref name="name"/>, replacing what was there.</summary>
    public void Register(string name, object asset) => _assets[name] = asset;

    /// <summary>Whether anything is stored under <paramref name="name"/>.</summary>
    public bool Contains(string name) => _assets.ContainsKey(name);

    /// <summary>The asset of that name and type, or null when there is none.</summary>
    public T? Load<T>(string name) where T : class => _assets.TryGetValue(name, out var a) ? a as T : null;
}
