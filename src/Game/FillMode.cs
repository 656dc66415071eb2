namespace Cubefill.Game;

/// <summary>How a level shows its blocks. Both modes play the same puzzle.</summary>
public enum FillMode
{
    None = 0,
    Drawer = 1,
    Height = 2,
}
