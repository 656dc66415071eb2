using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// Triangle mesh data. <see cref="Version"/> changes whenever the vertices change, so a renderer
/// knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];

    /// <summary>An empty mesh named <paramref name="name"/>.</summary>
    public Mesh(string name = "mesh") => Name = name;

    /// <summary>The mesh's name, for logs.</summary>
    public string Name { get; set; }
    /// <summary>Moves on every change of the vertices, so a renderer uploads again only then.</summary>
    public int Version { get; private set; }
    /// <summary>One normal per vertex.</summary>
    public Vector3[] Normals { get; set; } = [];
    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>The vertex positions. Reading gives a copy; write with <see cref="SetVertices"/>.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    /// <summary>The number of vertices.</summary>
    public int VertexCount => _vertices.Length;
    /// <summary>The vertex positions without a copy; valid until the next <see cref="SetVertices"/>.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    /// <summary>Sets the vertex positions; the same positions again are no change and keep <see cref="Version"/>.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.SequenceEqual(_vertices)) return;
        if (_vertices.Length != positions.Length) _vertices = new Vector3[positions.Length];
        positions.CopyTo(_vertices);
        Version++;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the vertex positions, clearing it first; allocates nothing once the list is large enough.
    /// </summary>
    public void GetVertices(List<Vector3> into)
    {
        into.Clear();
        foreach (var v in _vertices) into.Add(v);
    }

    /// <summary>A deep copy: vertices, normals and triangles of its own, named with " (copy)".</summary>
    public Mesh Copy() => new(Name + " (copy)")
    {
        _vertices = (Vector3[])_vertices.Clone(),
        Normals = (Vector3[])Normals.Clone(),
        Triangles = (int[])Triangles.Clone(),
    };
}
