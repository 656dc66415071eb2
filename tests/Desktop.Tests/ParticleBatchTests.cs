/*
 * Fills plain arrays through ParticleBatch, with no window, and compares them with what each
 * particle's state predicts. Burst puts particle systems into a scene made afresh for each test,
 * and FillAll hands that scene's list of systems to the batch and returns the arrays with the
 * counts. The tests cover vertices and indices, the choice of a cube by its width in pixels, which
 * bursts are left out, and a list spread over several fills. A cursor passed by reference carries
 * the place reached from one fill to the next, so each fresh pass starts from a default one.
 */
using System.Numerics;
using Cubefill.Engine;
using RlColor = Raylib_cs.Color;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// The bursts' one vertex list per camera: every particle a copy of the cube for its size on screen,
/// where the particle is, as big and as turned as it is, in its colour, with its triangles after those
/// before it, and nothing of a burst a camera does not draw.
/// </summary>
public class ParticleBatchTests
{
    /// <summary>
    /// Layer numbers, not masks: a camera's mask has bit 1 &lt;&lt; layer set, so Board is 1 and
    /// Picture is 32.
    /// </summary>
    private const int Board = 0;
    private const int Picture = 5;

    // A plain cube keeps the fixture small; the game's bevelled one goes through the same code.
    private static readonly Engine.Mesh Cube = MeshFactory.BeveledCube(1f, 0f, 1);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no burst is left over from
    /// another.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly ParticleBatch _batch = new(Cube);

    /// <summary>
    /// Play comes last, after the settings it emits with. The particles exist at once, so a test
    /// may fill without running the scene. The seed is taken from the count, which makes each burst
    /// repeatable and gives bursts of different counts different seeds.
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

    // A camera 10 units in front of the board, looking at it.
    private static readonly ParticleBatch.Lens Lens = new(new Vector3(0, 0, -10), Vector3.UnitZ, 1000f);

    /// <summary>
    /// Shorthand for the shared one-cube batch and the lens in front of the board. One fill has to
    /// hold the whole scene, so room must be at least the number of drawn particles.
    /// </summary>
    private (int Count, Vector3[] Positions, Vector3[] Normals, RlColor[] Colors) FillAll(int mask, int room = 64)
    {
        var (filled, positions, normals, colors, _) = FillAll(_batch, mask, Lens, room);
        return (filled.Particles, positions, normals, colors);
    }

    /// <summary>
    /// Makes one fill from the start of the list. The arrays are sized by the batch's largest cube,
    /// so room particles fit whichever cube each of them takes, and entries past the returned
    /// counts keep their zeros.
    /// </summary>
    private (ParticleBatch.Filled Filled, Vector3[] Positions, Vector3[] Normals, RlColor[] Colors, ushort[] Indices) FillAll(
        ParticleBatch batch, int mask, ParticleBatch.Lens lens, int room = 64)
    {
        var positions = new Vector3[room * batch.MaxVerticesPerParticle];
        var normals = new Vector3[positions.Length];
        var colors = new RlColor[positions.Length];
        var indices = new ushort[room * batch.MaxIndicesPerParticle];
        var cursor = default(ParticleBatch.Cursor);
        var filled = batch.Fill(_scene.Effects.ParticleSystems, mask, lens, ref cursor, positions, normals, colors, indices);
        return (filled, positions, normals, colors, indices);
    }

    [Fact]
    public void Each_particle_is_the_cube_moved_turned_scaled_and_coloured_as_it_is_in_raylibs_space()
    {
        var red = new Engine.Color(1f, 0.2f, 0.1f);
        var fx = Burst("fx", Board, 3, red, new Vector3(1, 2, -0.5f));
        _scene.Run(0.2); // turned, shrunk and faded a little
        // Copied before the fill, so the expected values come from the particles' own state and
        // not from the batch. The next check makes sure they have turned, since an unturned cube
        // would hide a missing rotation.
        var particles = fx.Particles.ToArray();
        Assert.All(particles, p => Assert.NotEqual(Quaternion.Identity, p.Rotation));

        var (count, positions, normals, colors) = FillAll(1 << Board);

        Assert.Equal(3, count);
        var per = _batch.MaxVerticesPerParticle;
        var cube = Cube.VertexSpan.ToArray();
        for (var k = 0; k < count; k++)
        {
            var p = particles[k];
            var (r, g, b, a) = p.Color.ToBytes();
            // Guards the colour check below: with alpha still at 255, a batch that dropped the
            // alpha would pass unnoticed.
            Assert.True(a < 255, "faded particles keep their alpha");
            for (var i = 0; i < per; i++)
            {
                // The order matters: size, then turn, then move. The engine's Z axis points the
                // other way from raylib's, so Z is negated only after all three, for example (1,
                // 2, -0.5) becomes (1, 2, 0.5).
                var ours = p.Position + Vector3.Transform(cube[i] * p.Size, p.Rotation);
                var expected = new Vector3(ours.X, ours.Y, -ours.Z);
                Assert.True(Vector3.Distance(expected, positions[k * per + i]) < 1e-5f, $"particle {k} vertex {i}: {positions[k * per + i]}, not {expected}");
                // A normal is a direction: it is turned and mirrored like the vertex but takes
                // neither size nor position.
                var n = Vector3.Transform(Cube.Normals[i], p.Rotation);
                Assert.True(Vector3.Distance(new Vector3(n.X, n.Y, -n.Z), normals[k * per + i]) < 1e-5f);
                Assert.Equal(new RlColor(r, g, b, a), colors[k * per + i]);
            }
        }
    }

