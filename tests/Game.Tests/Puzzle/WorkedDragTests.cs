/*
 * Walks one short drag through each fill mode, checking the state after every step. In drawer mode
 * a line is only provisional until the release fills its cells; in height mode each step moves a
 * real block at once, and stepping back returns it. Both tests let 0.3 s pass before reading
 * positions, since lifting and lowering are animated, but read numbers and flags straight after
 * the step.
 */
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class WorkedDragTests
{
    [Fact]
    public void Drawer_drag_out_two_back_one_and_release_fills_one_cell()
    {
        var game = new GameHarness(Boards.DrawerRow);
        var s = game.Source(0, 0);
        var block = s.filledCube;
        Assert.Equal(-0.7f, block.Transform.LocalPosition.Z, 3);

        game.Press(0, 0);
        game.Scene.Run(0.3);
        // A press lifts the block by 0.2 towards negative Z, and the number stays at 3 because no
        // cell has been entered.
        Assert.Equal(-0.9f, block.Transform.LocalPosition.Z, 3);
        Assert.Equal(-1.6f, s.lbl_num.Transform.LocalPosition.Z, 3);
        Assert.Equal(3, s.cur_num);

        game.Hold(1, 0);
        Assert.Equal(2, s.cur_num);
        Assert.True(game.Cell(1, 0).isLeaf);
        // Each cell of the line remembers the one before it, here the source.
        Assert.Same(game.Cell(0, 0), game.Cell(1, 0).temp_last_cube.m_cube);
        Assert.False(game.Cell(1, 0).isFilled);

        game.Hold(2, 0);
        Assert.Equal(1, s.cur_num);
        Assert.Same(game.Cell(2, 0), InputManager.Instance.end_cube);

        // Returning to the previous cell unlinks (2, 0) and gives its unit back, so the number
        // goes from 1 to 2.
        game.Hold(1, 0);
        Assert.Equal(2, s.cur_num);
        Assert.Null(game.Cell(2, 0).temp_last_cube.m_preCube);
        Assert.True(game.Cell(1, 0).isLeaf);

        game.Release(1, 0);
        Assert.True(game.Cell(1, 0).isFilled);
        Assert.False(game.Cell(2, 0).isFilled);
        Assert.NotNull(game.Cell(1, 0).GameObject.GetComponentInChildren<FilledCube>());
        Assert.Null(InputManager.Instance.end_cube);
        game.Scene.Run(0.3);
        Assert.Equal(-0.7f, block.Transform.LocalPosition.Z, 3);
        Assert.Equal("2", s.lbl_num.Text);
    }

    [Fact]
    public void Height_step_onto_a_cell_and_back_moves_the_top_block_and_returns_it()
    {
        var game = new GameHarness(Boards.HeightRow);
        var s = game.Source(0, 0);
        // Captured before the press, so the same block objects can be followed as they change
        // parent.
        var tower = s.GameObject.GetComponentsInChildren<FilledCube>();
        Assert.Equal(3, tower.Length);

        game.Press(0, 0);
        game.Scene.Run(0.3);
        Assert.All(tower, b => Assert.Equal(Color.White, b.m_mesh_renderer.Material!.GetColor("_LightWrap")));
        Assert.Equal(new[] { -0.9f, -1.2f, -1.5f }, tower.Select(b => MathF.Round(b.Transform.LocalPosition.Z, 3)));

        game.Hold(1, 0);
        var cell = game.Cell(1, 0);
        Assert.True(cell.isFilled);
        Assert.True(cell.isLeaf);
        Assert.Equal(1, s.cur_num);
        var moved = cell.GameObject.GetComponentInChildren<FilledCube>()!;
        // The last block in the array is the top one, at -1.5, and it is the one that leaves.
        Assert.Same(tower[2], moved);
        game.Scene.Run(0.3);
        Assert.Equal(cell.Transform.Position.Z - 0.9f, moved.Transform.Position.Z, 3);
        Assert.Equal("1", s.lbl_num.Text);

        game.Hold(0, 0);
        Assert.False(cell.isFilled);
        Assert.Equal(2, s.cur_num);
        Assert.Same(s.Transform, moved.Transform.Parent);
        game.Scene.Run(0.3);
        Assert.Equal("2", s.lbl_num.Text);

        game.Release(0, 0);
        game.Scene.Run(0.3);
        Assert.All(tower, b => Assert.Equal(Color.Black, b.m_mesh_renderer.Material!.GetColor("_LightWrap")));
        Assert.Equal(new[] { -0.7f, -1.0f, -1.3f }, tower.Select(b => MathF.Round(b.Transform.LocalPosition.Z, 3)));
        Assert.Empty(InputManager.Instance.temp_select_cubes);
    }
}
