/*
 * Turns engine colours into Raylib's, leaving the conversion to bytes to ToBytes.
 */
using RlColor = Raylib_cs.Color;

namespace Cubefill.Desktop;

internal static class RaylibColors
{
    public static RlColor ToRaylib(this Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
