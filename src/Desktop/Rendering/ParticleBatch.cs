using System.Numerics;
using Cubefill.Engine;
using RlColor = Raylib_cs.Color;

namespace Cubefill.Desktop;

/// <summary>
/// Lays the live particles of the bursts out as one vertex list, so that a camera draws all of them
/// at once: every particle is a copy of one cube mesh, scaled, turned and moved on the CPU into
/// Raylib's space, with its colour in each vertex. It only fills the arrays it is given; uploading
/// and drawing them is <see cref="MeshPass"/>'s.
/// </summary>
internal sealed class ParticleBatch
{
    private readonly Vector3[] _cubeVertices;
    private readonly Vector3[] _cubeNormals;
    private readonly int[] _cubeTriangles;

    public ParticleBatch(Engine.Mesh cube)
    {
        _cubeVertices = cube.VertexSpan.ToArray();
        _cubeNormals = cube.Normals;
        _cubeTriangles = cube.Triangles;
        if (_cubeNormals.Length != _cubeVertices.Length) throw new ArgumentException("the particle mesh needs a normal for every vertex", nameof(cube));
    }

    /// <summary>Vertices one particle takes.</summary>
    public int VerticesPerParticle => _cubeVertices.Length;

    /// <summary>Indices one particle takes.</summary>
    public int IndicesPerParticle => _cubeTriangles.Length;

    /// <summary>The most particles one draw can hold, with 16-bit indices.</summary>
    public int MaxParticlesPerDraw => (ushort.MaxValue + 1) / _cubeVertices.Length;

    /// <summary>Whether Raylib draws this system's particles at all, on some camera.</summary>
    public static bool IsDrawn(ParticleSystem system) =>
        system.ParticleCount > 0 && !system.IsDestroyed && system.Enabled && system.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The triangles of <paramref name="indices"/>.Length / <see cref="IndicesPerParticle"/> particles, once:
    /// they never change, only how many of them are drawn.
    /// </summary>
    public void WriteIndices(Span<ushort> indices)
    {
        var particles = indices.Length / _cubeTriangles.Length;
        var at = 0;
        for (var p = 0; p < particles; p++)
        {
            var first = p * _cubeVertices.Length;
            for (var i = 0; i + 2 < _cubeTriangles.Length; i += 3)
            {
                var (a, b, c) = Handedness.ToRaylibWinding(_cubeTriangles[i], _cubeTriangles[i + 1], _cubeTriangles[i + 2]);
                indices[at++] = (ushort)(first + a);
                indices[at++] = (ushort)(first + b);
                indices[at++] = (ushort)(first + c);
            }
        }
    }

    /// <summary>
    /// Writes the particles of the systems a camera with <paramref name="cullingMask"/> draws, from
    /// <paramref name="cursor"/> on, in the order they used to be drawn one by one, until the arrays are
    /// full or none is left, and moves the cursor past them.
    /// </summary>
    /// <returns>How many particles were written; fewer than fit means every one is written.</returns>
    public int Fill(IReadOnlyList<ParticleSystem> systems, int cullingMask, ref Cursor cursor,
        Span<Vector3> positions, Span<Vector3> normals, Span<RlColor> colors)
    {
        var per = _cubeVertices.Length;
        var room = System.Math.Min(positions.Length, System.Math.Min(normals.Length, colors.Length)) / per;
        var written = 0;
        for (; cursor.System < systems.Count; cursor.System++, cursor.Particle = 0)
        {
            var system = systems[cursor.System];
            if (!IsDrawn(system) || (cullingMask & (1 << system.GameObject.Layer)) == 0) continue;
            var particles = system.Particles;
            for (; cursor.Particle < particles.Length; cursor.Particle++)
            {
                if (written == room) return written;
                ref readonly var p = ref particles[cursor.Particle];
                var at = written * per;
                Write(p, positions.Slice(at, per), normals.Slice(at, per), colors.Slice(at, per));
                written++;
            }
        }
        return written;
    }

    private void Write(in ParticleSystem.Particle p, Span<Vector3> positions, Span<Vector3> normals, Span<RlColor> colors)
    {
        // The model matrix each particle was drawn with on its own, and the mirror into Raylib's space,
        // applied here instead of on the GPU.
        var turn = Matrix4x4.CreateFromQuaternion(p.Rotation);
        var model = Matrix4x4.CreateScale(p.Size) * turn * Matrix4x4.CreateTranslation(p.Position) * Handedness.MirrorZ;
        turn *= Handedness.MirrorZ;
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Transform(_cubeVertices[i], model);
            normals[i] = Vector3.TransformNormal(_cubeNormals[i], turn);
        }
        colors.Fill(p.Color.ToRaylib());
    }

    /// <summary>Where the next <see cref="Fill"/> goes on: a system and a particle in it.</summary>
    public struct Cursor
    {
        public int System;
        public int Particle;
    }
}
