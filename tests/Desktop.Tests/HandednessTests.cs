/*
 * Compares the engine's camera, transform and triangle maths with Raylib's after conversion by
 * Handedness. Each test builds an engine object, converts it with ToRaylib, runs the same points
 * through both sides and compares pixels, positions or winding. MakeCamera gives the engine camera
 * the same screen size that is passed to Raylib's projection, which the pixel comparison depends
 * on.
 */
using System.Numerics;
using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// The picture Raylib draws must be the one our camera maths promises, or taps would land on the
/// wrong cell: same pixels for the same points, and front faces still in front after the mirror.
/// </summary>
public class HandednessTests
{
    private const int Width = 720;
    private const int Height = 1280;

    /// <summary>
    /// Position, Euler angles and field of view. The first camera looks straight ahead; the others
    /// are turned about one, two or three axes, so a wrong sign on a single axis shows up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Cameras => new()
    {
        { new Vector3(0, 0, -10), Vector3.Zero, 60f },
        { new Vector3(1.5f, -2, -14), new Vector3(-20, 0, 0), 34f },
        { new Vector3(-3, 4, -8), new Vector3(15, 30, 0), 45f },
        { new Vector3(2, 1, -12), new Vector3(5, -10, 8), 40f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Raylib_puts_every_point_on_the_pixel_our_camera_computes(Vector3 position, Vector3 euler, float fov)
    {
        var camera = MakeCamera(position, euler, fov);
        var rlCamera = Handedness.ToRaylib(camera);
        foreach (var point in Probes(camera))
        {
            // The engine projects the original point, while Raylib projects the converted point
            // through the converted camera; converting only one of the two would move the pixel.
            var ours = camera.WorldToScreenPoint(point);
            var theirs = Raylib.GetWorldToScreenEx(Handedness.ToRaylib(point), rlCamera, Width, Height);
            Assert.True(Vector2.Distance(new Vector2(ours.X, ours.Y), theirs) < 0.05f, $"{point}: ours {ours}, Raylib's {theirs}");
        }
    }

    [Fact]
    public void Column_0_is_on_the_left_and_rows_go_up()
    {
        var camera = MakeCamera(new Vector3(1, 1, -12), Vector3.Zero, 40f);
        var rlCamera = Handedness.ToRaylib(camera);
        Vector2 Screen(float x, float y) => Raylib.GetWorldToScreenEx(Handedness.ToRaylib(new Vector3(x, y, 0)), rlCamera, Width, Height);

        Assert.True(Screen(0, 0).X < Screen(2, 0).X);
        // Screen y runs down, so the higher row has the smaller Y.
        Assert.True(Screen(0, 2).Y < Screen(0, 0).Y);
    }

    [Fact]
    public void The_model_matrix_moves_vertices_where_the_transform_does()
    {
        var obj = new GameObject("block");
        obj.Transform.LocalPosition = new Vector3(2, -1, -0.9f);
        obj.Transform.LocalEulerAngles = new Vector3(20, 35, -10);
        obj.Transform.LocalScale = new Vector3(1, 2.5f, 0.8f);
        var model = Handedness.ToRaylib(obj.Transform.LocalToWorld);

        foreach (var v in MeshFactory.Cube().VertexSpan)
        {
            var expected = Handedness.ToRaylib(obj.Transform.TransformPoint(v));
            // The vertex goes in unconverted, so the model matrix itself has to carry the change
            // of handedness. The expected value takes the other route: engine transform first,
            // conversion last.
            Assert.True(Vector3.Distance(expected, Raymath.Vector3Transform(v, model)) < 1e-4f, $"vertex {v}");
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Faces_towards_the_camera_wind_counter_clockwise_as_OpenGL_culls(Vector3 position, Vector3 euler, float fov)
    {
        var camera = MakeCamera(position, euler, fov);
        var rlCamera = Handedness.ToRaylib(camera);
        var obj = new GameObject("block");
        obj.Transform.LocalEulerAngles = new Vector3(10, -25, 5);
        var model = Handedness.ToRaylib(obj.Transform.LocalToWorld);
        var mesh = MeshFactory.BeveledCube(1f, 0.1f);
        var v = mesh.VertexSpan;
        var t = mesh.Triangles;
        var front = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The triangle's centre in world space, from which the direction to the camera is
            // measured.
            var world = obj.Transform.TransformPoint((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f);
            // The block is only rotated, not scaled, so its plain matrix turns normals correctly;
            // an uneven scale would need the inverse transpose.
            var normal = Vector3.TransformNormal(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), obj.Transform.LocalToWorld);
            var facing = Vector3.Dot(normal, camera.Transform.Position - world);
            // A triangle seen almost edge-on has an area near zero, whose sign rounding could
            // flip, so it is skipped.
            if (MathF.Abs(facing) < 1e-3f) continue;

            var (a, b, c) = Handedness.ToRaylibWinding(t[i], t[i + 1], t[i + 2]);
            var area = SignedArea(Project(v[a]), Project(v[b]), Project(v[c]));
            // Both signs must agree: a triangle facing the camera has positive area and one facing
            // away has negative area. Checking both also catches back faces that would wrongly
            // survive culling.
            Assert.True(facing > 0 == area > 0, $"triangle {i / 3}: facing {facing}, area {area}");
            if (facing > 0) front++;
        }
        // Without this the test would pass even if no triangle facing the camera had been
        // compared.
        Assert.True(front > 0);

        // Screen y runs down; OpenGL counts counter-clockwise with y up.
        Vector2 Project(Vector3 local)
        {
            var s = Raylib.GetWorldToScreenEx(Raymath.Vector3Transform(local, model), rlCamera, Width, Height);
            return new Vector2(s.X, Height - s.Y);
        }
    }

    /// <summary>
    /// Twice the triangle's area, positive when a, b, c run counter-clockwise with y up: (0,0),
    /// (1,0), (0,1) gives 1 * 1 - 0 * 0 = 1, and swapping the last two gives -1.
    /// </summary>
    private static float SignedArea(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov)
    {
        var scene = new Scene();
        scene.Screen.Width = Width;
        scene.Screen.Height = Height;
        var obj = scene.Create("camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    // Points spread in front of the camera, across the view and at several depths.
    private static IEnumerable<Vector3> Probes(Camera camera)
    {
        // Three depths by three columns by three rows make 27 points per camera. They start as
        // pixels inside the 720 by 1280 screen, so each is in view whichever way the camera is
        // turned.
        foreach (var depth in new[] { 3f, 10f, 25f })
        foreach (var sx in new[] { 40f, 360f, 700f })
        foreach (var sy in new[] { 30f, 640f, 1250f })
            yield return camera.ScreenToWorldPoint(new Vector2(sx, sy), depth);
    }
}
