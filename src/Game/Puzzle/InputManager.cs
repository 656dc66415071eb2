using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>Turns the primary pointer into drags over the board, once per frame.</summary>
public sealed class InputManager : Component
{
    public static InputManager Instance { get; private set; } = null!;

    public GameCube? end_cube;
    public List<GameCube> temp_select_cubes = new();
    public PreCube? pre_cube;
    public FillMode temp_filled_mode;

    private readonly Func<GameCube, bool> _canStepTo;

    private bool _keyDrag;

    public InputManager() => _canStepTo = CanStepTo;

    internal static void ResetInstance() => Instance = null!;

    protected override void Awake() => Instance = this;

    public void ModeRefresh()
    {
        end_cube = null;
        pre_cube = null;
        temp_select_cubes = new List<GameCube>();
        temp_filled_mode = GameManager.Instance.fillMode;
        _keyDrag = false;
    }

    public void SetData() => ModeRefresh();

    protected override void Update()
    {
        if (GameManager.Instance.gameState != GameState.Playing) return;
        // A drag held on the keyboard is the keyboard's until it lets go.
        if (_keyDrag) return;
        var pointer = Scene!.Pointer;
        if (!pointer.Any) return;
        // A press on a button or toggle is theirs alone, from its press to its release.
        if (Scene.Ui.IsPressTaken) return;

        // A press takes whatever is drawn under the finger, and a tower or a number stands over the cells
        // behind it. The drag then follows the cell the player sees under the finger (see CellUnder).
        var position = pointer.Position;
        var pressed = pointer.Pressed ? DrawnCellAt(position, out _) : null;
        if (pressed is not null) PressStep(pressed);
        if (pointer.Held && end_cube is not null && CellUnder(position, out var hit) is { } cell)
            HoldStep(cell, position, hit);
        if (pointer.Released) TouchUpStep();
        else LayWonLine();
    }

    /// <summary>Whether a drag held on the keyboard is running.</summary>
    internal bool IsKeyDrag => _keyDrag;

    /// <summary>
    /// Presses a cell from the keyboard, as a finger pressing it would, and holds it; returns whether a drag
    /// started. The drag is the keyboard's until <see cref="KeyRelease"/>: the pointer leaves it alone.
    /// </summary>
    internal bool KeyPress(GameCube cell)
    {
        if (GameManager.Instance.gameState != GameState.Playing || end_cube is not null) return false;
        PressStep(cell);
        _keyDrag = end_cube is not null;
        KeyHold(cell);
        return _keyDrag;
    }

    /// <summary>Holds the keyboard's drag over a cell, as a finger resting on the middle of its top face.</summary>
    internal void KeyHold(GameCube cell)
    {
        if (!_keyDrag || GameManager.Instance.gameState != GameState.Playing || end_cube is null) return;
        HoldOver(cell);
        LayWonLine();
    }

    /// <summary>Lets go of the keyboard's drag, as a finger lifted.</summary>
    internal void KeyRelease()
    {
        if (!_keyDrag) return;
        _keyDrag = false;
        if (GameManager.Instance.gameState == GameState.Playing) TouchUpStep();
    }

    /// <summary>
    /// Plays a whole drag within this frame, through the steps a finger takes: a press on the first cell of
    /// <paramref name="path"/>, a hold over each further cell, the touch-up. Does nothing while a drag runs.
    /// </summary>
    internal void Replay(IReadOnlyList<GameCube> path)
    {
        if (GameManager.Instance.gameState != GameState.Playing || end_cube is not null || path.Count == 0) return;
        PressStep(path[0]);
        for (var i = 0; i < path.Count && end_cube is not null; i++)
        {
            if (GameManager.Instance.gameState != GameState.Playing) break;
            HoldOver(path[i]);
        }
        if (GameManager.Instance.gameState == GameState.Playing) TouchUpStep();
        else LayWonLine();
    }

    /// <summary>Raised after the touch-up of every drag, once its cells are filled.</summary>
    internal event Action? DragEnded;

    /// <summary>Raised when a press takes a source's blocks: the drag starts from that source.</summary>
    internal event Action<PreCube>? DragStarted;

    /// <summary>
    /// Raised when a drag lays its line, with the cell the line ends on (the source's own cell when the drag
    /// went nowhere): at the touch-up, before its cells are filled, or at the hold's step that wins a Height board.
    /// </summary>
    internal event Action<GameCube>? LineLaid;

