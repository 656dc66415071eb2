using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// The block meshes the game is made of, centred on the origin. Front faces wind clockwise seen from
/// outside, as suits our left-handed space: Vector3.Cross(b - a, c - a) points along the outward normal.
/// </summary>
public static class MeshFactory
{
    private static readonly Vector3[] FaceNormals =
    [
        -Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, -Vector3.UnitY, Vector3.UnitY,
    ];

    /// <summary>A unit cube with flat faces at ±0.5.</summary>
    public static Mesh Cube() => Box(1f, 0f, 0);

    /// <summary>
    /// A cube of edge <paramref name="size"/> whose edges and corners are rounded with radius
    /// <paramref name="bevel"/>. Its outer faces lie at ±size/2, so a block of size 1 fills one cell and
    /// stretches by moving the vertices on one side.
    /// </summary>
    public static Mesh BeveledCube(float size = 1f, float bevel = 0.08f, int segments = 3)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        if (bevel < 0 || bevel * 2 > size) throw new ArgumentOutOfRangeException(nameof(bevel));
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments));
        return Box(size, bevel, bevel == 0 ? 0 : segments);
    }

    // Each face is a grid whose outer rows bend round the edges; every face covers half of each
    // rounded edge, so the seams between faces meet at 45 degrees with equal positions and normals.
    private static Mesh Box(float size, float bevel, int segments)
    {
        var half = size / 2f;
        var inner = half - bevel;
        var coords = GridCoordinates(inner, bevel, segments);
        var n = coords.Length;
        var vertices = new Vector3[6 * n * n];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[6 * (n - 1) * (n - 1) * 6];
        var v = 0;
        var t = 0;
        foreach (var normal in FaceNormals)
        {
            var (u, w) = FaceAxes(normal);
            var first = v;
            for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                var flat = normal * half + u * coords[i] + w * coords[j];
                var core = Vector3.Clamp(flat, new Vector3(-inner), new Vector3(inner));
                var outward = flat - core;
                var dir = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : normal;
                vertices[v] = bevel > 0 ? core + dir * bevel : flat;
                normals[v] = bevel > 0 ? dir : normal;
                v++;
            }
            for (var i = 0; i < n - 1; i++)
            for (var j = 0; j < n - 1; j++)
            {
                var a = first + i * n + j;
                var b = a + 1;
                var c = a + n;
                var d = c + 1;
                t = AddTriangle(triangles, t, vertices, normal, a, b, d);
                t = AddTriangle(triangles, t, vertices, normal, a, d, c);
            }
        }
        return new Mesh(bevel > 0 ? "beveled cube" : "cube")
        {
            Vertices = vertices,
            Normals = normals,
            Triangles = triangles,
        };
    }

    // Along one face axis: the bevel arc on each side, spaced by equal angles, and nothing in between,
    // since the flat middle needs no extra vertices.
    private static float[] GridCoordinates(float inner, float bevel, int segments)
    {
        if (segments == 0) return [-inner, inner];
        var coords = new float[2 * (segments + 1)];
        for (var k = 0; k <= segments; k++)
        {
            var s = MathF.Tan(MathF.PI / 4f * k / segments);
            coords[segments - k] = -inner - bevel * s;
            coords[segments + 1 + k] = inner + bevel * s;
        }
        return coords;
    }

    private static (Vector3 U, Vector3 W) FaceAxes(Vector3 normal)
    {
        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        return (u, Vector3.Cross(normal, u));
    }

    private static int AddTriangle(int[] triangles, int at, Vector3[] vertices, Vector3 normal, int a, int b, int c)
    {
        var facing = Vector3.Dot(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]), normal);
        triangles[at] = a;
        triangles[at + 1] = facing >= 0 ? b : c;
        triangles[at + 2] = facing >= 0 ? c : b;
        return at + 3;
    }
}
