using Cubefill.Engine;

namespace Cubefill.Game.Levels;

/// <summary>A numbered source block: where it stands, how many cells it fills and in which colour.</summary>
public sealed record LevelSource(int X, int Y, int Count, string ColorName, Color Color);
