/*
 * Compares vectors and rotations within a tolerance, because float arithmetic seldom lands exactly
 * on the expected number.
 */
using System.Numerics;

namespace Cubefill.Engine.Tests.Core;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    /// <summary>Two quaternions for the same rotation (q and -q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // The absolute dot product is the cosine of half the angle between the turns, so 1e-4 lets
        // about 1.6 degrees through.
        if (1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > tolerance)
            Assert.Fail($"Expected rotation {expected}, got {actual}.");
    }

    public static Quaternion Turn(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
}
