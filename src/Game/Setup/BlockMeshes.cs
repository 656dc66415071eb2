using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>Rounded boxes of any proportions, made from the engine's rounded cube.</summary>
public static class BlockMeshes
{
    /// <summary>
    /// A box of the given size with edges rounded by <paramref name="bevel"/>, faces at ±size/2. Each
    /// vertex of the unit cube is its rounded corner's centre plus the normal times the bevel; moving
    /// the centres out to the new size keeps the corners round instead of squashing them.
    /// </summary>
    public static Mesh BeveledBox(Vector3 size, float bevel)
    {
        var cube = MeshFactory.BeveledCube(1f, bevel);
        var inner = 0.5f - bevel;
        var scale = (size * 0.5f - new Vector3(bevel)) / inner;
        var vertices = cube.Vertices;
        var normals = cube.Normals;
        for (var i = 0; i < vertices.Length; i++)
        {
            var centre = vertices[i] - normals[i] * bevel;
            vertices[i] = centre * scale + normals[i] * bevel;
        }
        cube.SetVertices(vertices);
        cube.Name = "beveled box";
        return cube;
    }
}
