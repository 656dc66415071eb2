namespace Cubefill.Engine;

/// <summary>Feeds the primary pointer once per frame: the mouse or touch on the desktop, a script in tests.</summary>
public interface IPointerSource
{
    PointerSample Sample();
}
