using System.Text;
using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Levels.Making;

/// <summary>
/// A level being made: its board outline and the stars that cover it, each with a colour letter. Written out in
/// the level file format, with the top row first and the columns lined up.
/// </summary>
internal sealed class LevelDraft(int width, int height, bool[] isCell)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Per place, y * Width + x with y upwards: true for a cell, false for a hole.</summary>
    public bool[] IsCell { get; } = isCell;

    public List<(Star Star, char Color)> Stars { get; } = [];
    public string Title { get; set; } = "Untitled";
    public FillMode Mode { get; set; } = FillMode.Drawer;
    public bool IsPattern { get; set; }
    public List<string> Comments { get; } = [];

    public string ToText()
    {
        var tokens = new string[Width * Height];
        for (var i = 0; i < tokens.Length; i++) tokens[i] = IsCell[i] ? "." : "-";
        foreach (var (star, color) in Stars) tokens[star.Y * Width + star.X] = $"{star.Count}{color}";
        var text = new StringBuilder();
        foreach (var comment in Comments) text.Append("# ").Append(comment).Append('\n');
        text.Append(LevelWriter.ToText(Title, Mode, IsPattern, Width, Height, tokens));
        return text.ToString();
    }
}
