using System.Diagnostics.CodeAnalysis;
using Cubefill.Engine;

namespace Cubefill.Game.Levels;

/// <summary>
/// The fixed colours a source can have. Picked to stay apart for players with any of the three common
/// colour-vision deficiencies and to stand out against the yellow background; docs/levels.md has the numbers.
/// </summary>
public static class LevelPalette
{
    private static readonly LevelColor[] Entries =
    [
        new('r', "red", Color.FromBytes(0xB0, 0x18, 0x0E)),
        new('o', "orange", Color.FromBytes(0xD8, 0x4A, 0x05)),
        new('g', "green", Color.FromBytes(0x1D, 0x8B, 0x4E)),
        new('t', "teal", Color.FromBytes(0x0E, 0xA3, 0xBB)),
        new('b', "blue", Color.FromBytes(0x1C, 0x67, 0xC7)),
        new('p', "purple", Color.FromBytes(0x5A, 0x17, 0xA3)),
        new('k', "pink", Color.FromBytes(0xDB, 0x5C, 0x96)),
        new('n', "brown", Color.FromBytes(0x4E, 0x2E, 0x1E)),
    ];

    /// <summary>Every palette colour, in the order the docs list them.</summary>
    public static IReadOnlyList<LevelColor> Colors { get; } = Array.AsReadOnly(Entries);

    /// <summary>The letters as error messages list them: "r, o, g, ...".</summary>
    public static string LetterList { get; } = string.Join(", ", Entries.Select(e => e.Letter));

    public static bool TryGetByLetter(char letter, [NotNullWhen(true)] out LevelColor? color)
    {
        foreach (var entry in Entries)
        {
            if (entry.Letter == letter)
            {
                color = entry;
                return true;
            }
        }
        color = null;
        return false;
    }

    public static bool TryGetByName(string name, [NotNullWhen(true)] out LevelColor? color)
    {
        foreach (var entry in Entries)
        {
            if (string.Equals(entry.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                color = entry;
                return true;
            }
        }
        color = null;
        return false;
    }

    /// <summary>The colour of that palette name; throws for a name the palette lacks.</summary>
    public static Color ColorOf(string name) =>
        TryGetByName(name, out var entry)
            ? entry.Color
            : throw new ArgumentException($"'{name}' is not a palette colour", nameof(name));
}
