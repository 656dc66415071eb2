namespace Cubefill.Game.Levels;

/// <summary>One level named by a level list: the pack it is in, its file name and the list's line naming it.</summary>
public sealed record LevelListEntry(string Pack, string FileName, int Line);
