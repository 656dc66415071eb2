namespace Cubefill.Game.Tests;

/// <summary>Small boards for the tests, in level-file text.</summary>
internal static class Boards
{
    public static string Level(string mode, string board, bool pattern = false) =>
        $"title: test\nmode: {mode}\npattern: {(pattern ? "yes" : "no")}\n{board}\n";

    /// <summary>A source of three at (0, 0) with three empty cells to its right.</summary>
    public static readonly string DrawerRow = Level("drawer", "3r . . .");

    /// <summary>A source of two at (0, 0) with two empty cells to its right.</summary>
    public static readonly string HeightRow = Level("height", "2r . .");

    /// <summary>A source of five at (0, 0) with five empty cells to its right, and a one-cell line above it.</summary>
    public static readonly string DrawerFive = Level("drawer", "1b . - - - -\n5r . . . . .");

    /// <summary>Two rows: a source of two at the left of each. Row 1 is the top line.</summary>
    public static string TwoRows(string mode) => Level(mode, "2b . .\n2r . .");

    /// <summary>A 3x3 with the source in the middle: every direction one step long.</summary>
    public static string Plus(string mode) => Level(mode, "- . -\n. 4g .\n- . -");

    /// <summary>A 3x3 for the rules: four at the bottom left and three at the top right.</summary>
    public static string Corners(string mode) => Level(mode, ". . 3b\n. . .\n4r . .");
}
