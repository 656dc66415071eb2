/*
 * Decides which steps a drag may take and finds the cells of a line.
 */
namespace Cubefill.Game;

/// <summary>The fill rules of one mode.</summary>
public interface ICubeManager
{
    bool CanSlideTo(GameCube prev, GameCube next);
    bool CanSlideBack(GameCube prev, GameCube next);
    void AddLightingCube(FilledCube cube);
    void DisableAllLight();
    List<GameCube> GetAllCorespondingCubes(GameCube cube);
    /// <summary>
    /// Callers rely on end-first order, and GameCube_Drawer reverses the list in place.
    /// </summary>
    List<GameCube> GetFillingCubes(GameCube endCube);
}
