namespace Cubefill.Engine;

/// <summary>A surface: a main colour and named colour properties such as the glow colour "_LightWrap".</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors;

    public Material(string name = "material")
    {
        Name = name;
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal);
    }

    /// <summary>A new material with the same colours as <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    /// <summary>The main colour.</summary>
    public Color Color { get; set; } = Color.White;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasColor(string property) => _colors.ContainsKey(property);
}
