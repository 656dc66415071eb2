using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>The finished picture of a level, flat, one square of colour a cell, for the level map's tiles.</summary>
public static class LevelPicture
{
    private const int CellPixels = 7;
    private const int GapPixels = 1;

    /// <summary>Null when the level has no solution to show.</summary>
    public static Sprite? Draw(LevelData level)
    {
        var solution = LevelSolver.Solve(level);
        if (solution is null) return null;
        var width = level.Width * CellPixels - GapPixels;
        var height = level.Height * CellPixels - GapPixels;
        var texture = new Texture2D(width, height, "picture " + level.FileName);
        var pixels = texture.Pixels;
        for (var y = 0; y < level.Height; y++)
        for (var x = 0; x < level.Width; x++)
        {
            if (solution.ColorAt(x, y) is not { } color) continue;
            var (r, g, b, a) = color.ToBytes();
            // Row 0 of the board is its bottom row; row 0 of a texture is its top.
            var top = (level.Height - 1 - y) * CellPixels;
            for (var py = top; py < top + CellPixels - GapPixels; py++)
            for (var px = x * CellPixels; px < x * CellPixels + CellPixels - GapPixels; px++)
            {
                var i = (py * width + px) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        texture.MarkChanged();
        return new Sprite(texture);
    }
}
