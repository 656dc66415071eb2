using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>A source whose number is drawn under another source's number, so a press there takes the other.</summary>
/// <param name="Hidden">The source whose number cannot be pressed.</param>
/// <param name="Covering">The source whose number is drawn over it.</param>
public sealed record HiddenNumber(LevelSource Hidden, LevelSource Covering, FillMode Mode, int ScreenWidth, int ScreenHeight)
{
    public override string ToString() =>
        $"in {(Mode == FillMode.Height ? "height" : "drawer")} mode at {ScreenWidth}x{ScreenHeight} the number of the {Hidden.Count} at ({Hidden.X},{Hidden.Y}) is under the number of the {Covering.Count} at ({Covering.X},{Covering.Y})";
}
