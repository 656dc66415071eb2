/*
 * Checks the fixed colour list that level files draw on. One test walks the list and looks each
 * entry up by letter, by name and by colour; another feeds in keys that must be refused. The last
 * measures how far each colour stands from the yellow background, through Contrast, Luminance and
 * Linear, which follow the WCAG contrast formula.
 */
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

public class LevelPaletteTests
{
    private static readonly Color Background = Color.FromBytes(255, 235, 4);

    [Fact]
    public void LettersAndNamesFindTheSameEntry()
    {
        // Equal bounds demand exactly eight entries, so adding or removing a colour fails here
        // first.
        Assert.InRange(LevelPalette.Colors.Count, 8, 8);
        Assert.Equal(LevelPalette.Colors.Count, LevelPalette.Colors.Select(c => c.Letter).Distinct().Count());
        Assert.Equal(LevelPalette.Colors.Count, LevelPalette.Colors.Select(c => c.Name).Distinct().Count());
        Assert.All(LevelPalette.Colors, c =>
        {
            Assert.True(LevelPalette.TryGetByLetter(c.Letter, out var byLetter));
            Assert.True(LevelPalette.TryGetByName(c.Name, out var byName));
            Assert.Same(byLetter, byName);
            Assert.Equal(c.Color, LevelPalette.ColorOf(c.Name));
        });
    }

    [Fact]
    public void UnknownLettersAndNamesAreRefused()
    {
        Assert.False(LevelPalette.TryGetByLetter('y', out _));
        Assert.False(LevelPalette.TryGetByLetter(LevelFile.Hole, out _));
        Assert.False(LevelPalette.TryGetByName("yellow", out _));
        Assert.Throws<ArgumentException>(() => LevelPalette.ColorOf("yellow"));
    }

    [Fact]
    public void EveryColourStandsOutAgainstTheYellowBackground()
    {
        // 2.4:1 keeps even the lightest blocks clear of the background; yellows and pale tints fall well short.
        Assert.All(LevelPalette.Colors, c => Assert.True(Contrast(c.Color, Background) >= 2.4,
            $"{c.Name} has a contrast of only {Contrast(c.Color, Background):F2}:1"));
    }

    private static double Contrast(Color a, Color b)
    {
        // Sorting by Max and Min makes the argument order irrelevant. The background's luminance
        // is about 0.81, so 2.4:1 asks for 0.86 / 2.4 - 0.05, a luminance of roughly 0.31 or less.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
