using System.Collections.Concurrent;

namespace Cubefill.Engine;

/// <summary>
/// A surface: a main colour and named colour properties such as the glow colour "_LightWrap". Code that
/// reads a property every frame asks <see cref="PropertyToId"/> for its id once and reads by the id, a
/// look-up in a small array; the names work too.
/// </summary>
public sealed class Material
{
    // Names are read without a lock; only a new name takes one, so that ids stay dense.
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly Lock AddLock = new();
    private static int _idCount;

    // Indexed by property id; a slot never set reads as black, as an unknown name does.
    private Slot[] _colors;

    /// <summary>A material named <paramref name="name"/>, white, with no colour properties.</summary>
    public Material(string name = "material")
    {
        Name = name;
        _colors = [];
    }

    /// <summary>A new material with the same colours as <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        _colors = (Slot[])source._colors.Clone();
    }

    /// <summary>The material's name, for logs.</summary>
    public string Name { get; set; }

    /// <summary>The main colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The id of a named property, the same for every material and for the whole run; ids are small and dense from 0.</summary>
    public static int PropertyToId(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (Ids.TryGetValue(property, out var id)) return id;
        lock (AddLock)
        {
            if (Ids.TryGetValue(property, out id)) return id;
            id = _idCount;
            Ids[property] = id;
            Volatile.Write(ref _idCount, id + 1);
            return id;
        }
    }

    /// <summary>Sets the named colour property; a name that is new to the run gets its id here.</summary>
    public void SetColor(string property, Color value) => SetColor(PropertyToId(property), value);

    /// <summary>Sets the property of this id, one from <see cref="PropertyToId"/>.</summary>
    public void SetColor(int id, Color value)
    {
        if (id < 0 || id >= Volatile.Read(ref _idCount)) throw new ArgumentOutOfRangeException(nameof(id), id, "not an id from Material.PropertyToId");
        if (id >= _colors.Length) Array.Resize(ref _colors, System.Math.Max(id + 1, 4));
        _colors[id] = new Slot(value, true);
    }

    /// <summary>The named colour property; black when it was never set.</summary>
    public Color GetColor(string property) => TryFind(property, out var id) ? GetColor(id) : Color.Black;

    /// <summary>The property of this id; black when it was never set or the id is none of <see cref="PropertyToId"/>'s.</summary>
    public Color GetColor(int id) => (uint)id < (uint)_colors.Length && _colors[id].IsSet ? _colors[id].Value : Color.Black;

    /// <summary>Whether the named colour property has been set on this material.</summary>
    public bool HasColor(string property) => TryFind(property, out var id) && HasColor(id);

    /// <summary>Whether the colour property of this id has been set on this material.</summary>
    public bool HasColor(int id) => (uint)id < (uint)_colors.Length && _colors[id].IsSet;

    // Reading by a name no one has used gives it no id, so looking up stray names does not grow every material.
    private static bool TryFind(string property, out int id)
    {
        ArgumentNullException.ThrowIfNull(property);
        return Ids.TryGetValue(property, out id);
    }

    private readonly record struct Slot(Color Value, bool IsSet);
}
