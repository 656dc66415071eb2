using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>Marks an object of a level as placed on the grid. It does nothing while the game runs.</summary>
public sealed class CubePosClaimer : Component
{
}