    [Fact]
    public void Indices_repeat_the_cube_for_every_particle_with_raylibs_winding()
    {
        Burst("fx", Board, 3, new Engine.Color(1, 0, 0), Vector3.Zero);
        var (filled, _, _, _, indices) = FillAll(_batch, 1 << Board, Lens);

        var tris = Cube.Triangles;
        Assert.Equal(new ParticleBatch.Filled(3, 3 * Cube.VertexCount, 3 * tris.Length), filled);
        for (var k = 0; k < 3; k++)
        for (var i = 0; i < tris.Length; i += 3)
        {
            var at = k * tris.Length + i;
            var first = k * Cube.VertexCount;
            // Mirroring Z turns every triangle inside out, so its second and third corners are
            // swapped to keep the outer side facing out. A triangle 0, 1, 2 of the second cube,
            // with V vertices to a cube, is expected as V, V + 2, V + 1.
            Assert.Equal([first + tris[i], first + tris[i + 2], first + tris[i + 1]], new int[] { indices[at], indices[at + 1], indices[at + 2] });
        }
    }

    /// <summary>
    /// Each limit belongs to the finer cube: 16 pixels still takes detail 0 and 15.9 takes detail
    /// 1, as 3 takes detail 1 and 2.9 takes detail 2. A width of zero still gets a cube, the plain
    /// one.
    /// </summary>
    [Theory]
    [InlineData(400f, 0)]
    [InlineData(16f, 0)]
    [InlineData(15.9f, 1)]
    [InlineData(3f, 1)]
    [InlineData(2.9f, 2)]
    [InlineData(0f, 2)]
    public void The_game_keeps_the_finest_bevel_for_particles_wide_on_screen_and_a_plain_cube_for_the_tiniest(float pixels, int detail)
    {
        var batch = new ParticleBatch(MeshPass.ParticleDetails);
        Assert.Equal(detail, batch.DetailFor(pixels));
    }

    [Fact]
    public void The_games_cubes_go_from_many_triangles_to_few_and_a_draw_holds_160_of_the_finest()
    {
        var triangles = MeshPass.ParticleDetails.Select(d => d.Mesh.Triangles.Length / 3).ToArray();
        Assert.Equal([300, 108, 12], triangles);
        var batch = new ParticleBatch(MeshPass.ParticleDetails);
        Assert.True(batch.MaxParticlesPerDraw >= 160);
        // Indices are 16 bits wide, so one draw can address 65,536 vertices, numbered 0 to 65,535.
        // A full draw of the largest cube must stay within that or its indices would wrap round.
        Assert.True(batch.MaxParticlesPerDraw * batch.MaxVerticesPerParticle <= ushort.MaxValue + 1);
    }

