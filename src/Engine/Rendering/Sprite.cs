using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// A picture cut from a <see cref="Texture2D"/> (the whole of it). <see cref="Border"/> holds the
/// nine-slice margins in texture pixels: x left, y bottom, z right, w top; the corners keep their size
/// when a sliced image stretches.
/// </summary>
public sealed class Sprite
{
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

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Vector4 Border { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>
    /// Texture pixels per canvas reference unit: a sliced corner of b pixels covers b / PixelsPerUnit
    /// reference units on screen.
    /// </summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public bool HasBorder => Border != Vector4.Zero;
}
