namespace Cubefill.Engine;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    R,
    Enter,
    F12,
    Escape,
}
