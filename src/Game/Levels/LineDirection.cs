namespace Cubefill.Game.Levels;

/// <summary>The four ways a line can leave its source, in board terms (y up).</summary>
public enum LineDirection
{
    Right = 0,
    Up = 1,
    Left = 2,
    Down = 3,
}
