using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>The colours and proportions of the board, in one place.</summary>
public static class GameLook
{
    public static readonly Color CellColor = Color.FromBytes(255, 250, 232);
    public static readonly Color CellSourceColor = Color.FromBytes(250, 240, 214);
    public static readonly Color GlowColor = new(1f, 1f, 1f, 1f);
    public static readonly Color LabelColor = Color.White;
    public static readonly Color LabelOutline = Color.FromBytes(40, 40, 48);

    /// <summary>Cells are slightly smaller than the grid step, so a thin gap shows between them.</summary>
    public const float CellFootprint = 0.94f;

    /// <summary>Fill blocks keep a little air to their neighbours.</summary>
    public const float BlockFootprint = 0.88f;

    /// <summary>Fill blocks are as thick as the step between tower blocks, less a hairline.</summary>
    public const float BlockThickness = 0.27f;

    public const float LabelSize = 0.62f;
}
