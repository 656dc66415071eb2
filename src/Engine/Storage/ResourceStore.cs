namespace Cubefill.Engine;

/// <summary>Assets and templates loaded by name.</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public void Register(string name, object asset) => _assets[name] = asset;

    public bool Contains(string name) => _assets.ContainsKey(name);

    /// <summary>The asset of that name and type, or null when there is none.</summary>
    public T? Load<T>(string name) where T : class => _assets.TryGetValue(name, out var a) ? a as T : null;
}
