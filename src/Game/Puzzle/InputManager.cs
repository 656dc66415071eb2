using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>Turns the primary pointer into drags over the board, once per frame.</summary>
public sealed class InputManager : Component
{
    public static InputManager Instance { get; private set; } = null!;

    public GameCube? end_cube;
    public List<GameCube> temp_select_cubes = new();
    public PreCube? pre_cube;
    public FillMode temp_filled_mode;

    internal static void ResetInstance() => Instance = null!;

    protected override void Awake() => Instance = this;

    public void ModeRefresh()
    {
        end_cube = null;
        pre_cube = null;
        temp_select_cubes = new List<GameCube>();
        temp_filled_mode = GameManager.Instance.fillMode;
    }

    public void SetData() => ModeRefresh();

    protected override void Update()
    {
        if (GameManager.Instance.gameState != GameState.Playing) return;
        var pointer = Scene!.Pointer;
        if (!pointer.Any) return;
        // A press on a button or toggle is theirs alone, from its press to its release.
        if (Scene.Ui.IsPressTaken) return;

        var cell = CellUnderPointer(pointer, out var hit);
        switch (temp_filled_mode)
        {
            case FillMode.Drawer:
                if (cell is not null) DrawerPressAndHold(pointer, cell, hit);
                if (pointer.Released) DrawerTouchUp();
                break;
            case FillMode.Height:
                if (cell is not null) HeightPressAndHold(pointer, cell);
                if (pointer.Released) HeightTouchUp();
                // The win comes from a step of the hold and no touch-up follows it, so its line is told here.
                else if (GameManager.Instance.gameState != GameState.Playing && end_cube is not null) ReportLine(end_cube);
                break;
        }
    }

    private GameCube? CellUnderPointer(Pointer pointer, out RaycastHit hit)
    {
        hit = default;
        var camera = Scene!.MainCamera;
        if (camera is null) return null;
        if (!Scene.Raycast(camera.ScreenPointToRay(pointer.Position), out hit)) return null;
        return hit.Collider!.GameObject.GetComponentInParent<GameCube>();
    }

    private void DrawerPressAndHold(Pointer pointer, GameCube cell, RaycastHit hit)
    {
        if (pointer.Pressed && cell.CanBeStartCube())
        {
            var source = cell.temp_last_cube.m_preCube!;
            ReportDrag(source);
            source.Hover();
            pre_cube = source;
            end_cube = cell;
            cell.OnTouchDown();
        }

        if (!pointer.Held || end_cube is null) return;
        if (cell == end_cube) pre_cube!.UpdateFillMesh(pointer.Position, hit);
        var canSlideTo = CubeManager.Instance.CanSlideTo(end_cube, cell);
        var canSlideBack = CubeManager.Instance.CanSlideBack(end_cube, cell);
        if (canSlideTo) cell.SlideTo(end_cube);
        if (canSlideBack) cell.SlideBack(end_cube);
        if (canSlideTo || canSlideBack) end_cube = cell;
    }

    private void DrawerTouchUp()
    {
        if (end_cube is not null)
        {
            ReportLine(end_cube);
            foreach (var c in CubeManager.Instance.GetFillingCubes(end_cube))
                c.Filled(pre_cube!.color, true);
        }
        CubeManager.Instance.DisableAllLight();
        end_cube?.OnTouchUp();
        end_cube = null;
        pre_cube = null;
    }

    private void HeightPressAndHold(Pointer pointer, GameCube cell)
    {
        if (pointer.Pressed && cell.CanBeStartCube())
        {
            if (cell.temp_last_cube.m_preCube is { } source) ReportDrag(source);
            Select(cell);
            end_cube = cell;
            cell.OnTouchDown();
        }

        if (pointer.Held && end_cube is not null && CubeManager.Instance.CanSlideTo(end_cube, cell))
        {
            Select(cell);
            cell.OnTouching(end_cube);
            end_cube = cell;
        }
    }

    private void Select(GameCube cell)
    {
        if (temp_select_cubes.Contains(cell)) return;
        temp_select_cubes.Add(cell);
        cell.Hover();
    }

    private void HeightTouchUp()
    {
        if (end_cube is not null) ReportLine(end_cube);
        temp_select_cubes.Clear();
        CubeManager.Instance.DisableAllLight();
        end_cube?.OnTouchUp();
        end_cube = null;
    }

    private void ReportDrag(PreCube source)
    {
        if (Scene!.Events is not { IsOn: true } events) return;
        var p = source.m_gameCube.logic_pos;
        events.Emit(FormattableString.Invariant($"drag {p.X} {p.Y}"));
    }

    // The line the drag ends on, from its source to the end cell; nothing when the drag ended on the source.
    private void ReportLine(GameCube end)
    {
        if (Scene!.Events is not { IsOn: true } events || end.isPreCube) return;
        var length = 0;
        var first = end;
        for (var c = end; c is not null && !c.isPreCube; c = c.temp_last_cube.m_cube)
        {
            first = c;
            length++;
        }
        if (end.temp_last_cube.m_preCube is not { } source) return;
        var from = source.m_gameCube.logic_pos;
        var step = first.logic_pos;
        var direction = (step.X - from.X, step.Y - from.Y) switch
        {
            (1, 0) => LineDirection.Right,
            (0, 1) => LineDirection.Up,
            (-1, 0) => LineDirection.Left,
            _ => LineDirection.Down,
        };
        events.Emit(FormattableString.Invariant($"line {from.X} {from.Y} {direction} {length}"));
    }
}
