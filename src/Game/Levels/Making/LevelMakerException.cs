namespace Cubefill.Game.Levels.Making;

/// <summary>A refusal the tool explains to the level designer: what it would not make, and why.</summary>
internal sealed class LevelMakerException(string message) : Exception(message);
