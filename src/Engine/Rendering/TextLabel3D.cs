namespace Cubefill.Engine;

/// <summary>
/// A short text in the world, such as the count on a source block. The renderer draws it at the
/// object's world position, always facing the viewer, <see cref="CharacterSize"/> world units tall times
/// the transform's scale, so punching the scale punches the label.
/// </summary>
public sealed class TextLabel3D : Component
{
    /// <summary>The text drawn; short texts such as a count.</summary>
    public string Text { get; set; } = "";

    /// <summary>The glyphs' colour.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>The outline's colour.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness as a fraction of the glyph height; 0 draws no outline.</summary>
    public float OutlineWidth { get; set; } = 0.08f;

    /// <summary>Glyph height in world units before the transform's scale.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    /// <summary>Whether the bold face is used. On by default.</summary>
    public bool Bold { get; set; } = true;

    /// <inheritdoc/>
    protected internal override void Awake() => Scene?.Effects.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Scene?.Effects.Unregister(this);
}
