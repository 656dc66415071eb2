using Cubefill.Engine;

namespace Cubefill.Desktop;

/// <summary>
/// Where the window was and whether it filled the screen, kept beside the game's preferences (so a
/// <c>--prefs</c> file keeps its own), and the rule that puts a remembered window back on a monitor.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string XKey = "KEY_WINDOW_X";
    public const string YKey = "KEY_WINDOW_Y";
    public const string WidthKey = "KEY_WINDOW_WIDTH";
    public const string HeightKey = "KEY_WINDOW_HEIGHT";
    public const string FullScreenKey = "KEY_WINDOW_FULLSCREEN";

    /// <summary>How much of a window must stay on the monitor for its player to grab it.</summary>
    public const int MinVisible = 120;

    /// <summary>The remembered window, or null before the first run that saved one.</summary>
    public static WindowPlacement? Load(IPreferences store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        return new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey),
            store.GetInt(FullScreenKey) == 1);
    }

    public void Save(IPreferences store)
    {
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement made to fit a monitor at (<paramref name="mx"/>, <paramref name="my"/>) of the given
    /// size: no smaller than the least window, no larger than the monitor, and moved back onto it when
    /// too little of it would show there (a monitor unplugged or a smaller one since).
    /// </summary>
    public WindowPlacement FitTo(int mx, int my, int mw, int mh, int minSide)
    {
        var width = Math.Clamp(Width, minSide, Math.Max(minSide, mw));
        var height = Math.Clamp(Height, minSide, Math.Max(minSide, mh));
        var x = X;
        var y = Y;
        // In long: a saved place near the end of the int range would wrap round onto the monitor.
        var visibleX = Math.Min((long)x + width, (long)mx + mw) - Math.Max(x, mx);
        var visibleY = Math.Min((long)y + height, (long)my + mh) - Math.Max(y, my);
        if (visibleX < Math.Min(MinVisible, width) || visibleY < Math.Min(MinVisible, height) || y < my)
        {
            x = mx + Math.Max(0, (mw - width) / 2);
            y = my + Math.Max(0, (mh - height) / 2);
        }
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
