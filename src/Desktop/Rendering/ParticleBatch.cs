using System.Numerics;
using Cubefill.Engine;
using RlColor = Raylib_cs.Color;

namespace Cubefill.Desktop;

/// <summary>
/// Lays the live particles of the bursts out as one vertex and index list, so that a camera draws all of
/// them at once: every particle is a copy of a cube mesh, scaled, turned and moved on the CPU into
/// Raylib's space, with its colour in each vertex. A particle only a few pixels wide on screen takes a
/// cube of fewer triangles, whose bevel would be narrower than a pixel: a software renderer pays for
/// every tiny triangle far more than for its pixels. It only fills the arrays it is given; uploading
/// and drawing them is <see cref="MeshPass"/>'s.
/// </summary>
internal sealed class ParticleBatch
{
    private readonly Shape[] _shapes;

    /// <summary>One cube for every particle, however large it shows.</summary>
    public ParticleBatch(Engine.Mesh cube)
        : this([new Detail(cube, 0f)])
    {
    }

    /// <param name="details">
    /// The cubes from the finest to the plainest, each with the edge in pixels from which on a particle
    /// takes it; the last one's, for the smallest particles, is 0.
    /// </param>
    public ParticleBatch(IReadOnlyList<Detail> details)
    {
        if (details.Count == 0 || details[^1].FromPixels != 0f) throw new ArgumentException("the plainest cube must take the smallest particles", nameof(details));
        _shapes = new Shape[details.Count];
        for (var i = 0; i < details.Count; i++)
        {
            if (i > 0 && !(details[i].FromPixels < details[i - 1].FromPixels)) throw new ArgumentException("the cubes go from the largest particles to the smallest", nameof(details));
            _shapes[i] = new Shape(details[i].Mesh, details[i].FromPixels);
        }
    }

    /// <summary>The most vertices one particle takes (with the finest cube).</summary>
    public int MaxVerticesPerParticle => _shapes[0].Vertices.Length;

    /// <summary>The most indices one particle takes (with the finest cube).</summary>
    public int MaxIndicesPerParticle => _shapes[0].Indices.Length;

    /// <summary>The most particles one draw can hold whatever their sizes, with 16-bit indices.</summary>
    public int MaxParticlesPerDraw => (ushort.MaxValue + 1) / MaxVerticesPerParticle;

    /// <summary>Whether Raylib draws this system's particles at all, on some camera.</summary>
    public static bool IsDrawn(ParticleSystem system) =>
        system.ParticleCount > 0 && !system.IsDestroyed && system.Enabled && system.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Writes the particles of the systems a camera with <paramref name="cullingMask"/> draws, from
    /// <paramref name="cursor"/> on, in the order they used to be drawn one by one, until the arrays are
    /// full or none is left, and moves the cursor past them. Each particle takes the cube for its size
    /// through <paramref name="lens"/>; its indices count from the first vertex written.
    /// </summary>
    /// <returns>What was written; a particle left out for want of room means the arrays are full.</returns>
    public Filled Fill(IReadOnlyList<ParticleSystem> systems, int cullingMask, in Lens lens, ref Cursor cursor,
        Span<Vector3> positions, Span<Vector3> normals, Span<RlColor> colors, Span<ushort> indices)
    {
        var room = System.Math.Min(positions.Length, System.Math.Min(normals.Length, colors.Length));
        room = System.Math.Min(room, ushort.MaxValue + 1);
        var written = new Filled(0, 0, 0);
        for (; cursor.System < systems.Count; cursor.System++, cursor.Particle = 0)
        {
            var system = systems[cursor.System];
            if (!IsDrawn(system) || (cullingMask & (1 << system.GameObject.Layer)) == 0) continue;
            var particles = system.Particles;
            for (; cursor.Particle < particles.Length; cursor.Particle++)
            {
                ref readonly var p = ref particles[cursor.Particle];
                var shape = _shapes[DetailFor(lens.Pixels(p.Position, p.Size))];
                var (v, i) = (written.Vertices, written.Indices);
                var per = shape.Vertices.Length;
                if (v + per > room || i + shape.Indices.Length > indices.Length) return written;
                Write(p, shape, positions.Slice(v, per), normals.Slice(v, per), colors.Slice(v, per));
                for (var k = 0; k < shape.Indices.Length; k++) indices[i + k] = (ushort)(v + shape.Indices[k]);
                written = new Filled(written.Particles + 1, v + per, i + shape.Indices.Length);
            }
        }
        return written;
    }

