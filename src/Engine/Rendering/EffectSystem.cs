namespace Cubefill.Engine;

/// <summary>
/// Keeps the world-space effects the renderer draws after the meshes, particle bursts and 3D labels,
/// and advances the bursts once per frame after the tweens.
/// </summary>
public sealed class EffectSystem
{
    private readonly Scene _scene;
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<TextLabel3D> _labels = new();
    private uint _nextSeed = 0x9E3779B9;

    internal EffectSystem(Scene scene) => _scene = scene;

    /// <summary>Every live particle system, in the order they woke.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Every live 3D label, in the order they woke.</summary>
    public IReadOnlyList<TextLabel3D> Labels => _labels;

    /// <summary>Live particles across every system; a handy total for the renderer and the benchmarks.</summary>
    public int ParticleCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < _particleSystems.Count; i++) total += _particleSystems[i].ParticleCount;
            return total;
        }
    }

    /// <summary>
    /// Moves every burst on by <paramref name="deltaTime"/>. Bursts of inactive or disabled objects wait
    /// where they are, like everything else that belongs to a hidden object.
    /// </summary>
    internal void Advance(float deltaTime)
    {
        if (deltaTime <= 0) return;
        for (var i = 0; i < _particleSystems.Count; i++)
        {
            var system = _particleSystems[i];
            if (system.IsDestroyed || !system.Enabled || !system.GameObject.ActiveInHierarchy) continue;
            system.Simulate(deltaTime);
        }
    }

    internal void Register(ParticleSystem system)
    {
        if (!_particleSystems.Contains(system)) _particleSystems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => _particleSystems.Remove(system);

    internal void Register(TextLabel3D label)
    {
        if (!_labels.Contains(label)) _labels.Add(label);
    }

    internal void Unregister(TextLabel3D label) => _labels.Remove(label);

    /// <summary>Seeds for systems that were given none: different per system, the same on every run.</summary>
    internal uint NextSeed()
    {
        _nextSeed = _nextSeed * 747796405u + 2891336453u;
        return _nextSeed;
    }
}
