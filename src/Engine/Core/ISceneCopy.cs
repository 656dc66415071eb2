namespace Cubefill.Engine;

/// <summary>A copy of a template in the making, as <see cref="ISceneLinks"/> sees it.</summary>
public interface ISceneCopy
{
    /// <summary>The copy of an object or component of the template; anything else comes back as it is.</summary>
    T? CopyOf<T>(T? original) where T : class;
}
