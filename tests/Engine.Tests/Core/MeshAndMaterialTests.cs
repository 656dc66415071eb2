/*
 * Checks when meshes and material colours are shared and when they belong to one owner. The mesh
 * tests copy a template whose filter points at a shared mesh: reading Mesh gives a filter its own
 * copy, while SharedMesh returns whichever mesh it currently uses. Version tells whether a mesh's
 * vertices have changed. The material tests cover copying, and colours addressed by name or by the
 * id that Material.PropertyToId gives for that name.
 */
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

        // The first read of Mesh makes the copy and puts it in place of the shared one, so later
        // reads of Mesh and SharedMesh both return it.
        var own = first.Mesh!;
        own.SetVertices([Vector3.One, Vector3.One, Vector3.One]);
        // Triangles and Normals are written in place, so the copied mesh needs arrays of its own
        // for these too, not just for its vertices.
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
        // Reading second.Mesh makes its copy at this point, and that must not be the one first
        // already took.
        Assert.NotSame(own, second.Mesh);
    }

    [Fact]
    public void ATemplateThatAlreadyOwnsItsMeshStillGivesEachCopyItsOwn()
    {
        // Reading Mesh makes the template an owner before it is copied. If that ownership came
        // along, the copy would take the template's mesh for its own and write into it.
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

        // Assigning SharedMesh drops the filter's own mesh, so the next read of Mesh has to copy
        // other and not return stale.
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
        // VertexSpan reads the stored vertices, where index 0 still holds the (1, 1, 1) set above.
        Assert.Equal(Vector3.One, copy.VertexSpan[0]);
    }

    [Fact]
    public void OnlyVerticesThatDifferCountAsAChange()
    {
        var mesh = _shared.Copy();
        var start = mesh.Version;

        // The drawer stretch sets its vertices every frame of a drag, mostly to where they already are.
        mesh.SetVertices(Triangle);
        // Setting equal values leaves the number alone, so code that watches Version has nothing
        // to redo.
        Assert.Equal(start, mesh.Version);

        // One vertex of three moves, from (0, 1, 0) to (1, 1, 0), and that is enough for a new
        // version.
        mesh.SetVertices([Triangle[0], Triangle[1], Triangle[2] + Vector3.UnitX]);
        Assert.NotEqual(start, mesh.Version);
        var moved = mesh.Version;

        // The two vertices left equal the old ones, so the comparison has to look at the length as
        // well.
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
        // _Extra and _Other are set after the copy, each on one side, to show that neither
        // material looks into the other's colours.
        copy.SetColor("_Extra", red);
        source.SetColor("_Other", blue);

        Assert.Equal(Color.White, source.Color);
        Assert.Equal(Color.Black, source.GetColor("_LightWrap"));
        Assert.False(source.HasColor("_Extra"));
        Assert.False(copy.HasColor("_Other"));
    }

    /// <summary>
    /// The mixed pairs matter most: writing by one route and reading by the other shows that both
    /// reach the same colour.
    /// </summary>
    public static TheoryData<bool, bool> Ways => new() { { false, false }, { false, true }, { true, false }, { true, true } };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_colour_set_by_name_or_by_id_reads_the_same_both_ways(bool setById, bool readById)
    {
        const string name = "_Both Ways";
        // The id is taken before the material exists, so it belongs to the name and not to a
        // material.
        var id = Material.PropertyToId(name);
        var material = new Material();
        var teal = new Color(0, 0.5f, 0.5f, 0.75f);

        if (setById) material.SetColor(id, teal);
        else material.SetColor(name, teal);

        Assert.Equal(teal, readById ? material.GetColor(id) : material.GetColor(name));
        Assert.True(readById ? material.HasColor(id) : material.HasColor(name));
        Assert.Equal(id, Material.PropertyToId(name));
        // A trailing space makes a different name, so names must not be trimmed before the lookup.
        Assert.NotEqual(id, Material.PropertyToId(name + " "));
    }

    [Fact]
    public void A_colour_never_set_reads_black_whatever_asks_for_it()
    {
        var material = new Material();
        material.SetColor("_Set", Color.White);
        // Gives the name an id without setting a colour for it, a different case from a name that
        // has no id yet.
        var knownElsewhere = Material.PropertyToId("_Known But Unset");

        Assert.Equal(Color.Black, material.GetColor("_Never Named Anywhere"));
        Assert.False(material.HasColor("_Never Named Anywhere"));
        Assert.Equal(Color.Black, material.GetColor(knownElsewhere));
        Assert.False(material.HasColor(knownElsewhere));
        Assert.Equal(Color.Black, new Material().GetColor(knownElsewhere));
        // Reading with an id that was never handed out falls back to black, while writing with one
        // throws.
        Assert.Equal(Color.Black, material.GetColor(-1));
        Assert.Equal(Color.Black, material.GetColor(int.MaxValue));
        Assert.Throws<ArgumentOutOfRangeException>(() => material.SetColor(-1, Color.White));
        Assert.Throws<ArgumentOutOfRangeException>(() => material.SetColor(int.MaxValue, Color.White));
    }

    [Fact]
    public void A_copy_of_a_cloned_renderers_material_keeps_its_colours_by_id_apart_from_the_template()
    {
        var glow = Material.PropertyToId("_LightWrap");
        var shared = new Material("block");
        shared.SetColor(glow, Color.Black);
        _template.AddComponent(new MeshRenderer { Material = shared });

        // As the game does for each block it lays: the copy shares the template's material until it takes its own.
        var renderer = _scene.Instantiate(_template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, renderer.Material);
        // The renderer takes its own material before a colour is set; a colour set on the shared
        // one would show on the template as well.
        var own = renderer.Material = new Material(renderer.Material!);
        var red = new Color(1, 0, 0);
        // This id is asked for after both materials were made, so a material has to accept ids
        // newer than itself.
        var later = Material.PropertyToId("_Set On The Copy Only");
        own.SetColor(glow, red);
        own.SetColor(later, red);
        shared.SetColor("_Set On The Template Only", red);

        Assert.Equal(red, own.GetColor(glow));
        Assert.Equal(Color.Black, shared.GetColor(glow));
        Assert.False(shared.HasColor(later));
        Assert.False(own.HasColor("_Set On The Template Only"));
        // A fresh copy of the shared material still reads black, so the colour set on the
        // renderer's own one never reached it.
        Assert.Equal(Color.Black, new Material(shared).GetColor(later));
    }

    [Fact]
    public void Every_thread_asking_for_a_name_gets_the_same_id()
    {
        var names = Enumerable.Range(0, 64).Select(i => $"_Threaded {i}").ToArray();
        var seen = new int[8][];
        // Eight runs ask for the same 64 names, possibly at once, so PropertyToId has to settle
        // races over a new name. Each run writes just its own slot of seen, which is why the test
        // needs no lock.
        Parallel.For(0, seen.Length, t => seen[t] = names.Select(Material.PropertyToId).ToArray());

        Assert.All(seen, ids => Assert.Equal(seen[0], ids));
        // Two names must not end up with one id either: 64 names, 64 different ids.
        Assert.Equal(names.Length, seen[0].Distinct().Count());
    }
}
