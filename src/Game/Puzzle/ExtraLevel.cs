using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// A level played from outside the catalogue: a code's, the daily puzzle or a home-made one. Its win is its
/// own (<see cref="Won"/>): it marks no catalogue level and leaves the level to play next as it was.
/// </summary>
/// <param name="Label">What the top bar shows in place of "LEVEL 12".</param>
public sealed record ExtraLevel(LevelData Data, string Label, Action? Won = null)
{
    internal Level? Template;
}
