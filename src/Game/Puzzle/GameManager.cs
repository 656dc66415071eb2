using Cubefill.Engine;
using ZorviSDK;

namespace Cubefill.Game;

/// <summary>Holds the play state and the fill mode, and runs the game start.</summary>
public sealed class GameManager : Component
{
    /// <summary>The board's yellow: (255, 235, 4).</summary>
    public static readonly Color BackgroundColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public static GameManager Instance { get; private set; } = null!;

    public GameState gameState = GameState.None;

    public FillMode fillMode { get; set; } = FillMode.None;

    /// <summary>The board background material.</summary>
    public Material bg = null!;

    internal static void ResetInstance() => Instance = null!;

    protected override void Awake() => Instance = this;

    /// <summary>The game start: runs once, after every scene object exists and before any input is handled.</summary>
    protected override void Start()
    {
        RefreshColor();
        StartPublisherLayer();
        LevelManager.Instance.StartLevel(SavedLevelIndex());
        UIManager.Instance.SetData();
        InputManager.Instance.ModeRefresh();
    }

    // Nothing in play waits for the publisher layer, and a plug-in that fails must not stop the game.
    private static void StartPublisherLayer()
    {
        try
        {
            SDKManager.Instance?.InitSDK();
        }
        catch (Exception e)
        {
            Log.Error($"The publisher layer failed to start ({e.GetType().Name}: {e.Message}); playing on without it.");
        }
    }

    public void RefreshColor()
    {
        bg.Color = BackgroundColor;
        var camera = Scene?.MainCamera;
        if (camera is not null) camera.BackgroundColor = BackgroundColor;
    }

    // The stored index may point past a level list that has since become shorter: start from the top.
    internal static int SavedLevelIndex()
    {
        var index = SaveDataManager.Instance.CurLevel;
        var count = LevelManager.Instance.m_levels.Length;
        return index >= 0 && index < count ? index : 0;
    }
}
