namespace Cubefill.Engine;

/// <summary>Feeds the primary pointer once per frame: the mouse or touch on the desktop, a script in tests.</summary>
public interface IPointerSource
{
    /// <summary>What the pointer did since the previous call; called once per frame on the main thread.</summary>
    PointerSample Sample();
}
