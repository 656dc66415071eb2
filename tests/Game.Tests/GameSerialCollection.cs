namespace Cubefill.Game.Tests;

/// <summary>The game keeps its managers in statics, so tests that build a game run one at a time.</summary>
[CollectionDefinition("Serial", DisableParallelization = true)]
public sealed class GameSerialCollection
{
}