    /// <summary>Which of the cubes, from the finest (0), a particle <paramref name="pixels"/> wide on screen takes.</summary>
    public int DetailFor(float pixels)
    {
        for (var i = 0; i < _shapes.Length - 1; i++)
            if (pixels >= _shapes[i].FromPixels) return i;
        return _shapes.Length - 1;
    }

    private static void Write(in ParticleSystem.Particle p, Shape shape, Span<Vector3> positions, Span<Vector3> normals, Span<RlColor> colors)
    {
        // The model matrix each particle was drawn with on its own, and the mirror into Raylib's space,
        // applied here instead of on the GPU.
        var turn = Matrix4x4.CreateFromQuaternion(p.Rotation);
        var model = Matrix4x4.CreateScale(p.Size) * turn * Matrix4x4.CreateTranslation(p.Position) * Handedness.MirrorZ;
        turn *= Handedness.MirrorZ;
        var vertices = shape.Vertices;
        var cubeNormals = shape.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Transform(vertices[i], model);
            normals[i] = Vector3.TransformNormal(cubeNormals[i], turn);
        }
        colors.Fill(p.Color.ToRaylib());
    }

    /// <summary>A cube for the particles at least <paramref name="FromPixels"/> wide on screen.</summary>
    public readonly record struct Detail(Engine.Mesh Mesh, float FromPixels);

    /// <summary>How many particles, vertices and indices a <see cref="Fill"/> wrote.</summary>
    public readonly record struct Filled(int Particles, int Vertices, int Indices);

    /// <summary>
    /// How wide a camera shows things: the edge in pixels of a cube of <c>size</c> at a point is
    /// size × <paramref name="PixelsAtUnitDepth"/> ÷ its depth along <paramref name="Forward"/>.
    /// </summary>
    public readonly record struct Lens(Vector3 Eye, Vector3 Forward, float PixelsAtUnitDepth)
    {
        /// <summary>The camera's lens on its screen.</summary>
        public static Lens Of(Camera camera) =>
            new(camera.Transform.Position, camera.Forward, camera.Screen.Height / (2f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f)));

        /// <summary>The edge in pixels; as large as can be for what lies at or behind the eye.</summary>
        public float Pixels(Vector3 at, float size)
        {
            var depth = Vector3.Dot(at - Eye, Forward);
            return depth > 1e-6f ? size * PixelsAtUnitDepth / depth : float.MaxValue;
        }
    }

    /// <summary>Where the next <see cref="Fill"/> goes on: a system and a particle in it.</summary>
    public struct Cursor
    {
        public int System;
        public int Particle;
    }

    // A cube's vertices and normals, and its triangles in Raylib's winding, counted from its first vertex.
    private sealed class Shape
    {
        public Shape(Engine.Mesh mesh, float fromPixels)
        {
            Vertices = mesh.VertexSpan.ToArray();
            Normals = mesh.Normals;
            if (Normals.Length != Vertices.Length) throw new ArgumentException("the particle mesh needs a normal for every vertex", nameof(mesh));
            var triangles = mesh.Triangles;
            Indices = new int[triangles.Length];
            for (var i = 0; i + 2 < triangles.Length; i += 3)
                (Indices[i], Indices[i + 1], Indices[i + 2]) = Handedness.ToRaylibWinding(triangles[i], triangles[i + 1], triangles[i + 2]);
            FromPixels = fromPixels;
        }

        public Vector3[] Vertices { get; }
        public Vector3[] Normals { get; }
        public int[] Indices { get; }
        public float FromPixels { get; }
    }
}
