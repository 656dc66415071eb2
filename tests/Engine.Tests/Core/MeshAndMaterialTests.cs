using System.Numerics;

namespace Cubefill.Engine.Tests.Core;

public sealed class MeshAndMaterialTests
{
    private static readonly Vector3[] Triangle = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

    private readonly Scene _scene = new();
    private readonly Mesh _shared = new("cell") { Triangles = [0, 1, 2], Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ] };
    private readonly GameObject _template = new("cell");
    private readonly MeshFilter _templateFilter;

    public MeshAndMaterialTests()
    {
        _shared.SetVertices(Triangle);
        _templateFilter = _template.AddComponent<MeshFilter>();
        _templateFilter.SharedMesh = _shared;
    }

    private MeshFilter Copy() => _scene.Instantiate(_template).GetComponent<MeshFilter>()!;

    [Fact]
    public void CopiesShareTheTemplatesMeshUntilOneAsksForItsOwn()
    {
        var first = Copy();
        var second = Copy();
        Assert.Same(_shared, first.SharedMesh);

        var own = first.Mesh!;
        own.SetVertices([Vector3.One, Vector3.One, Vector3.One]);
        own.Triangles[0] = 2;
        own.Normals[0] = Vector3.UnitZ;

        Assert.NotSame(_shared, own);
        Assert.Same(own, first.Mesh);
        Assert.Same(own, first.SharedMesh);
        Assert.Same(_shared, _templateFilter.SharedMesh);
        Assert.Same(_shared, second.SharedMesh);
        Assert.Equal(Triangle, _shared.Vertices);
        Assert.Equal([0, 1, 2], _shared.Triangles);
        Assert.Equal(-Vector3.UnitZ, _shared.Normals[0]);
        Assert.NotSame(own, second.Mesh);
    }

    [Fact]
    public void ATemplateThatAlreadyOwnsItsMeshStillGivesEachCopyItsOwn()
    {
        var templateOwn = _templateFilter.Mesh!;

        var copy = Copy();
        var copyOwn = copy.Mesh!;
        copyOwn.SetVertices([Vector3.One, Vector3.One, Vector3.One]);

        Assert.NotSame(templateOwn, copyOwn);
        Assert.Equal(Triangle, templateOwn.Vertices);
        Assert.Same(templateOwn, _templateFilter.Mesh);
    }

    [Fact]
    public void AfterANewSharedMeshTheOwnMeshIsACopyOfThatOne()
    {
        var filter = Copy();
        var stale = filter.Mesh!;
        var other = new Mesh("other");
        other.SetVertices([Vector3.UnitZ]);

        filter.SharedMesh = other;
        var own = filter.Mesh!;

        Assert.NotSame(stale, own);
        Assert.NotSame(other, own);
        Assert.Same(own, filter.SharedMesh);
        Assert.Equal([Vector3.UnitZ], own.Vertices);
    }

    [Fact]
    public void AMeshCopyStartsEqualAndChangesAlone()
    {
        var copy = _shared.Copy();

        Assert.Equal(_shared.Vertices, copy.Vertices);
        Assert.Equal(_shared.Triangles, copy.Triangles);
        var before = copy.Version;
        copy.SetVertices([Vector3.One, Vector3.One, Vector3.One]);

        Assert.NotEqual(before, copy.Version);
        Assert.Equal(Triangle, _shared.Vertices);
        // Reading the vertices hands out a copy, so writing into it changes nothing.
        copy.Vertices[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.One, copy.VertexSpan[0]);
    }

    [Fact]
    public void OnlyVerticesThatDifferCountAsAChange()
    {
        var mesh = _shared.Copy();
        var start = mesh.Version;

        // The drawer stretch sets its vertices every frame of a drag, mostly to where they already are.
        mesh.SetVertices(Triangle);
        Assert.Equal(start, mesh.Version);

        mesh.SetVertices([Triangle[0], Triangle[1], Triangle[2] + Vector3.UnitX]);
        Assert.NotEqual(start, mesh.Version);
        var moved = mesh.Version;

        mesh.SetVertices([Triangle[0], Triangle[1]]);
        Assert.NotEqual(moved, mesh.Version);
        Assert.Equal(2, mesh.VertexCount);
    }

    [Fact]
    public void AMaterialMadeFromAnotherIsIndependentOfIt()
    {
        var source = new Material("block") { Color = Color.White };
        source.SetColor("_LightWrap", Color.Black);

        var copy = new Material(source);
        Assert.Equal("block", copy.Name);
        Assert.Equal(Color.White, copy.Color);
        Assert.Equal(Color.Black, copy.GetColor("_LightWrap"));

        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        copy.Color = red;
        copy.SetColor("_LightWrap", red);
        copy.SetColor("_Extra", red);
        source.SetColor("_Other", blue);

        Assert.Equal(Color.White, source.Color);
        Assert.Equal(Color.Black, source.GetColor("_LightWrap"));
        Assert.False(source.HasColor("_Extra"));
        Assert.False(copy.HasColor("_Other"));
    }
}
