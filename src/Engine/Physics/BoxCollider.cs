using System.Numerics;

namespace Cubefill.Engine;

/// <summary>An oriented box in the object's local space, hit by ray casts through any parent rotation and scale.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>The box's edge lengths in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Slab test in local space; distance and point are in world units.</summary>
    internal bool Intersect(Ray ray, out float distance, out Vector3 point)
    {
        distance = 0;
        point = default;
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Size * 0.5f;
        var min = Center - half;
        var max = Center + half;

        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref tMin, ref tMax)) return false;
        if (!Slab(o.Y, d.Y, min.Y, max.Y, ref tMin, ref tMax)) return false;
        if (!Slab(o.Z, d.Z, min.Z, max.Z, ref tMin, ref tMax)) return false;
        if (tMax < 0) return false;
        var t = tMin >= 0 ? tMin : 0; // a ray starting inside hits at its origin

        point = Vector3.Transform(o + d * t, Transform.LocalToWorld);
        distance = Vector3.Distance(ray.Origin, point);
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
