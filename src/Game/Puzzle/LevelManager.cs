using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>Starts, restarts and advances levels, and detects the win.</summary>
public sealed class LevelManager : Component
{
    public static LevelManager Instance { get; private set; } = null!;

    /// <summary>The level templates in play order.</summary>
    public LevelTemplates m_levels = LevelTemplates.Empty;

    public Level? cur_level { get; private set; }

    public int cur_level_index { get; private set; }

    /// <summary>The level in play when it is not the catalogue's <see cref="cur_level_index"/>.</summary>
    public ExtraLevel? cur_extra { get; private set; }

    /// <summary>Builds the templates of levels from outside the catalogue, as the catalogue's are built.</summary>
    public Func<LevelData, Level> buildTemplate = _ => throw new InvalidOperationException("There is no level factory.");

    internal static void ResetInstance() => Instance = null!;

    protected override void Awake() => Instance = this;

    public void StartLevel(int index)
    {
        cur_extra = null;
        cur_level_index = index;
        Begin(m_levels[index]);
    }

    /// <summary>Plays a level from outside the catalogue; the catalogue's place stays where it was.</summary>
    public void StartExtra(ExtraLevel extra)
    {
        cur_extra = extra;
        Begin(extra.Template ??= buildTemplate(extra.Data));
    }

    private void Begin(Level template)
    {
        if (cur_level is not null)
        {
            Scene!.Destroy(cur_level.GameObject);
            cur_level = null;
        }
        cur_level = Scene!.Instantiate(template);
        cur_level.StartLevel();
    }

    /// <summary>After a level from outside the catalogue, play goes back to the catalogue's next level.</summary>
    public void NextLevel()
    {
        if (cur_extra is not null) StartLevel(GameManager.SavedLevelIndex());
        else StartLevel(cur_level_index + 1 < m_levels.Length ? cur_level_index + 1 : 0);
    }

    public void RestartLevel()
    {
        if (cur_extra is { } extra) StartExtra(extra);
        else StartLevel(cur_level_index);
    }

    public void WinDetect()
    {
        var level = cur_level!;
        foreach (var cube in level.gameCubes)
            if (!cube.isFilled) return;
        Won(level);
    }

    // Apart from the check, so that the check, run at every cell filled, makes none of the callbacks' closures.
    private void Won(Level level)
    {
        var cubes = (GameCube[])level.gameCubes.Clone();

        GameManager.Instance.gameState = GameState.NotPlaying;
        var tweens = Scene!.Tweens;
        // Input stops here, in Height mode in the middle of a drag whose release is never handled: its
        // light goes out once the last block has landed (an unlit block would jump to the end of its
        // slide), well before the finished blocks rise and turn on the panel.
        tweens.DelayedCall(0.2f, () => CubeManager.Instance.DisableAllLight());
        tweens.DelayedCall(0.5f, () => RiseFilledCubes(cubes));
        tweens.DelayedCall(1.5f, () => UIManager.Instance.ShowWinPanel(level.isPattern));
        if (cur_extra is { } extra)
        {
            extra.Won?.Invoke();
            return;
        }
        SaveDataManager.Instance.MarkWon(cur_level_index);
        SaveDataManager.Instance.CurLevel = cur_level_index + 1 < m_levels.Length ? cur_level_index + 1 : 0;
    }

    private static void RiseFilledCubes(GameCube[] cubes)
    {
        foreach (var cube in cubes)
        {
            var block = cube.GameObject.GetComponentInChildren<FilledCube>();
            block?.Transform.TweenLocalMoveZ(-1f, 0.7f).SetRelative();
        }
    }
}
