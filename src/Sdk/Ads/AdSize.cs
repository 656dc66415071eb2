namespace ZorviSDK;

/// <summary>
/// A banner size in pixels. The negative sizes of <see cref="SMART_BANNER"/> mean something to the
/// plug-in only; we hand them over as they are.
/// </summary>
public sealed class AdSize
{
    /// <summary>The standard banner, 320 by 50.</summary>
    public static readonly AdSize BANNER = new(320, 50);
    /// <summary>The large banner, 320 by 100.</summary>
    public static readonly AdSize LARGEBANNER = new(320, 100);
    /// <summary>The medium rectangle, 300 by 250.</summary>
    public static readonly AdSize MEDIUM_RECTANGLE_BANNER = new(300, 250);
    /// <summary>A banner sized by the plug-in to the screen; width -2 and height -1 are its markers, not pixels.</summary>
    public static readonly AdSize SMART_BANNER = new(-2, -1);

    private readonly int width;
    private readonly int height;

    /// <summary>A banner of <paramref name="width"/> by <paramref name="height"/>, handed to the plug-in unchanged.</summary>
    public AdSize(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>The width in pixels, or the plug-in's marker for a smart size (-2).</summary>
    public int Width => width;

    /// <summary>The height in pixels, or the plug-in's marker for a smart size (-1).</summary>
    public int Height => height;
}
