/*
 * Turns a tween's time fraction into its value fraction when no custom curve is set; every formula
 * maps 0 to 0 and 1 to 1.
 */
namespace Cubefill.Engine;

internal static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                // Mirrors the first half: at t = 0.5 back is 1, giving 0.5, so the halves meet.
                var back = -2f * t + 2f;
                return 1f - back * back / 2f;
            case Ease.OutCubic:
                var u = 1f - t;
                return 1f - u * u * u;
            case Ease.OutBack:
                var s = t - 1f;
                // Peaks near 1.1 at t of about 0.58.
                return 1f + (BackOvershoot + 1f) * s * s * s + BackOvershoot * s * s;
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }
}
