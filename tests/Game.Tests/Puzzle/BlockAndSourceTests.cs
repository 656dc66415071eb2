using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class BlockAndSourceTests
{
    [Fact]
    public void Drawer_touching_the_third_cell_of_a_finished_line_takes_it_back_and_relays_it_up_to_there()
    {
        var game = new GameHarness(Boards.DrawerFive);
        game.Drag((0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0));
        var s = game.Source(0, 0);
        Assert.Equal(0, s.cur_num);
        var oldBlocks = Enumerable.Range(1, 5).Select(x => game.Cell(x, 0).GameObject.GetComponentInChildren<FilledCube>()!).ToArray();
        game.Scene.Run(0.5);

        game.Press(3, 0);
        Assert.Equal(2, s.cur_num);
        for (var x = 1; x <= 3; x++)
        {
            Assert.False(game.Cell(x, 0).isFilled);
            Assert.Same(s, game.Cell(x, 0).temp_last_cube.m_preCube);
        }
        Assert.True(game.Cell(3, 0).isLeaf);
        Assert.Null(game.Cell(4, 0).temp_last_cube.m_preCube);
        Assert.Null(game.Cell(5, 0).temp_last_cube.m_preCube);

        game.Scene.Run(0.25);
        Assert.All(oldBlocks, b => Assert.True(b.IsDestroyed));

        game.Release(3, 0);
        for (var x = 1; x <= 3; x++) Assert.True(game.Cell(x, 0).isFilled);
        Assert.False(game.Cell(4, 0).isFilled);
        Assert.Equal(2, s.cur_num);
    }

    [Fact]
    public void Drawer_a_cell_refilled_while_its_old_block_shrinks_loses_the_old_block_at_once()
    {
        var game = new GameHarness(Boards.DrawerFive);
        game.Drag((0, 0), (1, 0));
        var old = game.Cell(1, 0).GameObject.GetComponentInChildren<FilledCube>()!;
        game.Scene.Run(0.5);

        // A tap on the filled cell: taken back and filled again within the same touch.
        game.Press(1, 0);
        game.Release(1, 0);
        Assert.True(old.IsDestroyed);
        var blocks = game.Cell(1, 0).GameObject.GetComponentsInChildren<FilledCube>();
        Assert.Single(blocks);
        Assert.NotSame(old, blocks[0]);
    }

    [Fact]
    public void Height_tower_and_label_stand_at_their_heights()
    {
        var game = new GameHarness(Boards.Level("height", "3r . . ."));
        var s = game.Source(0, 0);
        var tower = s.GameObject.GetComponentsInChildren<FilledCube>();
        Assert.Equal(new[] { -0.7f, -1.0f, -1.3f, -1.6f }, tower.Select(b => MathF.Round(b.Transform.LocalPosition.Z, 3)));
        Assert.Equal(-2.3f, s.lbl_num.Transform.LocalPosition.Z, 3);
        Assert.Equal("3", s.lbl_num.Text);
        Assert.Equal(new[] { 0, 1, 2, 3 }, tower.Select(b => s.IndexOfFilledCube(b)));

        game.Drag((0, 0), (1, 0));
        game.Scene.Run(0.5);
        Assert.Equal("2", s.lbl_num.Text);
        Assert.Equal(-2.0f, s.lbl_num.Transform.LocalPosition.Z, 3);
        Assert.Equal(-1, s.IndexOfFilledCube(tower[3]));
        Assert.Equal(-0.7f, tower[3].GetActualPosZ(), 3);
    }

    [Fact]
    public void A_count_of_zero_keeps_the_bottom_block_and_shows_zero()
    {
        var game = new GameHarness(Boards.Level("height", "1r ."));
        game.Press(0, 0);
        game.Hold(1, 0);
        var s = game.Source(0, 0);
        Assert.Equal(0, s.cur_num);
        Assert.Equal("0", s.lbl_num.Text);
        Assert.Single(s.GameObject.GetComponentsInChildren<FilledCube>(), b => b.Transform.Parent == s.Transform);
    }

    [Fact]
    public void Lighting_a_lit_block_changes_nothing_and_starts_no_tween()
    {
        var game = new GameHarness(Boards.HeightRow);
        var block = game.Source(0, 0).GameObject.GetComponentInChildren<FilledCube>()!;
        block.Hover();
        var tweens = game.Scene.Tweens.ActiveCount;
        block.Hover();
        Assert.Equal(tweens, game.Scene.Tweens.ActiveCount);
        game.Scene.Run(0.3);
        block.Unhover();
        block.Unhover();
        game.Scene.Run(0.3);
        Assert.Equal(-0.7f, block.Transform.LocalPosition.Z, 3);
    }

    public static TheoryData<float, float, float, float, float> Stretches => new()
    {
        // pointer offset from the block's centre (x, y) -> where the right face (x = 0.5) and top face (y = 0.5) end up
        { 0.3f, 0.1f, 0.5f, 0.5f, 0f },   // within half a unit: unchanged
        { 2.5f, 0.4f, 2.5f, 0.5f, 0f },   // right by 2
        { 1.5f, 1.53f, 0.5f, 1.53f, 0f }, // just off the diagonal, either way
        { 1.53f, 1.5f, 1.53f, 0.5f, 0f },
        { -1.5f, 0.2f, 0.5f, 0.5f, -1f }, // left by 1: the left face moves
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void Drawer_stretch_follows_the_stronger_axis_beyond_half_a_unit(float dx, float dy, float rightFace, float topFace, float leftShift)
    {
        var game = new GameHarness(Boards.DrawerRow);
        var s = game.Source(0, 0);
        var block = s.filledCube;
        var camera = game.Scene.MainCamera!;
        var target = block.Transform.Position + new Vector3(dx, dy, 0);
        var screen = camera.WorldToScreenPoint(target);
        var hit = new RaycastHit(target, screen.Z - camera.NearClip, null);

        s.UpdateFillMesh(new Vector2(screen.X, screen.Y), hit);

        var verts = block.m_mesh_filter.SharedMesh!.VertexSpan.ToArray();
        Assert.Equal(rightFace, verts.Max(v => v.X), 2);
        Assert.Equal(topFace, verts.Max(v => v.Y), 2);
        Assert.Equal(-0.5f + leftShift, verts.Min(v => v.X), 2);

        s.ResetFilledMesh();
        verts = block.m_mesh_filter.SharedMesh!.VertexSpan.ToArray();
        Assert.Equal(0.5f, verts.Max(v => v.X), 3);
        Assert.Equal(0.5f, verts.Max(v => v.Y), 3);
    }
}