    [Fact]
    public void The_lens_measures_a_particle_as_the_camera_draws_it()
    {
        var obj = _scene.Create("camera");
        obj.Transform.Position = new Vector3(1, 2, -12);
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0.4f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        _scene.Screen.Width = 600;
        _scene.Screen.Height = 900;
        var lens = ParticleBatch.Lens.Of(camera);

        // The point lies off the camera's axis, so its depth along the view differs from its
        // straight distance to the camera, and a lens using the distance would give another size.
        var at = camera.Transform.Position + camera.Forward * 8f + new Vector3(0.5f, -0.3f, 0f);
        var depth = Vector3.Dot(at - camera.Transform.Position, camera.Forward);
        // A step of 0.2 along the camera's own right axis leaves the depth unchanged, so the gap
        // between the two screen points is the width in pixels of a particle of size 0.2.
        var across = at + 0.2f * Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
        var a = camera.WorldToScreenPoint(at);
        var b = camera.WorldToScreenPoint(across);
        Assert.Equal(depth, a.Z, 3);
        Assert.Equal(Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), lens.Pixels(at, 0.2f), 2);
        // One unit behind the camera there is no meaningful width. The largest float is returned,
        // which reaches every limit and so takes the finest cube.
        Assert.Equal(float.MaxValue, lens.Pixels(camera.Transform.Position - camera.Forward, 0.2f));
    }

    [Fact]
    public void Particles_near_and_far_take_their_own_cubes_in_order_each_indexed_from_its_first_vertex()
    {
        var fine = MeshFactory.BeveledCube(1f, 0.15f, 2);
        var plain = MeshFactory.Cube();
        // The limit of 10 pixels lies between the two widths worked out below, 0.16 * 1000 / 10 =
        // 16 and 0.16 * 1000 / 40 = 4, so both cubes occur in one fill.
        var batch = new ParticleBatch([new(fine, 10f), new(plain, 0f)]);
        // 0.16 wide: 16 pixels 10 units away, 4 pixels 40 units away.
        var near = Burst("near", Board, 2, new Engine.Color(1, 0, 0), Vector3.Zero);
        var far = Burst("far", Board, 3, new Engine.Color(0, 0, 1), new Vector3(0, 0, 30));
        var then = Burst("near again", Board, 1, new Engine.Color(0, 1, 0), Vector3.UnitX);
        // Checks the setup itself: if the default particle size or the lens changed, this fails
        // here, before the expected list of shapes below goes wrong in a less obvious way.
        foreach (var fx in new[] { near, far, then })
            Assert.All(fx.Particles.ToArray(), p => Assert.Equal(p.Position.Z < 10f, Lens.Pixels(p.Position, p.Size) >= 10f));

        var (filled, positions, _, colors, indices) = FillAll(batch, 1 << Board, Lens);

        // Expected in the order the bursts were created: two near, three far, one near. The fine
        // cube returns after the plain ones, which shows that the batch does not group particles
        // by cube.
        var shapes = new[] { fine, fine, plain, plain, plain, fine };
        Assert.Equal(new ParticleBatch.Filled(6, shapes.Sum(m => m.VertexCount), shapes.Sum(m => m.Triangles.Length)), filled);
        var particles = near.Particles.ToArray().Concat(far.Particles.ToArray()).Concat(then.Particles.ToArray()).ToArray();
        // Running offsets, because the cubes differ in size: a particle's first vertex is the sum
        // of all before it and not k times a fixed count.
        int vertex = 0, index = 0;
        for (var k = 0; k < shapes.Length; k++)
        {
            var mesh = shapes[k];
            var p = particles[k];
            // The scene has not run since Play, so nothing has turned yet, and the expected
            // position below can leave the rotation out.
            Assert.Equal(Quaternion.Identity, p.Rotation);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var ours = mesh.VertexSpan[i] * p.Size + p.Position;
                Assert.True(Vector3.Distance(new Vector3(ours.X, ours.Y, -ours.Z), positions[vertex + i]) < 1e-5f, $"particle {k} vertex {i}");
                Assert.Equal(p.Color.ToRaylib(), colors[vertex + i]);
            }
            var tris = mesh.Triangles;
            for (var i = 0; i < tris.Length; i += 3)
                Assert.Equal([vertex + tris[i], vertex + tris[i + 2], vertex + tris[i + 1]],
                    new int[] { indices[index + i], indices[index + i + 1], indices[index + i + 2] });
            vertex += mesh.VertexCount;
            index += tris.Length;
        }
    }

    /// <summary>
    /// In turn: limits that rise, a limit given twice, a last limit above zero, which would leave
    /// particles under 4 pixels without a cube, and no cubes at all. The constructor has to throw
    /// for each, before any fill.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4f, 8f, 0f })]
    [InlineData(new[] { 8f, 8f, 0f })]
    [InlineData(new[] { 8f, 4f })]
    [InlineData(new float[0])]
    public void Cubes_not_going_from_the_largest_particles_to_the_smallest_are_refused(float[] from)
    {
        var details = from.Select(f => new ParticleBatch.Detail(Cube, f)).ToArray();
        Assert.Throws<ArgumentException>(() => new ParticleBatch(details));
    }

    public static TheoryData<string> Hidden => new() { "disabled", "inactive", "destroyed", "other layer", "cleared" };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_burst_the_camera_does_not_draw_adds_nothing(string how)
    {
        var blue = new Engine.Color(0.1f, 0.3f, 1f);
        var green = new Engine.Color(0.2f, 0.9f, 0.3f);
        Burst("before", Board, 2, blue, Vector3.Zero);
        // Placed between two drawn bursts, so that a gap or a stray vertex in its place would
        // shift the colours of the burst after it.
        var hidden = Burst("hidden", Board, 5, new Engine.Color(1, 0, 1), Vector3.One);
        Burst("after", Board, 3, green, -Vector3.One);
        switch (how)
        {
            case "disabled": hidden.Enabled = false; break;
            case "inactive": hidden.GameObject.SetActive(false); break;
            case "destroyed": _scene.DestroyImmediate(hidden.GameObject); break;
            case "other layer": hidden.GameObject.Layer = Picture; break;
            case "cleared": hidden.Clear(); break;
        }

        var (count, _, _, colors) = FillAll(1 << Board);

        // Two particles before and three after; the five of the hidden burst, in a colour of its
        // own, must not show.
        Assert.Equal(5, count);
        var per = _batch.MaxVerticesPerParticle;
        var expected = Enumerable.Repeat(blue.ToRaylib(), 2 * per).Concat(Enumerable.Repeat(green.ToRaylib(), 3 * per));
        Assert.Equal(expected, colors[..(5 * per)]);
        // IsDrawn is given no mask, so a burst on another layer still counts as drawn and only the
        // mask given to Fill leaves it out. The other four ways make it false, a cleared burst
        // included, though that one is still enabled.
        Assert.Equal(how == "other layer", ParticleBatch.IsDrawn(hidden));
    }

    [Fact]
    public void More_particles_than_fit_come_out_over_several_fills_in_the_same_order()
    {
        // Near ones take the finer cube, so how many fit depends on their sizes.
        var batch = new ParticleBatch([new(MeshFactory.BeveledCube(1f, 0.15f, 1), 10f), new(Cube, 0f)]);
        Burst("a", Board, 4, new Engine.Color(1, 0, 0), Vector3.Zero);
        Burst("b", Picture, 3, new Engine.Color(0, 1, 0), new Vector3(1, 0, 30));
        Burst("c", Board, 5, new Engine.Color(0, 0, 1), Vector3.UnitY);
        var mask = (1 << Board) | (1 << Picture);
        // The reference: one fill with room for everything, whose vertices the pieces below must
        // add up to.
        var whole = FillAll(batch, mask, Lens);

        // Room for two of the finer cubes: the three plain ones far away and one finer after them fit together.
        var room = 2 * batch.MaxVerticesPerParticle;
        var positions = new Vector3[room];
        var normals = new Vector3[room];
        var colors = new RlColor[room];
        var indices = new ushort[2 * batch.MaxIndicesPerParticle];
        var cursor = default(ParticleBatch.Cursor);
        var pieces = new List<Vector3>();
        var counts = new List<int>();
        ParticleBatch.Filled filled;
        // The cursor lives outside the loop, so each fill goes on where the last one stopped. A
        // fill that returns no particles marks the end of the list.
        do
        {
            filled = batch.Fill(_scene.Effects.ParticleSystems, mask, Lens, ref cursor, positions, normals, colors, indices);
            counts.Add(filled.Particles);
            pieces.AddRange(positions[..filled.Vertices]);
            // Each piece is a draw of its own, so its indices start from zero again and may not
            // point past the vertices written in that fill.
            Assert.All(indices[..filled.Indices], i => Assert.InRange(i, 0, filled.Vertices - 1));
        }
        while (filled.Particles > 0);

        Assert.Equal(12, whole.Filled.Particles);
        // The first burst's four finer cubes take two fills of two. The three plain cubes then
        // share a fill with one finer cube of the last burst, whose other four need two more, and
        // the sixth fill finds nothing: 2 + 2 + 4 + 2 + 2 = 12.
        Assert.Equal([2, 2, 4, 2, 2, 0], counts);
        Assert.Equal(whole.Positions[..whole.Filled.Vertices], pieces);
    }

    [Fact]
    public void Filling_a_frame_allocates_nothing()
    {
        Burst("a", Board, 20, new Engine.Color(1, 0, 0), Vector3.Zero);
        Burst("b", Board, 20, new Engine.Color(0, 1, 0), Vector3.UnitX);
        var batch = new ParticleBatch(MeshPass.ParticleDetails);
        var positions = new Vector3[64 * batch.MaxVerticesPerParticle];
        var normals = new Vector3[positions.Length];
        var colors = new RlColor[positions.Length];
        var indices = new ushort[64 * batch.MaxIndicesPerParticle];
        var systems = _scene.Effects.ParticleSystems;
        var cursor = default(ParticleBatch.Cursor);
        // A first fill outside the measurement, so that anything a first call sets up once is not
        // counted.
        batch.Fill(systems, 1 << Board, Lens, ref cursor, positions, normals, colors, indices);

        _scene.Run(0.1);
        // The first fill left the cursor past the particles it wrote. Without the reset, the
        // measured fill would have nothing to do and would pass for the wrong reason.
        cursor = default;
        // Counts this thread's allocations only, so tests running on other threads cannot disturb
        // the result. The arrays and the list of systems were fetched earlier for the same reason.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var filled = batch.Fill(systems, 1 << Board, Lens, ref cursor, positions, normals, colors, indices);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the measured fill did the full work, two bursts of 20.
        Assert.Equal(40, filled.Particles);
        Assert.Equal(0, allocated);
    }
}
