/*
 * Forwards each fill-rule question to one strategy object, chosen by the game's fill mode. The
 * first use of Instance creates the manager and picks the strategy through ModeRefresh, which
 * later calls can repeat to follow a changed mode. ResetInstance drops the manager, so the next
 * use of Instance builds a new one.
 */
namespace Cubefill.Game;

/// <summary>The fill rules for the whole run; each level start takes the rules of its mode.</summary>
public sealed class CubeManager : ICubeManager
{
    private static CubeManager? instance;

    public ICubeManager m_cube_manager = null!;

    public static CubeManager Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new CubeManager();
                instance.ModeRefresh();
            }
            return instance;
        }
    }

    internal static void ResetInstance() => instance = null;

    /// <summary>
    /// The new strategy starts with an empty list of lit blocks, so DisableAllLight no longer
    /// reaches blocks lit through the one it replaces.
    /// </summary>
    public void ModeRefresh()
    {
        switch (GameManager.Instance.fillMode)
        {
            case FillMode.Drawer:
                m_cube_manager = new CubeManager_Drawer();
                break;
            case FillMode.Height:
                m_cube_manager = new CubeManager_Height();
                break;
        }
    }

    public bool CanSlideTo(GameCube prev, GameCube next) => m_cube_manager.CanSlideTo(prev, next);
    public bool CanSlideBack(GameCube prev, GameCube next) => m_cube_manager.CanSlideBack(prev, next);
    public void AddLightingCube(FilledCube cube) => m_cube_manager.AddLightingCube(cube);
    public void DisableAllLight() => m_cube_manager.DisableAllLight();
    public List<GameCube> GetAllCorespondingCubes(GameCube cube) => m_cube_manager.GetAllCorespondingCubes(cube);
    public List<GameCube> GetFillingCubes(GameCube endCube) => m_cube_manager.GetFillingCubes(endCube);
}
