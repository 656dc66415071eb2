namespace Cubefill.Engine;

/// <summary>
/// Marks a branch of the overlay whose graphics seldom change but move together, as a long list that
/// scrolls: the renderer may keep the branch drawn in a picture of its own and move the picture, rather
/// than draw each graphic every frame. What is drawn is the same either way.
/// </summary>
public sealed class CachedLayer : Component
{
}
