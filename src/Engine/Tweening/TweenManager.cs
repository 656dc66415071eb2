namespace Cubefill.Engine;

/// <summary>Runs tweens and delayed calls on the main thread, once per frame.</summary>
public sealed class TweenManager
{
    private readonly Scene _scene;

    internal TweenManager(Scene scene) => _scene = scene;

    internal void Advance(float deltaTime) { }
}
