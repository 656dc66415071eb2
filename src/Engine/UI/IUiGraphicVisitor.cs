namespace Cubefill.Engine;

/// <summary>
/// Receives the overlay's graphics in draw order from <see cref="UiSystem.ForEachGraphic{TVisitor}"/>.
/// Implement it on a struct so that walking the overlay every frame allocates nothing.
/// </summary>
public interface IUiGraphicVisitor
{
    /// <summary>Called once for each graphic drawn this frame, back to front.</summary>
    void Visit(in UiDrawItem item);
}
