/*
 * Moves real blocks between the source's tower and the cells, and derives the count from the
 * tower's size. SlideTo pops the top block and hands it to the cell through Filled; RecoverFrom
 * gets it back through Unfilled and pushes it on again. The extra block stays at the bottom when
 * the count reaches zero, so the label still has a block to float above.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>A source in Height mode: a tower of one block more than its count.</summary>
public sealed class PreCube_Height : PreCubeStrategy
{
    public PreCube_Height(int totalNum, GameCube gameCube, TextLabel3D lblNum, GameObject tranMainMesh,
        FilledCube pfbFilledCube, Color color, PreCube component)
        : base(totalNum, gameCube, lblNum, tranMainMesh, pfbFilledCube, color, component)
    {
    }

    /// <summary>
    /// Four blocks show 3, and the bottom block alone shows 0.
    /// </summary>
    public override int cur_num => obj_filled_cubes.Count - 1;

    public override FilledCube filledCube
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    protected override FilledCube ReferenceBlock => obj_filled_cubes.Peek();

    public override void SetData()
    {
        GenerateFilledCubes();
        RefreshShowing();
    }

    public override void GenerateFilledCubes()
    {
        for (var i = 0; i < total_num + 1; i++)
        {
            var block = MakeBlock();
            // Pushed before its height is asked for, as in RecoverFrom, so the block already has
            // an index in the tower; before the push IndexOfFilledCube would give -1.
            obj_filled_cubes.Push(block);
            block.Transform.LocalPosition = new Vector3(0, 0, block.GetPosZ_PreCube());
        }
    }

    public override void Hover()
    {
        KillTweensOnSource();
        foreach (var block in obj_filled_cubes)
        {
            block.Hover();
            CubeManager.Instance.AddLightingCube(block);
        }
    }

    public override void SlideTo(GameCube target)
    {
        // Needs a count of at least 1: popping the last block would leave RefreshShowing without a
        // reference block to peek at.
        var block = obj_filled_cubes.Pop();
        block.Transform.SetParent(target.Transform, worldPositionStays: true);
        // Running tweens are finished first, so that an earlier slide does not pull against the
        // new one.
        block.Transform.KillTweens(complete: true);
        block.tween_slide = block.Transform.TweenMove(target.Transform.Position + new Vector3(0, 0, block.GetPosZ_GameCube()), 0.2f, block.tween_slide);
        target.Filled(color, block, false);
        RefreshShowing();
    }

    public override void RecoverFrom(GameCube from)
    {
        // The cell must hold a block, since the result is pushed and used without a null check.
        var block = from.Unfilled()!;
        obj_filled_cubes.Push(block);
        block.Transform.SetParent(m_component.Transform, worldPositionStays: true);
        block.Transform.KillTweens(complete: true);
        block.tween_slide = block.Transform.TweenMove(m_component.Transform.Position + new Vector3(0, 0, block.GetPosZ_PreCube()), 0.2f, block.tween_slide);
        RefreshShowing();
    }

    public override bool FilledCubeIsOn(FilledCube cube) => obj_filled_cubes.Contains(cube);

    public override int IndexOfFilledCube(FilledCube cube)
    {
        // The stack enumerates from the top; positions count from the bottom.
        var fromTop = 0;
        // In a tower of four the top block gives 4 - 1 - 0 = 3 and the bottom one 4 - 1 - 3 = 0; a
        // block not in the tower gives -1.
        foreach (var block in obj_filled_cubes)
        {
            if (block == cube) return obj_filled_cubes.Count - 1 - fromTop;
            fromTop++;
        }
        return -1;
    }

    public override void AddCount(int count) => throw new NotImplementedException();
    public override void UpdateFillMesh(Vector2 mousePos, RaycastHit hit) => throw new NotImplementedException();
    public override void ResetFilledMesh() => throw new NotImplementedException();
}
