using System.Numerics;

namespace Cubefill.Engine;

/// <summary>Where a ray met a collider: the world point, the distance from the ray's origin, the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, float Distance, BoxCollider? Collider)
{
    /// <summary>The transform of the collider hit; null when nothing was hit.</summary>
    public Transform? Transform => Collider?.Transform;
}
