using System.Numerics;

namespace Cubefill.Engine;

/// <summary>A half-line; the direction is kept normalised.</summary>
public readonly struct Ray
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/>, which is normalised here.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vector3.Normalize(direction);
    }

    /// <summary>Where the ray starts, in world units.</summary>
    public Vector3 Origin { get; }
    /// <summary>The ray's direction, of length 1.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
