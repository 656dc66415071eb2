/*
 * Tests ParticleBatch, which writes the live particles of a scene's bursts into vertex arrays
 * supplied by the caller. Burst adds a playing system to the scene, and Fill then walks the
 * scene's particle systems, taking those whose layer is in the mask. A cursor passed by reference
 * carries the position from one Fill to the next, so it must start at default for each new pass.
 * Indices are written separately, since they depend only on the cube and the number of particles.
 */
using System.Numerics;
using Cubefill.Engine;
using RlColor = Raylib_cs.Color;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// The bursts' one vertex list per camera: every particle a copy of the cube where the particle is,
/// as big and as turned as it is, in its colour, and nothing of a burst a camera does not draw.
/// </summary>
public class ParticleBatchTests
{
    private const int Board = 0;
    private const int Picture = 5;

    // A plain cube keeps the fixture small; the game's bevelled one goes through the same code.
    private static readonly Engine.Mesh Cube = MeshFactory.BeveledCube(1f, 0f, 1);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no burst leaks from one case
    /// into another.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly ParticleBatch _batch = new(Cube);

    /// <summary>
    /// Adds a burst that is already playing when it is returned. The count also serves as the seed,
    /// so bursts of different sizes get different seeds.
    /// </summary>
    private ParticleSystem Burst(string name, int layer, int count, Engine.Color color, Vector3 at)
    {
        var obj = _scene.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = at;
        var fx = obj.AddComponent<ParticleSystem>();
        fx.BurstCount = count;
        fx.StartColor = color;
        fx.Seed = (uint)count;
        fx.Play();
        return fx;
    }

    /// <summary>
    /// Fills once from the start, with room for 64 particles by default. The arrays come back at
    /// full length, so callers must read only the first count * VerticesPerParticle entries.
    /// </summary>
    private (int Count, Vector3[] Positions, Vector3[] Normals, RlColor[] Colors) FillAll(int mask, int room = 64)
    {
        var per = _batch.VerticesPerParticle;
        var positions = new Vector3[room * per];
        var normals = new Vector3[room * per];
        var colors = new RlColor[room * per];
        var cursor = default(ParticleBatch.Cursor);
        var count = _batch.Fill(_scene.Effects.ParticleSystems, mask, ref cursor, positions, normals, colors);
        return (count, positions, normals, colors);
    }

    [Fact]
    public void Each_particle_is_the_cube_moved_turned_scaled_and_coloured_as_it_is_in_raylibs_space()
    {
        var red = new Engine.Color(1f, 0.2f, 0.1f);
        var fx = Burst("fx", Board, 3, red, new Vector3(1, 2, -0.5f));
        _scene.Run(0.2); // turned, shrunk and faded a little
        // A copy of the particles as they stand after the run; the batch is checked against these
        // values.
        var particles = fx.Particles.ToArray();
        // An unturned particle would let a batch that ignores rotation pass.
        Assert.All(particles, p => Assert.NotEqual(Quaternion.Identity, p.Rotation));

        var (count, positions, normals, colors) = FillAll(1 << Board);

        Assert.Equal(3, count);
        var per = _batch.VerticesPerParticle;
        var cube = Cube.VertexSpan.ToArray();
        for (var k = 0; k < count; k++)
        {
            var p = particles[k];
            var (r, g, b, a) = p.Color.ToBytes();
            Assert.True(a < 255, "faded particles keep their alpha");
            for (var i = 0; i < per; i++)
            {
                // Scale, then turn, then move: the order matters, since moving first would swing
                // the particle round the origin. Negating z on the next line takes the result into
                // Raylib's space.
                var ours = p.Position + Vector3.Transform(cube[i] * p.Size, p.Rotation);
                var expected = new Vector3(ours.X, ours.Y, -ours.Z);
                Assert.True(Vector3.Distance(expected, positions[k * per + i]) < 1e-5f, $"particle {k} vertex {i}: {positions[k * per + i]}, not {expected}");
                // Normals are turned and mirrored but neither scaled nor moved, so they keep their
                // length.
                var n = Vector3.Transform(Cube.Normals[i], p.Rotation);
                Assert.True(Vector3.Distance(new Vector3(n.X, n.Y, -n.Z), normals[k * per + i]) < 1e-5f);
                Assert.Equal(new RlColor(r, g, b, a), colors[k * per + i]);
            }
        }
    }

    [Fact]
    public void Indices_repeat_the_cube_for_every_particle_with_raylibs_winding()
    {
        var particles = 3;
        var indices = new ushort[particles * _batch.IndicesPerParticle];
        _batch.WriteIndices(indices);

        var tris = Cube.Triangles;
        for (var k = 0; k < particles; k++)
        for (var i = 0; i < tris.Length; i += 3)
        {
            var at = k * tris.Length + i;
            // Each particle has its own copy of the vertices, so its indices are shifted by the
            // vertices of the particles before it.
            var first = k * _batch.VerticesPerParticle;
            // The last two corners swap places because mirroring z reverses the winding. With 24
            // vertices per particle, triangle 0, 1, 2 of the second particle would become 24, 26,
            // 25.
            Assert.Equal([first + tris[i], first + tris[i + 2], first + tris[i + 1]], new int[] { indices[at], indices[at + 1], indices[at + 2] });
        }
        // Indices are 16-bit and reach 65,535, so one draw can address at most 65,536 vertices.
        Assert.True(_batch.MaxParticlesPerDraw * _batch.VerticesPerParticle <= ushort.MaxValue + 1);
        // A finer bevel means more vertices and so fewer particles per draw; this keeps a floor of
        // 160 for a two-segment bevel.
        Assert.True(new ParticleBatch(MeshFactory.BeveledCube(1f, 0.15f, 2)).MaxParticlesPerDraw >= 160);
    }

