namespace Cubefill.Engine;

/// <summary>
/// A struct held by a component whose fields refer to objects or components of the scene, such as a
/// cell's link to the cell before it. When a template is copied, the copy's struct must point into
/// the copy; a struct says how, because its fields cannot be found reliably in a trimmed or natively
/// compiled build. In the managed build, copying a template whose component holds such a struct without
/// this fails at once, so the tests find it.
/// </summary>
public interface ISceneLinks
{
    /// <summary>This value with every object and component it refers to replaced by <paramref name="copy"/>'s counterpart.</summary>
    object CopiedInto(ISceneCopy copy);
}
