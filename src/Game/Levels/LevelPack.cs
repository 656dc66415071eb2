namespace Cubefill.Game.Levels;

/// <summary>
/// A named run of levels in play order. <see cref="FirstIndex"/> is the catalogue index of its first level, the
/// index that saved progress stores.
/// </summary>
public sealed record LevelPack(string Name, int FirstIndex, IReadOnlyList<LevelData> Levels);
