using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

/// <summary>A tall tower's number rises on screen over the cells behind it, and may cover the number there.</summary>
[Collection("Serial")]
public sealed class NumberCoverTests
{
    [Theory]
    // A six right in front of a one: its number stands over the one's.
    [InlineData("1b . - - - - -\n6r . . . . . .", "1 (0,1) under 6 (0,0)")]
    // The same two sources apart.
    [InlineData("- - - - - 1b .\n6r . . . . . .", "")]
    // The one in front of the tall tower: its number lies lower on screen than the tower's.
    [InlineData("6r . . . . . .\n1b . - - - - -", "")]
    public void A_tall_towers_number_covers_the_number_just_behind_it_in_height_mode(string board, string expected)
    {
        var level = LevelFile.Parse(Boards.Level("drawer", board), "test.level");

        var hidden = NumberCover.Find(level, FillMode.Height);
        var pairs = string.Join("; ", hidden.Select(h => $"{h.Hidden.Count} ({h.Hidden.X},{h.Hidden.Y}) under {h.Covering.Count} ({h.Covering.X},{h.Covering.Y})").Distinct());

        Assert.Equal(expected, pairs);
        Assert.Empty(NumberCover.Find(level, FillMode.Drawer));
    }
}
