using System.Numerics;
using Cubefill.Engine;
using Xunit;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// Which blocks the frame takes from the picture of still ones, and when that picture is drawn again. A
/// block taken from a picture that no longer shows it as it is would show a stale block on screen; a
/// picture drawn again when nothing in it changed costs a whole board's drawing for nothing.
/// </summary>
public class StillBlocksTests
{
    [Fact]
    public void A_block_is_taken_from_the_picture_once_it_has_stayed_the_same_for_a_while()
    {
        var f = new Fixture();
        for (var i = 0; i < StillBlocks.SettleFrames; i++) Assert.False(f.Frame(out _)[0]);
        Assert.True(f.Frame(out var stale)[0]);
        Assert.True(stale);
        Assert.True(f.Frame(out stale)[0]);
        Assert.False(stale);
    }

    public static TheoryData<string, bool, bool> Changes() => new()
    {
        // change, the block still from the picture, the picture drawn again
        { "nothing", true, false },
        { "the other block moved", true, true },
        { "the other block's colour", true, true },
        { "the other block's glow", true, true },
        { "the other block's vertices", true, true },
        { "the other block hidden", true, true },
        { "the camera moved", true, true },
        { "the background", true, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_still_block_or_the_view_draws_the_picture_again(string change, bool firstStill, bool stale)
    {
        var f = new Fixture();
        for (var i = 0; i <= StillBlocks.SettleFrames + 1; i++) f.Frame(out _);
        var other = f.Blocks[1];
        switch (change)
        {
            case "nothing": break;
            case "the other block moved": other.Transform.LocalPosition += new Vector3(0.01f, 0, 0); break;
            case "the other block's colour": other.Material!.Color = new Engine.Color(1, 0, 0); break;
            case "the other block's glow": other.Material!.SetColor(MeshPass.LightWrapProperty, new Engine.Color(1, 1, 0)); break;
            case "the other block's vertices":
                var mesh = other.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
                mesh.SetVertices([.. mesh.VertexSpan[..^1], Vector3.One * 9]);
                break;
            case "the other block hidden": f.Hidden = other; break;
            case "the camera moved": f.Eye = new Vector3(0, 0, -11); break;
            case "the background": f.Background = new Raylib_cs.Color(1, 2, 3, 255); break;
            default: throw new ArgumentException(change);
        }
        var settled = f.Frame(out var drawnAgain);
        Assert.Equal(firstStill, settled[0]);
        Assert.Equal(stale, drawnAgain);
        // What changed is drawn as it is, not from the picture, until it has stayed the same again.
        if (change.StartsWith("the other block", StringComparison.Ordinal) && f.Hidden is null) Assert.False(settled[1]);
    }

    private sealed class Fixture
    {
        private readonly StillBlocks _still = new();
        private int _frame;

        public Fixture()
        {
            for (var i = 0; i < 2; i++)
            {
                var obj = Scene.Create("block " + i);
                obj.Transform.LocalPosition = new Vector3(i, 0, 0);
                obj.AddComponent<MeshFilter>().SharedMesh = MeshFactory.BeveledCube(1f, 0.15f, 2);
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.Material = new Engine.Material();
                Blocks.Add(renderer);
            }
        }

        public Scene Scene { get; } = new();
        public List<MeshRenderer> Blocks { get; } = [];
        public MeshRenderer? Hidden { get; set; }
        public Vector3 Eye { get; set; } = new(0, 0, -10);
        public Raylib_cs.Color Background { get; set; } = new(255, 230, 0, 255);

        /// <summary>One drawn frame's walk: for each block, whether it came from the picture; and whether the picture was drawn again.</summary>
        public bool[] Frame(out bool stale)
        {
            _still.Begin(++_frame);
            var settled = new bool[Blocks.Count];
            for (var i = 0; i < Blocks.Count; i++)
                if (Blocks[i] != Hidden) settled[i] = _still.IsSettled(Blocks[i], VisibleMeshes.MeshOf(Blocks[i]));
            var camera = new Raylib_cs.Camera3D(Eye, Vector3.Zero, Vector3.UnitY, 60, Raylib_cs.CameraProjection.Perspective);
            stale = _still.Stale(new StillBlocks.View(camera, 0.3f, 100f, Background));
            return settled;
        }
    }
}
