using System.Numerics;
using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The one bridge between our left-handed scene (z away from the viewer) and Raylib's right-handed
/// space: z is mirrored. Camera and renderer both go through here, so game code never sees it.
/// </summary>
internal static class Handedness
{
    /// <summary>Our space into Raylib's, applied after an object's local-to-world.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A model matrix for Raylib: the object's local-to-world, then the mirror, in Raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);

    /// <summary>
    /// The mirror keeps the picture but turns our clockwise front faces into Raylib's clockwise back
    /// faces, so every triangle is uploaded with two corners swapped.
    /// </summary>
    public static (int A, int B, int C) ToRaylibWinding(int a, int b, int c) => (a, c, b);

    public static Camera3D ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + camera.Forward),
            Up = ToRaylib(camera.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
