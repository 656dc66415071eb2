namespace ZorviSDK;

/// <summary>
/// The fixed places a banner can sit. Read-only statics rather than constants, as callers have always
/// had them, but no caller can move a position for every other banner by writing to one.
/// </summary>
public static class ZorviBannerPosition
{
    /// <summary>Centred at the top of the screen (1).</summary>
    public static readonly int BANNER_POSITION_TOP_CENTER = 1;
    /// <summary>Centred at the bottom of the screen (2).</summary>
    public static readonly int BANNER_POSITION_BOTTOM_CENTER = 2;
}
