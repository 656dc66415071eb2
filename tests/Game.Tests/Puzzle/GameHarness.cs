using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests;

/// <summary>
/// The real game scene, headless, on a fixed clock, with a scripted pointer and in-memory preferences.
/// Levels are given as level-file text, one string per level.
/// </summary>
internal sealed class GameHarness
{
    private readonly ScriptedPointer _pointer = new();
    // The cell the finger was last put on and where.
    private ((int X, int Y) Cell, Vector2 Point) _at = ((-1, -1), default);

    public GameHarness(params string[] levels) : this(new MemoryPreferences(), levels)
    {
    }

    public GameHarness(IPreferences preferences, params string[] levels)
        : this(preferences, levels.Select((text, i) => LevelFile.Parse(text, $"test-{i}.level")).ToArray())
    {
    }

    /// <summary>A game of ready-made levels, at the given window size.</summary>
    public GameHarness(IReadOnlyList<LevelData> levels, int width = 720, int height = 1280)
        : this(new MemoryPreferences(), levels, width, height)
    {
    }

    /// <summary>A game of these packs, as the level map groups them.</summary>
    public GameHarness(IPreferences preferences, IReadOnlyList<LevelPack> packs, int width = 720, int height = 1280)
        : this(preferences, packs.SelectMany(p => p.Levels).ToArray(), width, height, packs)
    {
    }

    private GameHarness(IPreferences preferences, IReadOnlyList<LevelData> data, int width = 720, int height = 1280,
        IReadOnlyList<LevelPack>? packs = null)
    {
        GameStatics.Reset();
        ZorviSDK.Testing.LayerTesting.Reset();
        Preferences = preferences;
        Scene = new Scene { Preferences = preferences, PointerSource = _pointer };
        Scene.Screen.Width = width;
        Scene.Screen.Height = height;
        if (packs is null) GameSceneBuilder.Build(Scene, data);
        else GameSceneBuilder.Build(Scene, packs);
        Scene.Step();
        Settle();
    }

    public Scene Scene { get; }
    public IPreferences Preferences { get; }

    /// <summary>The player's pointer, the scene's pointer source at the start.</summary>
    public ScriptedPointer Pointer => _pointer;

    public GameManager Game => GameManager.Instance;
    public LevelManager Levels => LevelManager.Instance;
    public Level Level => LevelManager.Instance.cur_level!;

    /// <summary>Runs frames until the camera has stopped moving and short tweens are done.</summary>
    public void Settle() => Scene.Run(1.0);

    public GameCube Cell(int x, int y) =>
        Level.gameCubes.Single(c => c.logic_pos == new Vector2Int(x, y));

    public PreCube Source(int x, int y) => Cell(x, y).GameObject.GetComponent<PreCube>()!;

    /// <summary>The screen point over the middle of a cell's top face.</summary>
    public Vector2 ScreenOf(int x, int y) => TouchPoints.Board(Scene.MainCamera!, Cell(x, y));

    /// <summary>Where a player presses a cell: a source on its number, another cell on its top face.</summary>
    public Vector2 PressPointOf(int x, int y) => TouchPoints.Press(Scene.MainCamera!, Cell(x, y));

    /// <summary>Where a player aims at a cell: where its top face shows, nearest its middle, or past the line's tower that hides it.</summary>
    public Vector2 VisibleOf(int x, int y) =>
        TouchPoints.Aim(Scene.MainCamera!, InputManager.Instance.end_cube ?? Cell(x, y), Cell(x, y));

    /// <summary>Presses the cell where a player would.</summary>
    public void Press(int x, int y)
    {
        _at = ((x, y), PressPointOf(x, y));
        _pointer.Press(_at.Point);
        Scene.Step();
    }

    /// <summary>Holds over the cell where the player sees it; a finger already on it stays where it is.</summary>
    public void Hold(int x, int y)
    {
        if (_at.Cell != (x, y)) _at = ((x, y), VisibleOf(x, y));
        _pointer.Hold(_at.Point);
        Scene.Step();
    }

    public void PressAt(Vector2 screen)
    {
        _pointer.Press(screen);
        Scene.Step();
    }

    public void ReleaseAt(Vector2 screen)
    {
        _pointer.Release(screen);
        Scene.Step();
    }

    public void HoldAt(Vector2 screen)
    {
        _pointer.Hold(screen);
        Scene.Step();
    }

    public void Release(int x, int y)
    {
        _pointer.Release(_at.Cell == (x, y) ? _at.Point : VisibleOf(x, y));
        Scene.Step();
    }

    /// <summary>Presses on the first cell, holds over each next one for a frame, releases on the last.</summary>
    public void Drag(params (int X, int Y)[] path)
    {
        Press(path[0].X, path[0].Y);
        foreach (var (x, y) in path.Skip(1)) Hold(x, y);
        var last = path[^1];
        Release(last.X, last.Y);
    }

    public bool AllFilled => Level.gameCubes.All(c => c.isFilled);

    /// <summary>Taps a key for one frame.</summary>
    public void Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Scene.Keyboard.Press(key, modifiers);
        Scene.Keyboard.Release(key);
        Scene.Step();
        Scene.Step();
    }

    /// <summary>A tap on the middle of an overlay element, through the pointer as a finger would.</summary>
    public void Tap(RectTransform rect)
    {
        var at = Scene.Ui.GetScreenRect(rect).Center;
        PressAt(at);
        ReleaseAt(at);
    }
}
