namespace ZorviSDK;

/// <summary>
/// A banner size in pixels. The negative sizes of <see cref="SMART_BANNER"/> mean something to the
/// plug-in only; we hand them over as they are.
/// </summary>
public sealed class AdSize
{
    public static readonly AdSize BANNER = new(320, 50);
    public static readonly AdSize LARGEBANNER = new(320, 100);
    public static readonly AdSize MEDIUM_RECTANGLE_BANNER = new(300, 250);
    public static readonly AdSize SMART_BANNER = new(-2, -1);

    private readonly int width;
    private readonly int height;

    public AdSize(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public int Width => width;

    public int Height => height;
}
