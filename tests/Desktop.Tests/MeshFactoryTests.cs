/*
 * Tests the block meshes from MeshFactory: their extent, triangle winding, normals and refused
 * arguments. Blocks feeds the same four unit-sized meshes, with and without a bevel, to the extent
 * and winding tests. Both rely on the blocks being convex and centred on the origin.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Desktop.Tests;

public class MeshFactoryTests
{
    public static TheoryData<string, Mesh> Blocks => new()
    {
        { "cube", MeshFactory.Cube() },
        { "bevelled", MeshFactory.BeveledCube(1f, 0.1f) },
        { "one segment", MeshFactory.BeveledCube(1f, 0.2f, 1) },
        { "no bevel", MeshFactory.BeveledCube(1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Unit_blocks_reach_exactly_half_a_unit_so_a_stretch_moves_whole_faces(string name, Mesh mesh)
    {
        var v = mesh.VertexSpan;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, maxZ = float.MinValue;
        var onRightFace = 0;
        foreach (var p in v)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            maxZ = MathF.Max(maxZ, MathF.Abs(p.Z));
            // Counts the vertices lying on the right face, which needs at least its four corners;
            // a mesh that touched x = 0.5 at a single point would pass the extent check alone.
            if (MathF.Abs(p.X - 0.5f) < 1e-6f) onRightFace++;
        }
        // X and Y are compared exactly, without a tolerance, so rounding in the mesh builder that
        // moves a face even slightly fails here.
        Assert.True((minX, maxX, minY, maxY) == (-0.5f, 0.5f, -0.5f, 0.5f), $"{name}: x {minX}..{maxX}, y {minY}..{maxY}");
        Assert.Equal(0.5f, maxZ, 1e-6f);
        Assert.True(onRightFace >= 4, $"{name}: only {onRightFace} vertices on the face at x = 0.5");
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Every_triangle_winds_clockwise_seen_from_outside(string name, Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(0, t.Length % 3);
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of the two edges points outwards when the corners run clockwise in
            // the engine's left-handed space; swapping two indices would flip its sign.
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Outward for a convex solid centred on the origin, and agreeing with the vertex normals.
            Assert.True(Vector3.Dot(cross, centre) > 0, $"{name}: triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(cross, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{name}: triangle {i / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void Bevel_normals_are_unit_length_and_turn_smoothly_round_the_edges()
    {
        var mesh = MeshFactory.BeveledCube(1f, 0.1f);
        foreach (var normal in mesh.Normals) Assert.Equal(1f, normal.Length(), 1e-5f);

        // On the edge between the front and the right face the normals lean halfway between them.
        var v = mesh.VertexSpan;
        // The front face looks towards negative z, hence the -1.
        var halfway = Vector3.Normalize(new Vector3(1, 0, -1));
        var found = false;
        for (var i = 0; i < v.Length; i++)
            if (Vector3.Distance(mesh.Normals[i], halfway) < 1e-4f)
            {
                found = true;
                // The rounding's centre lies one bevel inside the face, at 0.5 - 0.1 = 0.4.
                // Halfway round, at 45 degrees, the arc adds 0.1 / sqrt(2), so x is about 0.4707.
                Assert.Equal(0.4f + 0.1f / MathF.Sqrt(2), v[i].X, 1e-5f);
            }
        // Guards against a mesh with no such normal, for which the loop would check nothing.
        Assert.True(found);
    }

    [Fact]
    public void A_block_of_another_size_keeps_its_faces_at_half_its_size()
    {
        var extent = Vector3.Zero;
        foreach (var p in MeshFactory.BeveledCube(0.9f, 0.1f).VertexSpan) extent = Vector3.Max(extent, Vector3.Abs(p));
        Assert.Equal(new Vector3(0.45f), extent);
    }

    /// <summary>
    /// In turn: no size, a negative bevel, a bevel beyond half the size, and no segments. A bevel
    /// of exactly 0 is allowed and is among the Blocks.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 3)]
    [InlineData(1f, -0.1f, 3)]
    [InlineData(1f, 0.6f, 3)]
    [InlineData(1f, 0.1f, 0)]
    public void Impossible_bevels_are_refused(float size, float bevel, int segments)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.BeveledCube(size, bevel, segments));
    }
}
