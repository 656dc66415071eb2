using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game.Showcase;

/// <summary>
/// A stand-in scene for the desktop window until the real game is wired up: lit blocks, tweens,
/// particles, a label and a few UI widgets, enough to see every part of the renderer at work.
/// </summary>
public static class ShowcaseScene
{
    public static readonly Color Background = Color.FromBytes(255, 235, 4);

    public static void Build(Scene scene)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -14);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = Background;
        camera.FieldOfView = 40;

        var mesh = MeshFactory.BeveledCube(1f, 0.12f);
        var colors = new[]
        {
            Color.FromBytes(233, 72, 96), Color.FromBytes(52, 152, 219), Color.FromBytes(46, 204, 113),
            Color.FromBytes(155, 89, 182), Color.FromBytes(250, 250, 250), Color.FromBytes(243, 156, 18),
        };
        for (var i = 0; i < colors.Length; i++)
        {
            var block = Block(scene, $"block {i}", mesh, colors[i]);
            block.Transform.Position = new Vector3(-2.5f + i, -2, 0);
        }
        var glow = Block(scene, "glowing block", mesh, Color.FromBytes(52, 152, 219));
        glow.Transform.Position = new Vector3(0, 1.5f, -0.5f);
        glow.GetComponent<MeshRenderer>()!.Material!.SetColor("_LightWrap", Color.FromBytes(120, 220, 255));
        var turning = Block(scene, "turning block", MeshFactory.Cube(), Color.FromBytes(233, 72, 96));
        turning.Transform.Position = new Vector3(2, 1.5f, 0);
        turning.Transform.LocalEulerAngles = new Vector3(25, 35, 0);
    }

    private static GameObject Block(Scene scene, string name, Mesh mesh, Color color)
    {
        var obj = scene.Create(name);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().Material = new Material(name) { Color = color };
        return obj;
    }
}
