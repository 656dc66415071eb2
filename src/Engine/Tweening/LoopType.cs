namespace Cubefill.Engine;

/// <summary>What each further loop of a looping tween (see <see cref="Tween.SetLoops"/>) starts from.</summary>
public enum LoopType
{
    /// <summary>Each loop jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Each loop starts where the previous one ended and adds the change again.</summary>
    Incremental,
}
