using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// A picture cut from a <see cref="Texture2D"/> (the whole of it). <see cref="Border"/> holds the
/// nine-slice margins in texture pixels: x left, y bottom, z right, w top; the corners keep their size
/// when a sliced image stretches.
/// </summary>
public sealed class Sprite
{
    /// <summary>
    /// A sprite of the whole <paramref name="texture"/> with nine-slice margins <paramref name="border"/> (none by default), which must fit it.
    /// </summary>
    public Sprite(Texture2D texture, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0
            || border.X + border.Z > texture.Width || border.Y + border.W > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"Border {border} does not fit the {texture.Width}x{texture.Height} texture.");
        Texture = texture;
        Border = border;
        Name = texture.Name;
    }

    /// <summary>The sprite's name; the texture's name unless changed.</summary>
    public string Name { get; set; }
    /// <summary>The texture the sprite shows.</summary>
    public Texture2D Texture { get; }
    /// <summary>The nine-slice margins in texture pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 Border { get; }
    /// <summary>The texture's width in pixels.</summary>
    public int Width => Texture.Width;
    /// <summary>The texture's height in pixels.</summary>
    public int Height => Texture.Height;

    /// <summary>
    /// Texture pixels per canvas reference unit: a sliced corner of b pixels covers b / PixelsPerUnit
    /// reference units on screen.
    /// </summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>Whether any nine-slice margin is set.</summary>
    public bool HasBorder => Border != Vector4.Zero;
}
