namespace ZorviSDK;

/// <summary>The plug-in's templates for drawing a native ad; how each looks is the plug-in's business.</summary>
public static class ZorvilabTemplate
{
    /// <summary>The icon template (1).</summary>
    public const int ICON = 1;
    /// <summary>The feed template (2).</summary>
    public const int FEED = 2;
    /// <summary>The simple feed template (3).</summary>
    public const int SIMPLE_FEED = 3;
    /// <summary>The template with an install button at the bottom (4).</summary>
    public const int BOTTOM_INSTALL = 4;
}
