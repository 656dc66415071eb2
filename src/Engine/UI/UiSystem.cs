namespace Cubefill.Engine;

/// <summary>Lays the canvas out on the screen and delivers pointer presses to buttons and toggles.</summary>
public sealed class UiSystem
{
    private readonly Scene _scene;

    internal UiSystem(Scene scene) => _scene = scene;

    internal void Dispatch(Pointer pointer) { }
}
