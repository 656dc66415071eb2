/*
 * Keeps a single block in place and counts in a plain number, so laying or taking back a cell
 * changes only the number and its label. The stretch is separate from the count: UpdateFillMesh
 * turns the pointer position into a length and one of four directions for the block's mesh, and
 * ResetFilledMesh sets the length back to zero.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>A source in Drawer mode: one block that stretches towards the finger, and a plain count.</summary>
public sealed class PreCube_Drawer : PreCubeStrategy
{
    private int _curNum;
    private FilledCube _filledCube = null!;

    public PreCube_Drawer(int totalNum, GameCube gameCube, TextLabel3D lblNum, GameObject tranMainMesh,
        FilledCube pfbFilledCube, Color color, PreCube component)
        : base(totalNum, gameCube, lblNum, tranMainMesh, pfbFilledCube, color, component)
    {
    }

    public override int cur_num => _curNum;

    public override FilledCube filledCube
    {
        get => _filledCube;
        set => _filledCube = value;
    }

    protected override FilledCube ReferenceBlock => _filledCube;

    public override void SetData()
    {
        // Both the count and the block must exist before RefreshShowing, which reads the number
        // and asks the block for the label's height.
        _curNum = total_num;
        GenerateFilledCubes();
        RefreshShowing();
    }

    public override void GenerateFilledCubes()
    {
        _filledCube = MakeBlock();
        _filledCube.Transform.LocalPosition = new Vector3(0, 0, _filledCube.GetPosZ_GameCube());
    }

    public override void Hover()
    {
        KillTweensOnSource();
        _filledCube.Hover();
        CubeManager.Instance.AddLightingCube(_filledCube);
    }

    /// <summary>
    /// A negative count takes away: AddCount(-3) on 5 shows 2, with one label punch instead of
    /// three.
    /// </summary>
    public override void AddCount(int count)
    {
        _curNum += count;
        RefreshShowing();
    }

    /// <summary>
    /// The target is not used, as no block leaves the source in this mode.
    /// </summary>
    public override void SlideTo(GameCube target)
    {
        _curNum -= 1;
        RefreshShowing();
    }

    public override void RecoverFrom(GameCube from)
    {
        _curNum += 1;
        RefreshShowing();
    }

    public override void UpdateFillMesh(Vector2 mousePos, RaycastHit hit)
    {
        var camera = m_component.Scene!.MainCamera!;
        // The hit's depth along the view, not its distance along a slanting ray, keeps P under the finger
        // towards the edges of the view too.
        var depth = Vector3.Dot(hit.Point - camera.Transform.Position, camera.Forward);
        var p = camera.ScreenToWorldPoint(mousePos, depth);
        // Measured from the block's centre; only X and Y count below.
        var v = p - _filledCube.Transform.Position;
        float d;
        Vector2 direction;
        // The longer axis wins, a tie going to Y. An offset of (2.2, 0.7) gives length 1.7 to the
        // right: 2.2 less the half unit from the block's centre to its edge.
        if (MathF.Abs(v.X) > MathF.Abs(v.Y))
        {
            d = MathF.Abs(v.X) - 0.5f;
            // Within half a unit of the centre the mesh stays as last drawn; only ResetFilledMesh
            // passes a length of zero.
            if (d <= 0) return;
            direction = v.X > 0 ? new Vector2(1, 0) : new Vector2(-1, 0);
        }
        else
        {
            d = MathF.Abs(v.Y) - 0.5f;
            if (d <= 0) return;
            direction = v.Y > 0 ? new Vector2(0, 1) : new Vector2(0, -1);
        }
        _filledCube.UpdateMesh(d, direction);
    }

    public override void ResetFilledMesh() => _filledCube.UpdateMesh(0, new Vector2(0, 1));

    public override bool FilledCubeIsOn(FilledCube cube) => throw new NotImplementedException();
    public override int IndexOfFilledCube(FilledCube cube) => throw new NotImplementedException();
}
