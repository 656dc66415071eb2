namespace Cubefill.Game;

/// <summary>The game's single instances, cleared together so that each test starts from nothing.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        GameManager.ResetInstance();
        LevelManager.ResetInstance();
        InputManager.ResetInstance();
        CubeManager.ResetInstance();
        SaveDataManager.ResetInstance();
        SaveDataManager.LevelCount = int.MaxValue;
        AudioManager.ResetInstance();
        VibrateManager.ResetInstance();
        UIManager.ResetInstance();
        Texts.Reset();
    }
}
