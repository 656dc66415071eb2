namespace Cubefill.Engine;

public enum LoopType
{
    /// <summary>Each loop jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Each loop starts where the previous one ended and adds the change again.</summary>
    Incremental,
}
