using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>The root of a level: its flags, and its cells and sources once started.</summary>
public sealed class Level : Component
{
    public bool isPattern;

    /// <summary>A template that sets no mode plays in Height mode.</summary>
    public FillMode fillMode = FillMode.Height;

    public GameCube[] gameCubes { get; private set; } = [];

    public PreCube[] preCubes = [];

    /// <summary>Sets a fresh copy up; only the level manager calls it.</summary>
    public void StartLevel()
    {
        GameManager.Instance.fillMode = fillMode;
        InputManager.Instance.ModeRefresh();
        CubeManager.Instance.ModeRefresh();
        gameCubes = GameObject.GetComponentsInChildren<GameCube>(includeInactive: true);
        preCubes = GameObject.GetComponentsInChildren<PreCube>(includeInactive: true);
        foreach (var cube in gameCubes) cube.SetData();
        foreach (var pre in preCubes) pre.SetData();
        GameManager.Instance.gameState = GameState.Playing;
    }
}
