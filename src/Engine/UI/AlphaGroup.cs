namespace Cubefill.Engine;

/// <summary>
/// Fades a whole branch of the overlay: every graphic below is drawn with its own alpha times the
/// alphas of the groups above it, so a panel can fade in without touching each child's colour.
/// </summary>
public sealed class AlphaGroup : Component
{
    /// <summary>From 0 (the branch is invisible) to 1 (drawn as its graphics say).</summary>
    public float Alpha { get; set; } = 1f;
}
