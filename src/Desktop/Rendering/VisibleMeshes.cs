using Cubefill.Engine;

namespace Cubefill.Desktop;

/// <summary>
/// The mesh renderers any camera may draw this frame, and the layers they and the particle bursts are
/// on, found once a frame: each camera walks only those, and a camera with nothing on its layers is
/// known before it starts. Needs no GPU, so that what a frame shows can be told without drawing it.
/// </summary>
internal sealed class VisibleMeshes
{
    private readonly List<MeshRenderer> _renderers = [];

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>The layers of the renderers and of the particles.</summary>
    public int Layers { get; private set; }

    /// <summary>The layers on which particles are in the air.</summary>
    public int ParticleLayers { get; private set; }

    public void Gather(Scene scene)
    {
        _renderers.Clear();
        var layers = 0;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer { Enabled: true, Material: not null } renderer) continue;
            var obj = renderer.GameObject;
            if (!obj.ActiveInHierarchy) continue;
            _renderers.Add(renderer);
            layers |= 1 << obj.Layer;
        }
        var particles = 0;
        var systems = scene.Effects.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (ParticleBatch.IsDrawn(system)) particles |= 1 << system.GameObject.Layer;
        }
        ParticleLayers = particles;
        Layers = layers | particles;
    }

    /// <summary>Whether this frame has any mesh or particle on the camera's layers.</summary>
    public bool HasWork(Camera camera) => (Layers & camera.CullingMask) != 0;

    /// <summary>The mesh a renderer draws, when it has one.</summary>
    public static Engine.Mesh? MeshOf(MeshRenderer renderer) => renderer.GameObject.GetComponent<MeshFilter>()?.SharedMesh;
}
