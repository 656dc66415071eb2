using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// Tells which sources' numbers another source's number covers. Whether a tall tower's number rises over the
/// number behind it depends on both counts, their distance, the tilt and the framing, so this does not work it
/// out apart from the game: it builds the level's scene headless as the game builds it, lets the towers grow,
/// and at each window size presses where every number is drawn, as a player does.
/// </summary>
/// <remarks>For tools and tests: it replaces the game's single instances with its own scene's.</remarks>
public static class NumberCover
{
    /// <summary>Portrait phones and tablets, a square, a landscape window and a small one.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes =
        [(720, 1280), (1080, 1920), (420, 1380), (720, 720), (900, 560), (320, 480)];

    private const int NumbersMask = 1 << Layers.Numbers;

    // The game's single instances are process-wide: one scene at a time, whichever thread asks.
    private static readonly Lock Building = new();

    /// <summary>Every source whose number is covered when the level is played in that mode, at every window size.</summary>
    public static IReadOnlyList<HiddenNumber> Find(LevelData level, FillMode mode)
    {
        lock (Building) return FindAlone(level, mode);
    }

    private static List<HiddenNumber> FindAlone(LevelData level, FillMode mode)
    {
        GameStatics.Reset();
        var scene = new Scene { Preferences = new MemoryPreferences() };
        scene.Screen.Width = WindowSizes[0].Width;
        scene.Screen.Height = WindowSizes[0].Height;
        GameSceneBuilder.Build(scene, [level.WithMode(mode)], publisherLayer: false);
        scene.Step();
        // Long enough for the towers to grow and the numbers to rise onto them.
        scene.Run(1.0);

        var found = new List<HiddenNumber>();
        var sources = LevelManager.Instance.cur_level!.preCubes;
        foreach (var (width, height) in WindowSizes)
        {
            scene.Screen.Width = width;
            scene.Screen.Height = height;
            scene.Step();
            var camera = scene.MainCamera!;
            foreach (var source in sources)
            {
                var cell = source.GameObject.GetComponent<GameCube>()!;
                var p = camera.WorldToScreenPoint(source.lbl_num.Transform.Position);
                if (!scene.Raycast(camera.ScreenPointToRay(new Vector2(p.X, p.Y)), out var hit, float.PositiveInfinity, NumbersMask))
                    continue;
                var picked = hit.Collider!.GameObject.GetComponentInParent<GameCube>();
                if (picked is null || picked == cell) continue;
                found.Add(new HiddenNumber(SourceAt(level, cell), SourceAt(level, picked), mode, width, height));
            }
        }
        return found;
    }

    /// <summary>The covered numbers in both modes, since the player may switch either level to the other.</summary>
    public static IReadOnlyList<HiddenNumber> FindInEitherMode(LevelData level) =>
        [.. Find(level, FillMode.Height), .. Find(level, FillMode.Drawer)];

    private static LevelSource SourceAt(LevelData level, GameCube cell) =>
        level.CellAt(cell.logic_pos.X, cell.logic_pos.Y)?.Source
        ?? throw new InvalidOperationException($"no source at {cell.logic_pos} in {level.FileName}");
}
