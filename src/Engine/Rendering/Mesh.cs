using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// Triangle mesh data. <see cref="Version"/> changes whenever the vertices change, so a renderer
/// knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; }
    public Vector3[] Normals { get; set; } = [];
    public int[] Triangles { get; set; } = [];

    /// <summary>The vertex positions. Reading gives a copy; write with <see cref="SetVertices"/>.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    public int VertexCount => _vertices.Length;
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    /// <summary>Sets the vertex positions; the same positions again are no change and keep <see cref="Version"/>.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.SequenceEqual(_vertices)) return;
        if (_vertices.Length != positions.Length) _vertices = new Vector3[positions.Length];
        positions.CopyTo(_vertices);
        Version++;
    }

    public void GetVertices(List<Vector3> into)
    {
        into.Clear();
        foreach (var v in _vertices) into.Add(v);
    }

    public Mesh Copy() => new(Name + " (copy)")
    {
        _vertices = (Vector3[])_vertices.Clone(),
        Normals = (Vector3[])Normals.Clone(),
        Triangles = (int[])Triangles.Clone(),
    };
}
