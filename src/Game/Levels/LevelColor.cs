using Cubefill.Engine;

namespace Cubefill.Game.Levels;

/// <summary>One entry of the level palette: the letter level files use, its name and its colour.</summary>
public sealed record LevelColor(char Letter, string Name, Color Color);
