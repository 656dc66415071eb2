namespace Cubefill.Engine;

/// <summary>Advances particle bursts once per frame.</summary>
public sealed class EffectSystem
{
    private readonly Scene _scene;

    internal EffectSystem(Scene scene) => _scene = scene;

    internal void Advance(float deltaTime) { }
}
