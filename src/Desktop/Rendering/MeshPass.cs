using System.Numerics;
using Cubefill.Engine;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Cubefill.Desktop;

/// <summary>
/// Draws every active mesh renderer on a camera's layers with the lit material: opaque ones in
/// creation order, then see-through ones from far to near so they blend over what is behind them,
/// then the particle bursts, each particle a small lit cube, all of a camera's in one draw.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    /// <summary>The material colour that glows as a rim; black means no glow.</summary>
    public const string LightWrapProperty = "_LightWrap";

    public static readonly int LightWrapId = Engine.Material.PropertyToId(LightWrapProperty);

    // Room for several bursts at once; more than that are drawn a batch at a time.
    private const int ParticlesPerDraw = 160;

    // Where Raylib keeps a mesh's index buffer among its buffers.
    private const int IndexBuffer = 6;

    /// <summary>
    /// The particles' cubes by their edge on screen. The bevel (0.15 of the edge) is rounded in two steps
    /// on a particle 16 pixels wide or more, where it spans more than two pixels; below that one step
    /// shows the same to within a pixel here and there at its corners, for a third of the triangles; under
    /// 3 pixels, where no bevel shows, a plain cube.
    /// </summary>
    public static readonly ParticleBatch.Detail[] ParticleDetails =
    [
        new(MeshFactory.BeveledCube(1f, 0.15f, 2), 16f),
        new(MeshFactory.BeveledCube(1f, 0.15f, 1), 3f),
        new(MeshFactory.Cube(), 0f),
    ];

    private readonly GpuMeshCache _meshes = new();
    private readonly LitMaterial _material = new();
    private readonly LitMaterial _particleMaterial = new(vertexColors: true);
    private readonly ParticleBatch _particles = new(ParticleDetails);
    private RlMesh _particleMesh;
    private Queued[] _transparent = new Queued[64];
    private int _transparentCount;
    private Queued[] _opaque = new Queued[256];
    private int _opaqueCount;
    private Queued[] _settled = new Queued[256];
    private int _settledCount;

    /// <summary>
    /// Draws what the camera sees of the meshes and particles. With <paramref name="still"/> (the main camera,
    /// on a software renderer) the blocks that stay the same come from its picture, which also clears the
    /// frame to <paramref name="background"/>, and <paramref name="labels"/>, placed for the frame, the labels
    /// that stay the same; without it the frame is cleared already.
    /// </summary>
    public void Draw(Scene scene, VisibleMeshes visible, Camera camera, int frame, StillBlocks? still = null, Raylib_cs.Color background = default,
        LabelPass? labels = null)
    {
        var rlCamera = Handedness.ToRaylib(camera);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);

        var eye = camera.Transform.Position;
        var forward = camera.Forward;
        var mask = camera.CullingMask;
        var renderers = visible.Renderers;
        still?.Begin(frame);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((mask & (1 << renderer.GameObject.Layer)) == 0) continue;
            var depth = Vector3.Dot(renderer.Transform.Position - eye, forward);
            if (renderer.Material!.Color.A < 0.999f) Queue(ref _transparent, ref _transparentCount, renderer, depth, i);
            else if (still is not null && still.IsSettled(renderer, VisibleMeshes.MeshOf(renderer))) Queue(ref _settled, ref _settledCount, renderer, depth, i);
            else Queue(ref _opaque, ref _opaqueCount, renderer, depth, i);
        }

        if (still is not null)
        {
            if (labels is not null) still.NoteLabels(labels.Labels);
            // All three every frame: the first forgets blocks gone, the second follows the screen's size.
            var stale = still.Stale(new StillBlocks.View(rlCamera, camera.NearClip, camera.FarClip, background)) | still.EnsureTarget(scene.Screen)
                | still.LabelsWaiting();
            if (stale && still.Usable)
            {
                // Drawn on the frame itself and copied from it, so that the picture holds the very pixels
                // this frame's target makes of them: a render texture of another layout rounds a few otherwise.
                Raylib.ClearBackground(background);
                Raylib.BeginMode3D(rlCamera);
                _material.BeginCamera(rlCamera.Position);
                DrawNearFirst(_settled, _settledCount, frame);
                Raylib.EndMode3D();
                still.FindCovered(camera, scene.Screen);
                still.FromScreen();
                if (labels is not null) still.BakeLabels(labels);
            }
            else if (still.Usable)
            {
                // Their meshes stay on the GPU while the picture shows them.
                for (var i = 0; i < _settledCount; i++)
                    if (VisibleMeshes.MeshOf(_settled[i].Renderer) is { } mesh) _meshes.TryGet(mesh, frame, out _);
                // The depth only matters to what is drawn in depth over the picture; labels and the UI are not.
                still.ToScreen(background, _opaqueCount + _transparentCount > 0 || (visible.ParticleLayers & mask) != 0);
            }
            else
            {
                Raylib.ClearBackground(background);
                for (var i = 0; i < _settledCount; i++) Queue(ref _opaque, ref _opaqueCount, _settled[i].Renderer, _settled[i].Depth, _settled[i].Order);
            }
            Array.Clear(_settled, 0, _settledCount);
            _settledCount = 0;
            if (still.Usable && labels is not null)
            {
                for (var i = 0; i < _opaqueCount; i++) still.NoteDrawnOver(_opaque[i].Renderer, camera);
                for (var i = 0; i < _transparentCount; i++) still.NoteDrawnOver(_transparent[i].Renderer, camera);
                if ((visible.ParticleLayers & mask) != 0) still.NoteDrawnOverAnywhere();
                still.RestoreLabels();
            }
        }

        Raylib.BeginMode3D(rlCamera);
        _material.BeginCamera(rlCamera.Position);
        _particleMaterial.BeginCamera(rlCamera.Position);

        // Near to far: the depth test then turns away the pixels of what lies behind before they are shaded,
        // which a software renderer pays for most. Opaque blocks look the same in any order.
        DrawNearFirst(_opaque, _opaqueCount, frame);
        Array.Clear(_opaque, 0, _opaqueCount);
        _opaqueCount = 0;

        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(FarFirst);
            for (var i = 0; i < _transparentCount; i++)
            {
                var renderer = _transparent[i].Renderer;
                DrawOne(renderer, renderer.Material!, frame);
                _transparent[i] = default;
            }
            _transparentCount = 0;
        }

        DrawParticles(scene, camera);
        Raylib.EndMode3D();
    }

    /// <summary>Frees GPU meshes nothing drew lately; once per frame, after every camera.</summary>
    public void EndFrame(int frame) => _meshes.Sweep(frame);

    public void Dispose()
    {
        _meshes.Dispose();
        _material.Dispose();
        _particleMaterial.Dispose();
        if (_particleMesh.VaoId != 0) Raylib.UnloadMesh(_particleMesh);
    }

    private void DrawNearFirst(Queued[] queue, int count, int frame)
    {
        if (count == 0) return;
        queue.AsSpan(0, count).Sort(NearFirst);
        for (var i = 0; i < count; i++)
        {
            var renderer = queue[i].Renderer;
            DrawOne(renderer, renderer.Material!, frame);
        }
    }

    private void DrawOne(MeshRenderer renderer, Engine.Material material, int frame)
    {
        var mesh = VisibleMeshes.MeshOf(renderer);
        if (mesh is null || !_meshes.TryGet(mesh, frame, out var gpu)) return;
        var model = Handedness.ToRaylib(renderer.Transform.LocalToWorld);
        _material.Draw(gpu, material.Color, material.GetColor(LightWrapId), model);
    }

    private void DrawParticles(Scene scene, Camera camera)
    {
        var systems = scene.Effects.ParticleSystems;
        var lens = ParticleBatch.Lens.Of(camera);
        var cursor = default(ParticleBatch.Cursor);
        while (true)
        {
            // Written straight into the upload's own arrays; the particles are in Raylib's space already.
            if (_particleMesh.VaoId == 0) _particleMesh = UploadParticleMesh();
            var vertices = _particleMesh.VertexCount;
            var filled = _particles.Fill(systems, camera.CullingMask, lens, ref cursor, new Span<Vector3>(_particleMesh.Vertices, vertices),
                new Span<Vector3>(_particleMesh.Normals, vertices), new Span<Raylib_cs.Color>(_particleMesh.Colors, vertices),
                new Span<ushort>(_particleMesh.Indices, _particleMesh.TriangleCount * 3));
            if (filled.Particles == 0) return;
            Raylib.UpdateMeshBuffer(_particleMesh, 0, _particleMesh.Vertices, filled.Vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(_particleMesh, 2, _particleMesh.Normals, filled.Vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(_particleMesh, 3, _particleMesh.Colors, filled.Vertices * sizeof(Raylib_cs.Color), 0);
            Raylib.UpdateMeshBuffer(_particleMesh, IndexBuffer, _particleMesh.Indices, filled.Indices * sizeof(ushort), 0);
            var draw = _particleMesh;
            draw.TriangleCount = filled.Indices / 3;
            _particleMaterial.Draw(draw, Engine.Color.White, Engine.Color.Black, Matrix4x4.Identity);
        }
    }

    // One mesh for the particles of a draw, made on the first burst and rewritten with each draw: room
    // for as many of the finest cubes, so that any mix of sizes fits.
    private RlMesh UploadParticleMesh()
    {
        var capacity = System.Math.Min(ParticlesPerDraw, _particles.MaxParticlesPerDraw);
        var mesh = new RlMesh(capacity * _particles.MaxVerticesPerParticle, capacity * _particles.MaxIndicesPerParticle / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        mesh.VerticesAs<Vector3>().Clear();
        mesh.NormalsAs<Vector3>().Clear();
        mesh.ColorsAs<Raylib_cs.Color>().Clear();
        mesh.TexCoordsAs<Vector2>().Clear();
        mesh.IndicesAs<ushort>().Clear();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    private static void Queue(ref Queued[] queue, ref int count, MeshRenderer renderer, float depth, int order)
    {
        if (count == queue.Length) Array.Resize(ref queue, queue.Length * 2);
        queue[count++] = new Queued(renderer, depth, order);
    }

    private readonly record struct Queued(MeshRenderer Renderer, float Depth, int Order);

    // Sorting through a comparer makes a delegate of it each time; these are made once.
    // Far to near, for blending over what is behind.
    private static readonly Comparison<Queued> FarFirst = static (x, y) => y.Depth.CompareTo(x.Depth);

    // Near to far, ties in creation order, so that every frame draws alike.
    private static readonly Comparison<Queued> NearFirst = static (x, y) =>
    {
        var byDepth = x.Depth.CompareTo(y.Depth);
        return byDepth != 0 ? byDepth : x.Order.CompareTo(y.Order);
    };
}