    public static TheoryData<string> Hidden => new() { "disabled", "inactive", "destroyed", "other layer", "cleared" };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_burst_the_camera_does_not_draw_adds_nothing(string how)
    {
        var blue = new Engine.Color(0.1f, 0.3f, 1f);
        var green = new Engine.Color(0.2f, 0.9f, 0.3f);
        // The hidden burst sits between two visible ones, so skipping it must neither end the walk
        // early nor leave a gap.
        Burst("before", Board, 2, blue, Vector3.Zero);
        var hidden = Burst("hidden", Board, 5, new Engine.Color(1, 0, 1), Vector3.One);
        Burst("after", Board, 3, green, -Vector3.One);
        switch (how)
        {
            case "disabled": hidden.Enabled = false; break;
            case "inactive": hidden.GameObject.SetActive(false); break;
            case "destroyed": _scene.DestroyImmediate(hidden.GameObject); break;
            // The burst moves to layer 5 while the mask holds only the bit for layer 0.
            case "other layer": hidden.GameObject.Layer = Picture; break;
            case "cleared": hidden.Clear(); break;
        }

        var (count, _, _, colors) = FillAll(1 << Board);

        Assert.Equal(5, count);
        var per = _batch.VerticesPerParticle;
        // Two blue particles followed directly by three green ones, with each particle's colour
        // repeated for all its vertices; any magenta would come from the hidden burst.
        var expected = Enumerable.Repeat(blue.ToRaylib(), 2 * per).Concat(Enumerable.Repeat(green.ToRaylib(), 3 * per));
        Assert.Equal(expected, colors[..(5 * per)]);
        // IsDrawn takes no mask, so a burst on another layer still counts as drawn; in the other
        // four cases it is false.
        Assert.Equal(how == "other layer", ParticleBatch.IsDrawn(hidden));
    }

    [Fact]
    public void More_particles_than_fit_come_out_over_several_fills_in_the_same_order()
    {
        Burst("a", Board, 4, new Engine.Color(1, 0, 0), Vector3.Zero);
        Burst("b", Picture, 3, new Engine.Color(0, 1, 0), Vector3.UnitX);
        Burst("c", Board, 5, new Engine.Color(0, 0, 1), Vector3.UnitY);
        var mask = (1 << Board) | (1 << Picture);
        var whole = FillAll(mask);

        var per = _batch.VerticesPerParticle;
        // Room for 5 particles against 12 in the scene. The first fill takes 4 of a and 1 of b,
        // the second 2 of b and 3 of c, the third the last 2 of c, so bursts are split across
        // fills.
        var positions = new Vector3[5 * per];
        var normals = new Vector3[5 * per];
        var colors = new RlColor[5 * per];
        var cursor = default(ParticleBatch.Cursor);
        var pieces = new List<Vector3>();
        var counts = new List<int>();
        int count;
        do
        {
            count = _batch.Fill(_scene.Effects.ParticleSystems, mask, ref cursor, positions, normals, colors);
            counts.Add(count);
            // The next fill overwrites the same array, so the used part is copied out first.
            pieces.AddRange(positions[..(count * per)]);
        }
        while (count == 5);

        // A short fill ends the loop; a total that divides evenly by 5 would need one more fill to
        // show that nothing is left.
        Assert.Equal(12, whole.Count);
        Assert.Equal([5, 5, 2], counts);
        Assert.Equal(whole.Positions[..(12 * per)], pieces);
    }

    [Fact]
    public void Filling_a_frame_allocates_nothing()
    {
        Burst("a", Board, 20, new Engine.Color(1, 0, 0), Vector3.Zero);
        Burst("b", Board, 20, new Engine.Color(0, 1, 0), Vector3.UnitX);
        var per = _batch.VerticesPerParticle;
        var positions = new Vector3[64 * per];
        var normals = new Vector3[64 * per];
        var colors = new RlColor[64 * per];
        var systems = _scene.Effects.ParticleSystems;
        var cursor = default(ParticleBatch.Cursor);
        // A first fill outside the measurement, so that one-time costs of the first call are not
        // counted.
        _batch.Fill(systems, 1 << Board, ref cursor, positions, normals, colors);

        _scene.Run(0.1);
        // The cursor has moved past the bursts, so it goes back to the start; otherwise the
        // measured fill would have nothing to write.
        cursor = default;
        // The counter covers only this thread, so tests running in parallel on others do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var count = _batch.Fill(systems, 1 << Board, ref cursor, positions, normals, colors);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the measured call did the full work, 20 + 20 particles, so zero bytes is not
        // the result of an empty fill.
        Assert.Equal(40, count);
        Assert.Equal(0, allocated);
    }
}
