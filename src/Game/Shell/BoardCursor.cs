using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// Play by keyboard. The arrow keys move a cursor over the board's cells (over holes to the next cell);
/// Space or Enter held on a source or a laid cell presses it as a finger would, the arrows then drag cell by
/// cell through the same steps as the pointer, and letting the key go lets go. Enter stays with "next" while
/// the win panel shows it, and Space and Enter press a focused top-bar button instead. The cursor hides when
/// the pointer presses; the next arrow, Space or Enter only shows it again, where it was.
/// </summary>
public sealed class BoardCursor : Component
{
    /// <summary>How long an arrow is held before it repeats, and how often it repeats then, in seconds.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatEvery = 0.11f;

    private static readonly (Key Key, LineDirection Direction)[] Arrows =
    [
        (Key.Right, LineDirection.Right), (Key.Up, LineDirection.Up), (Key.Left, LineDirection.Left), (Key.Down, LineDirection.Down),
    ];

    public UIManager ui = null!;
    public UndoHistory history = null!;
    public ScreenKeys? screens;
    public ButtonFocus focus = null!;
    public Canvas canvas = null!;

    /// <summary>The cursor as drawn: a frame over the cell, and its inner line, which takes the line's colour while dragging.</summary>
    public RectTransform frame = null!;
    public Image line = null!;

    private Level? _level;
    private Key _dragKey;
    private int _repeat = -1;
    private float _repeatIn;
    private float _time;

    /// <summary>The cell the cursor is on; null before a level has cells.</summary>
    public GameCube? Cell { get; private set; }

    /// <summary>Whether the cursor is drawn: once the keyboard is used, until the pointer presses.</summary>
    public bool Shown { get; private set; }

    protected override void Update()
    {
        var scene = Scene!;
        var input = InputManager.Instance;
        var keys = scene.Keyboard;
        var board = history.Board();
        if (board?.Level != _level)
        {
            _level = board?.Level;
            Cell = _level is { preCubes.Length: > 0 } level ? level.preCubes[0].m_gameCube : null;
        }

        if (input.IsKeyDrag && !keys.IsDown(_dragKey)) input.KeyRelease();
        if (scene.Pointer.Pressed && !input.IsKeyDrag) Shown = false;
        // Under the level map or the help, the arrows, Space and Enter belong to that screen.
        if (screens is { CoversPlay: true })
        {
            _repeat = -1;
            Draw(input);
            return;
        }

        for (var i = 0; i < Arrows.Length; i++)
        {
            if (!keys.WasPressed(Arrows[i].Key)) continue;
            _repeat = i;
            _repeatIn = RepeatDelay;
            Move(board, Arrows[i].Direction);
        }
        if (_repeat >= 0 && keys.IsDown(Arrows[_repeat].Key) && !keys.WasPressed(Arrows[_repeat].Key))
        {
            _repeatIn -= scene.Time.DeltaTime;
            if (_repeatIn <= 0f)
            {
                _repeatIn += RepeatEvery;
                Move(board, Arrows[_repeat].Direction);
            }
        }
        else if (_repeat >= 0 && !keys.IsDown(Arrows[_repeat].Key)) _repeat = -1;

        if (keys.WasPressed(Key.Space, KeyModifiers.None)) Grab(Key.Space);
        if (keys.WasPressed(Key.Enter, KeyModifiers.None)) Grab(Key.Enter);

        // A finger resting on the end of the line keeps stretching a drawer towards it.
        if (input.IsKeyDrag && input.end_cube is { } end)
        {
            input.KeyHold(end);
            Cell = end;
        }
        _time += scene.Time.DeltaTime;
        Draw(input);
    }

    /// <summary>Puts the cursor, where it shows and no key drag runs, on a cell the player is pointed to.</summary>
    public void PointTo(GameCube cell)
    {
        if (!Shown || InputManager.Instance.IsKeyDrag) return;
        Cell = cell;
        Report();
    }

    private void Move(BoardLines? board, LineDirection direction)
    {
        focus.Clear();
        // The first key only shows where the cursor is.
        if (!Shown)
        {
            Shown = true;
            Report();
            return;
        }
        if (board is null || Cell is null || Cell.IsDestroyed || GameManager.Instance.gameState != GameState.Playing) return;
        var input = InputManager.Instance;
        var (dx, dy) = LineSteps.Of(direction);
        var p = Cell.logic_pos;
        if (input.IsKeyDrag)
        {
            // A drag moves as a finger from cell to cell; where the rules refuse, it stays on the line's end.
            if (board.CellAt(p.X + dx, p.Y + dy) is { } next) input.KeyHold(next);
            Cell = input.end_cube ?? Cell;
            Report();
            return;
        }
        var reach = board.Level.GetComponent<LevelInfo>()?.Data is { } data ? Math.Max(data.Width, data.Height) : 64;
        for (var k = 1; k <= reach; k++)
        {
            if (board.CellAt(p.X + dx * k, p.Y + dy * k) is not { } cell) continue;
            Cell = cell;
            break;
        }
        Report();
    }

    private void Grab(Key key)
    {
        var input = InputManager.Instance;
        if (focus.Focused is not null || input.end_cube is not null) return;
        if (key == Key.Enter && ui.btn_next_level.IsInteractable) return;
        if (GameManager.Instance.gameState != GameState.Playing || Cell is null) return;
        if (!Shown)
        {
            Shown = true;
            Report();
            return;
        }
        if (input.KeyPress(Cell)) _dragKey = key;
        else frame.PunchScale(new Vector3(0.12f, 0.12f, 0f), 0.25f, 6, 0.5f);
    }

    private void Draw(InputManager input)
    {
        var camera = Scene!.MainCamera;
        var show = Shown && camera is not null && Cell is { IsDestroyed: false }
                   && GameManager.Instance.gameState == GameState.Playing;
        if (frame.GameObject.ActiveSelf != show) frame.GameObject.SetActive(show);
        if (!show) return;

        // Around the cell and whatever stands on it as drawn: a tower and its number, a laid block. The overlay
        // is drawn over the board, so the frame shows over towers in front of the cell too.
        var t = Cell!.Transform;
        var top = Cell.GameObject.GetComponent<PreCube>() is { } source ? source.lbl_num.Transform.Position.Z - t.Position.Z
            : Cell.isFilled ? FilledCube.FILL_OFFSET - GameLook.BlockThickness * 0.5f : -0.5f;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = t.TransformPoint(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : top));
            var s = camera!.WorldToScreenPoint(corner);
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        var ui = Scene.Ui;
        var min = ui.ScreenToCanvas(canvas, new Vector2(lo.X, hi.Y));
        var max = ui.ScreenToCanvas(canvas, new Vector2(hi.X, lo.Y));
        // It breathes a little, so it catches the eye at rest.
        var breath = 1f + 0.05f * MathF.Sin(_time * 5f);
        frame.AnchoredPosition = (min + max) * 0.5f;
        frame.SizeDelta = (max - min) * breath + new Vector2(30f, 30f);

        // In the line's colour while it drags; faint while a top-bar button has the keys.
        var dragged = input.IsKeyDrag ? input.end_cube?.temp_last_cube.m_preCube : null;
        line.Color = (dragged is null ? OverlayBuilder.Ink : dragged.color).WithAlpha(focus.Focused is null ? 1f : 0.35f);
    }

    private void Report()
    {
        if (Scene!.Events is not { IsOn: true } events || Cell is null) return;
        var p = Cell.logic_pos;
        events.Emit(FormattableString.Invariant($"cursor {p.X} {p.Y}"));
    }
}