    private void HoldOver(GameCube cell)
    {
        var camera = Scene!.MainCamera;
        if (camera is null) return;
        var top = cell.Transform.TransformPoint(new Vector3(0, 0, -0.5f));
        var screen = camera.WorldToScreenPoint(top);
        HoldStep(cell, new Vector2(screen.X, screen.Y), new RaycastHit(top, 0f, null));
    }

    private void PressStep(GameCube cell)
    {
        if (temp_filled_mode == FillMode.Drawer) DrawerPress(cell);
        else if (temp_filled_mode == FillMode.Height) HeightPress(cell);
    }

    private void HoldStep(GameCube cell, Vector2 position, RaycastHit hit)
    {
        if (end_cube is null) return;
        if (temp_filled_mode == FillMode.Drawer) DrawerHold(position, cell, hit);
        else if (temp_filled_mode == FillMode.Height) HeightHold(cell);
    }

    private void TouchUpStep()
    {
        var ended = end_cube is not null;
        if (temp_filled_mode == FillMode.Drawer) DrawerTouchUp();
        else if (temp_filled_mode == FillMode.Height) HeightTouchUp();
        else return;
        if (ended) DragEnded?.Invoke();
    }

    // In Height mode the win comes from a step of the hold and no touch-up follows it, so its line is laid here.
    private void LayWonLine()
    {
        if (temp_filled_mode == FillMode.Height && GameManager.Instance.gameState != GameState.Playing && end_cube is not null)
            LineLaid?.Invoke(end_cube);
    }

    private GameCube? DrawnCellAt(Vector2 position, out RaycastHit hit)
    {
        hit = default;
        return Scene!.MainCamera is { } camera ? TouchPoints.DrawnCell(camera, position, out hit) : null;
    }

    /// <summary>The cell the held finger is over, as the line now stands (see <see cref="TouchPoints.Held"/>).</summary>
    private GameCube? CellUnder(Vector2 position, out RaycastHit hit)
    {
        hit = default;
        return Scene!.MainCamera is { } camera ? TouchPoints.Held(camera, position, end_cube!, _canStepTo, out hit) : null;
    }

    private bool CanStepTo(GameCube cell) =>
        CubeManager.Instance.CanSlideTo(end_cube!, cell)
        || (temp_filled_mode == FillMode.Drawer && CubeManager.Instance.CanSlideBack(end_cube!, cell));

    private void DrawerPress(GameCube cell)
    {
        if (!cell.CanBeStartCube()) return;
        var source = cell.temp_last_cube.m_preCube!;
        DragStarted?.Invoke(source);
        source.Hover();
        pre_cube = source;
        end_cube = cell;
        cell.OnTouchDown();
    }

    private void DrawerHold(Vector2 gripped, GameCube cell, RaycastHit hit)
    {
        if (cell == end_cube) pre_cube!.UpdateFillMesh(gripped, hit);
        var canSlideTo = CubeManager.Instance.CanSlideTo(end_cube!, cell);
        var canSlideBack = CubeManager.Instance.CanSlideBack(end_cube!, cell);
        if (canSlideTo) cell.SlideTo(end_cube!);
        if (canSlideBack) cell.SlideBack(end_cube!);
        if (canSlideTo || canSlideBack) end_cube = cell;
    }

    private void DrawerTouchUp()
    {
        if (end_cube is not null)
        {
            LineLaid?.Invoke(end_cube);
            foreach (var c in CubeManager.Instance.GetFillingCubes(end_cube))
                c.Filled(pre_cube!.color, true);
        }
        CubeManager.Instance.DisableAllLight();
        end_cube?.OnTouchUp();
        end_cube = null;
        pre_cube = null;
    }

    private void HeightPress(GameCube cell)
    {
        if (!cell.CanBeStartCube()) return;
        if (cell.temp_last_cube.m_preCube is { } source) DragStarted?.Invoke(source);
        Select(cell);
        end_cube = cell;
        cell.OnTouchDown();
    }

    private void HeightHold(GameCube cell)
    {
        if (!CubeManager.Instance.CanSlideTo(end_cube!, cell)) return;
        Select(cell);
        cell.OnTouching(end_cube!);
        end_cube = cell;
    }

    private void Select(GameCube cell)
    {
        if (temp_select_cubes.Contains(cell)) return;
        temp_select_cubes.Add(cell);
        cell.Hover();
    }

    private void HeightTouchUp()
    {
        if (end_cube is not null) LineLaid?.Invoke(end_cube);
        temp_select_cubes.Clear();
        CubeManager.Instance.DisableAllLight();
        end_cube?.OnTouchUp();
        end_cube = null;
    }
}
