using Cubefill.Engine;

namespace Cubefill.Game.Showcase;

/// <summary>Escape closes the showcase, as it closes the game.</summary>
public sealed class ShowcaseKeys : Component
{
    protected override void Update()
    {
        if (Scene is { } scene && scene.Keyboard.WasPressed(Key.Escape)) scene.RequestQuit();
    }
}
