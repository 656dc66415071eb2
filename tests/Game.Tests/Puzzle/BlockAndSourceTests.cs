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

        // The blocks shrink away and are put out of sight under their cells, for the next fill to show again.
        game.Scene.Run(0.25);
        Assert.All(oldBlocks, b => Assert.False(b.GameObject.ActiveInHierarchy));

        game.Release(3, 0);
        for (var x = 1; x <= 3; x++) Assert.True(game.Cell(x, 0).isFilled);
        Assert.False(game.Cell(4, 0).isFilled);
        Assert.Equal(2, s.cur_num);
        Assert.Equal(3, oldBlocks.Count(b => b.GameObject.ActiveInHierarchy));
        Assert.Null(game.Cell(4, 0).GameObject.GetComponentInChildren<FilledCube>());
    }

    [Fact]
    public void Drawer_a_cell_refilled_while_its_old_block_shrinks_shows_one_block_grown_back_at_once()
    {
        var game = new GameHarness(Boards.DrawerFive);
        game.Drag((0, 0), (1, 0));
        game.Scene.Run(0.5);
        var size = game.Cell(1, 0).GameObject.GetComponentInChildren<FilledCube>()!.Transform.LocalScale;

        // A tap on the filled cell: taken back and filled again within the same touch.
        game.Press(1, 0);
        game.Release(1, 0);
        var blocks = game.Cell(1, 0).GameObject.GetComponentsInChildren<FilledCube>(includeInactive: true);
        Assert.Single(blocks);
        Assert.True(blocks[0].GameObject.ActiveInHierarchy);
        game.Scene.Run(0.5);
        Assert.Equal(size, blocks[0].Transform.LocalScale);
        Assert.Equal(FilledCube.FILL_OFFSET, blocks[0].Transform.LocalPosition.Z, 3);
    }

    /// <summary>A double or triple click on a laid line, each click a frame long and a few frames apart.</summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 3)]
    [InlineData(3, 1)]
    public void Drawer_quick_clicks_on_a_laid_cell_leave_its_block_at_its_size_and_the_line_can_be_laid_on(int clicks, int framesApart)
    {
        var game = new GameHarness(Boards.Level("drawer", "3b 3r\n. .\n. .\n. ."));
        game.Drag((1, 3), (1, 2), (1, 1), (1, 0));
        game.Scene.Run(0.5);
        var size = game.Cell(1, 2).GameObject.GetComponentInChildren<FilledCube>()!.Transform.LocalScale;

        var at = game.VisibleOf(1, 2);
        for (var i = 0; i < clicks; i++)
        {
            game.PressAt(at);
            game.ReleaseAt(at);
            for (var f = 0; f < framesApart; f++) game.Scene.Step();
        }
        game.Scene.Run(1.0);

        var shown = game.Cell(1, 2).GameObject.GetComponentsInChildren<FilledCube>(includeInactive: true).Where(b => b.GameObject.ActiveInHierarchy);
        Assert.Equal(size, Assert.Single(shown).Transform.LocalScale);
        Assert.Equal(2, game.Source(1, 3).cur_num);

        // Laid on from where it now ends, as any shortened line is.
        game.Drag((1, 2), (1, 1), (1, 0));
        game.Scene.Run(1.0);
        Assert.All(new[] { 2, 1, 0 }, y => Assert.True(game.Cell(1, y).isFilled, $"(1, {y}) is not filled"));
        Assert.Equal(0, game.Source(1, 3).cur_num);
        Assert.Equal(size, game.Cell(1, 0).GameObject.GetComponentsInChildren<FilledCube>().Single(b => b.GameObject.ActiveInHierarchy).Transform.LocalScale);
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
        // pointer offset from the block's centre (x, y) -> where the right, top and left faces end up in the
        // world, from the block's centre. A block keeps 0.06 of air inside its cell, so at rest its faces lie
        // at ±0.44 and a stretched face stops that short of the pointer, however far the pointer is.
        { 0.3f, 0.1f, 0.44f, 0.44f, -0.44f },   // within half a unit: unchanged
        { 2.5f, 0.4f, 2.44f, 0.44f, -0.44f },   // right by 2
        { 5.5f, 0.2f, 5.44f, 0.44f, -0.44f },   // right by 5: six cells long, still at the pointer
        { 1.5f, 1.53f, 0.44f, 1.47f, -0.44f },  // just off the diagonal, either way
        { 1.53f, 1.5f, 1.47f, 0.44f, -0.44f },
        { -1.5f, 0.2f, 0.44f, 0.44f, -1.44f },  // left by 1: the left face moves
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void Drawer_stretch_reaches_the_pointer_along_the_stronger_axis_beyond_half_a_unit(
        float dx, float dy, float rightFace, float topFace, float leftFace)
    {
        var game = new GameHarness(Boards.Level("drawer", "6r . . . . . ."));
        var s = game.Source(0, 0);
        var block = s.filledCube;
        var camera = game.Scene.MainCamera!;
        var target = block.Transform.Position + new Vector3(dx, dy, 0);
        var screen = camera.WorldToScreenPoint(target);
        var hit = new RaycastHit(target, screen.Z - camera.NearClip, null);

        s.UpdateFillMesh(new Vector2(screen.X, screen.Y), hit);

        var (min, max) = WorldFaces(block);
        Assert.Equal(rightFace, max.X, 2);
        Assert.Equal(topFace, max.Y, 2);
        Assert.Equal(leftFace, min.X, 2);

        s.ResetFilledMesh();
        (min, max) = WorldFaces(block);
        Assert.Equal(new Vector2(-0.44f, -0.44f), new Vector2(MathF.Round(min.X, 3), MathF.Round(min.Y, 3)));
        Assert.Equal(new Vector2(0.44f, 0.44f), new Vector2(MathF.Round(max.X, 3), MathF.Round(max.Y, 3)));
    }

    [Fact]
    public void Drawer_drag_keeps_the_stretched_block_at_the_finger_all_along_a_six_cell_line()
    {
        var game = new GameHarness(Boards.Level("drawer", "6r . . . . . ."));
        var block = game.Source(0, 0).filledCube;
        game.Press(0, 0);
        for (var k = 1; k <= 6; k++)
        {
            game.Hold(k, 0);
            game.Hold(k, 0); // the stretch follows from the frame after the drag has reached the cell
            var face = WorldFaces(block).Max.X;
            Assert.True(MathF.Abs(face - (k - 0.06f)) < 0.05f, $"with the finger over cell {k} the block's face is at {face:F2}");
        }
    }

    /// <summary>The block's outermost faces in the world, from its centre.</summary>
    private static (Vector3 Min, Vector3 Max) WorldFaces(FilledCube block)
    {
        var t = block.Transform;
        var verts = block.m_mesh_filter.SharedMesh!.VertexSpan.ToArray().Select(v => t.TransformPoint(v) - t.Position).ToArray();
        return (verts.Aggregate(Vector3.Min), verts.Aggregate(Vector3.Max));
    }
}
