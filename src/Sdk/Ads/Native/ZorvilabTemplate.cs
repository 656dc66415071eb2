namespace ZorviSDK;

/// <summary>The plug-in's templates for drawing a native ad; how each looks is the plug-in's business.</summary>
public static class ZorvilabTemplate
{
    public const int ICON = 1;
    public const int FEED = 2;
    public const int SIMPLE_FEED = 3;
    public const int BOTTOM_INSTALL = 4;
}
