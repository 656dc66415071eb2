using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>The data a level template was built from, kept for the tools that want it (the auto player).</summary>
public sealed class LevelInfo : Component
{
    public LevelData Data = null!;
}
