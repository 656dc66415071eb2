using System.Globalization;
using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The hint: asks the level's solver for the next line from the lines the player has laid, and shows it for
/// a moment. The line's source pulses and the cells still to lay glow in its colour; where the lines laid
/// cannot lead to a solution, the blocks to take back glow instead and a message says so. A hint never lays
/// or takes back anything itself.
/// </summary>
public sealed class HintGiver : Component
{
    /// <summary>The key of what the message says when lines must be taken back first.</summary>
    public const string TakeBackKey = "hint.take_back";

    /// <summary>How long a hint shows, and how long each of its glows lasts.</summary>
    public const float Duration = 2.4f;
    private const float Pulse = 0.8f;

    public UndoHistory history = null!;

    /// <summary>The keyboard's cursor, put where the hinted drag starts: on the line's end, or its source.</summary>
    public BoardCursor? cursor;
    public Text message = null!;

    /// <summary>What the message is shown on; shown and hidden with it.</summary>
    public GameObject messageBox = null!;

    private readonly List<(Material Material, Color Color, Color Glow)> _cellGlows = new();
    private readonly List<FilledCube> _blockGlows = new();
    private float _left;
    private Tween? _pulse;

    /// <summary>The hint shown now; null when none is.</summary>
    public LevelHint? Shown { get; private set; }

    /// <summary>Finds and shows the hint for the board as it is; returns it, or null when there is none to give.</summary>
    public LevelHint? Give()
    {
        Stop();
        if (GameManager.Instance.gameState != GameState.Playing || InputManager.Instance.end_cube is not null) return null;
        if (history.Board() is not { } board || board.Level.GetComponent<LevelInfo>()?.Data is not { } data) return null;
        if (board.ForSolver(board.Read()) is not { } laid) return null;

        var hint = LevelHint.For(data, laid, history.NewestLines());
        Report(hint);
        if (hint is null) return null;
        var source = board.IndexOf(hint.Source);
        if (source < 0) return null;

        Shown = hint;
        _left = Duration;
        _pulse = board.Level.preCubes[source].Transform.PunchScale(new Vector3(0.16f, 0.16f, 0.16f), Duration * 0.5f, 3, 0.6f);
        if (hint.Kind == LevelHintKind.Lay)
        {
            for (var k = hint.From + 1; k <= hint.To; k++)
            {
                if (board.CellOf(source, hint.Direction, k)?.mesh_renderer.Material is not { } material) continue;
                _cellGlows.Add((material, material.Color, hint.Source.Color));
            }
        }
        else
        {
            for (var k = hint.To + 1; k <= hint.From; k++)
                if (board.CellOf(source, hint.Direction, k)?.GetComponentInChildren<FilledCube>() is { } block) _blockGlows.Add(block);
            message.Value = Texts.Get(TakeBackKey);
            messageBox.SetActive(true);
        }
        if (board.CellOf(source, hint.Direction, hint.From) is { } start) cursor?.PointTo(start);
        Light(0f);
        return hint;
    }

    protected override void Update()
    {
        if (Shown is null) return;
        // The player's own drag takes over the lights; a new board has new cells.
        var level = LevelManager.Instance.cur_level;
        if (InputManager.Instance.end_cube is not null || level is null || level != history.Board()?.Level
            || GameManager.Instance.gameState != GameState.Playing)
        {
            Stop();
            return;
        }
        _left -= Scene!.Time.DeltaTime;
        if (_left <= 0f) Stop();
        else Light(Duration - _left);
    }

    private void Light(float time)
    {
        var s = MathF.Sin(MathF.PI * time / Pulse);
        var glow = s * s;
        foreach (var (material, color, tint) in _cellGlows)
        {
            material.Color = Color.Lerp(color, tint, 0.2f + 0.45f * glow);
            // A dark colour glows too: its rim is lifted half way to white.
            material.SetColor(FilledCubeStrategy.LightWrapProperty, Color.Lerp(Color.Black, Color.Lerp(tint, Color.White, 0.5f), glow));
        }
        foreach (var block in _blockGlows)
            if (!block.IsDestroyed) block.m_mesh_renderer.Material!.SetColor(FilledCubeStrategy.LightWrapProperty, Color.Lerp(Color.Black, GameLook.GlowColor, glow));
        message.Color = message.Color.WithAlpha(MathF.Min(1f, _left / 0.3f));
    }

    /// <summary>Puts every light back as play left it.</summary>
    public void Stop()
    {
        foreach (var (material, color, _) in _cellGlows)
        {
            material.Color = color;
            material.SetColor(FilledCubeStrategy.LightWrapProperty, Color.Black);
        }
        foreach (var block in _blockGlows)
        {
            if (block.IsDestroyed) continue;
            var lit = block.m_filledCube is FilledCubeStrategy { isHovered: true } strategy ? strategy.color_light_wrap : Color.Black;
            block.m_mesh_renderer.Material!.SetColor(FilledCubeStrategy.LightWrapProperty, lit);
        }
        _cellGlows.Clear();
        _blockGlows.Clear();
        _pulse?.Kill(complete: true);
        _pulse = null;
        messageBox.SetActive(false);
        Shown = null;
    }

    private void Report(LevelHint? hint)
    {
        if (Scene!.Events is not { IsOn: true } events) return;
        events.Emit(hint is null ? "hint none" : string.Create(CultureInfo.InvariantCulture,
            $"hint {(hint.Kind == LevelHintKind.Lay ? "lay" : "takeback")} {hint.Source.X} {hint.Source.Y} {hint.Direction} {hint.From} {hint.To}"));
    }
}
