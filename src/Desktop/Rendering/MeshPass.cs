using System.Numerics;
using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// Draws every active mesh renderer on a camera's layers with the lit material: opaque ones in
/// creation order, then see-through ones from far to near so they blend over what is behind them,
/// then the particle bursts, each particle a small lit cube.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    /// <summary>The material colour that glows as a rim; black means no glow.</summary>
    public const string LightWrapProperty = "_LightWrap";

    private readonly GpuMeshCache _meshes = new();
    private readonly LitMaterial _material = new();
    private readonly DepthComparer _byDepth = new();
    private readonly Engine.Mesh _particleMesh = MeshFactory.BeveledCube(1f, 0.15f, 2);
    private readonly List<MeshRenderer> _visible = [];
    private int _layers;
    private Queued[] _transparent = new Queued[64];
    private int _transparentCount;

    /// <summary>
    /// Finds once a frame the mesh renderers any camera may draw, and the layers they are on, so that each
    /// camera walks only those and a camera with nothing on its layers is known before it starts.
    /// </summary>
    public void BeginFrame(Scene scene)
    {
        _visible.Clear();
        _layers = 0;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer { Enabled: true, Material: not null } renderer) continue;
            var obj = renderer.GameObject;
            if (!obj.ActiveInHierarchy) continue;
            _visible.Add(renderer);
            _layers |= 1 << obj.Layer;
        }
        var systems = scene.Effects.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || system.IsDestroyed || !system.Enabled || !system.GameObject.ActiveInHierarchy) continue;
            _layers |= 1 << system.GameObject.Layer;
        }
    }

    /// <summary>Whether this frame has any mesh or particle on the camera's layers (after <see cref="BeginFrame"/>).</summary>
    public bool HasWork(Camera camera) => (_layers & camera.CullingMask) != 0;

    public void Draw(Scene scene, Camera camera, int frame)
    {
        var rlCamera = Handedness.ToRaylib(camera);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(rlCamera);
        _material.BeginCamera(rlCamera.Position);

        var eye = camera.Transform.Position;
        var forward = camera.Forward;
        var mask = camera.CullingMask;
        for (var i = 0; i < _visible.Count; i++)
        {
            var renderer = _visible[i];
            if ((mask & (1 << renderer.GameObject.Layer)) == 0) continue;
            var material = renderer.Material!;
            if (material.Color.A < 0.999f)
            {
                Queue(renderer, Vector3.Dot(renderer.Transform.Position - eye, forward));
                continue;
            }
            DrawOne(renderer, material, frame);
        }

        if (_transparentCount > 0)
        {
            Array.Sort(_transparent, 0, _transparentCount, _byDepth);
            for (var i = 0; i < _transparentCount; i++)
            {
                var renderer = _transparent[i].Renderer;
                DrawOne(renderer, renderer.Material!, frame);
                _transparent[i] = default;
            }
            _transparentCount = 0;
        }

        DrawParticles(scene, camera.CullingMask, frame);
        Raylib.EndMode3D();
    }

    /// <summary>Frees GPU meshes nothing drew lately; once per frame, after every camera.</summary>
    public void EndFrame(int frame) => _meshes.Sweep(frame);

    public void Dispose()
    {
        _meshes.Dispose();
        _material.Dispose();
    }

    private void DrawOne(MeshRenderer renderer, Engine.Material material, int frame)
    {
        var mesh = renderer.GameObject.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || !_meshes.TryGet(mesh, frame, out var gpu)) return;
        var model = Handedness.ToRaylib(renderer.Transform.LocalToWorld);
        _material.Draw(gpu, material.Color, material.GetColor(LightWrapProperty), model);
    }

    private void DrawParticles(Scene scene, int cullingMask, int frame)
    {
        var systems = scene.Effects.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || system.IsDestroyed || !system.Enabled) continue;
            var obj = system.GameObject;
            if ((cullingMask & (1 << obj.Layer)) == 0 || !obj.ActiveInHierarchy) continue;
            if (!_meshes.TryGet(_particleMesh, frame, out var cube)) return;
            foreach (ref readonly var p in system.Particles)
            {
                var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(p.Rotation)
                    * Matrix4x4.CreateTranslation(p.Position);
                _material.Draw(cube, p.Color, Engine.Color.Black, Handedness.ToRaylib(model));
            }
        }
    }

    private void Queue(MeshRenderer renderer, float depth)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = new Queued(renderer, depth);
    }

    private readonly record struct Queued(MeshRenderer Renderer, float Depth);

    private sealed class DepthComparer : IComparer<Queued>
    {
        public int Compare(Queued x, Queued y) => y.Depth.CompareTo(x.Depth);
    }
}
