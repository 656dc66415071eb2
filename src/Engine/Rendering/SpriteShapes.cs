using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// Signed distances of the shapes icons are made of: negative inside, positive outside, in the units
/// of the point. Shapes combine by min (union) and max (intersection); the rasteriser turns the
/// distance into coverage, which is what gives every edge its smooth one-pixel ramp.
/// </summary>
internal static class SpriteShapes
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box with rounded corners, given its centre and half size.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        var h = System.Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>A stroke along a circle from one angle counter-clockwise to another (radians), with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float from, float to)
    {
        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X);
        var sweep = Wrap(to - from);
        if (Wrap(angle - from) <= sweep) return MathF.Abs(d.Length() - radius) - halfWidth;
        var start = centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var end = centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - halfWidth;
    }

    /// <summary>Any simple polygon; the vertices in either winding.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * System.Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var above = p.Y >= v[i].Y;
            var below = p.Y < v[j].Y;
            var left = e.X * w.Y > e.Y * w.X;
            if ((above && below && left) || (!above && !below && !left)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>Union that melts the two shapes together over <paramref name="k"/> units instead of a crease.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        var h = System.Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    public static float Subtract(float shape, float hole) => MathF.Max(shape, -hole);

    /// <summary>Folds the plane into one of <paramref name="count"/> equal sectors around the origin, the first centred on +x.</summary>
    public static Vector2 Repeat(Vector2 p, int count)
    {
        var sector = MathF.Tau / count;
        var angle = MathF.Atan2(p.Y, p.X);
        angle -= sector * MathF.Round(angle / sector);
        var length = p.Length();
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0 ? angle + MathF.Tau : angle;
    }
}
