/*
 * Checks how a camera turns screen points into rays and world points, and back. The constructor
 * builds the same scene for each test: a camera pitched 30 degrees under a rig yawed 20, so mixing
 * up local and world rotation would miss the expected values. The theories share one table that
 * pairs screen points with camera-space directions, and these are carried into world space by the
 * camera's rotation before they are compared.
 */
using System.Numerics;

namespace Cubefill.Engine.Tests.Core;

public sealed class CameraTests
{
    private const float Width = 720, Height = 1280;
    /// <summary>
    /// Half of the 60° view: at depth 1 it reaches tan 30° = 0.577 up and 0.577 * 0.5625 = 0.325
    /// sideways.
    /// </summary>
    private static readonly float TanHalf = MathF.Tan(30f * MathF.PI / 180f);
    private const float Aspect = Width / Height;

    private readonly Scene _scene = new();
    private readonly Camera _camera;

    /// <summary>A 60° camera on a 720×1280 screen, under a turned parent so its world rotation is not its local one.</summary>
    public CameraTests()
    {
        var rig = _scene.Create("rig").Transform;
        rig.LocalPosition = new Vector3(1, 2, -10);
        rig.LocalRotation = Approx.Turn(Vector3.UnitY, 20);
        _camera = _scene.Create("camera", rig).AddComponent<Camera>();
        _camera.Transform.LocalRotation = Approx.Turn(Vector3.UnitX, 30);
        _camera.Transform.LocalPosition = new Vector3(0, 1, 0);
        _scene.Screen.Width = (int)Width;
        _scene.Screen.Height = (int)Height;
    }

    /// <summary>
    /// Rotates without adding the camera's position, since a direction has no place.
    /// </summary>
    private Vector3 ToWorldDirection(Vector3 cameraSpace) => Vector3.Transform(Vector3.Normalize(cameraSpace), _camera.Transform.Rotation);

    [Fact]
    public void TheRayThroughTheScreenCentreGoesAlongTheCamerasForward()
    {
        // The right-hand turn applies first, so this pitches by 30° and then yaws by 20°, as a
        // child inside its parent does.
        var forward = Vector3.Transform(Vector3.UnitZ, Approx.Turn(Vector3.UnitY, 20) * Approx.Turn(Vector3.UnitX, 30));

        var ray = _camera.ScreenPointToRay(new Vector2(Width / 2, Height / 2));

        Approx.Equal(forward, _camera.Forward);
        Approx.Equal(forward, ray.Direction);
        Approx.Equal(_camera.Transform.Position + forward * _camera.NearClip, ray.Origin);
    }

    // Screen y grows downwards, so the top of the screen is camera-space +y.
    public static TheoryData<string, Vector2, Vector3> ScreenPoints => new()
    {
        { "top left", new(0, 0), new(-TanHalf * Aspect, TanHalf, 1) },
        { "top right", new(Width, 0), new(TanHalf * Aspect, TanHalf, 1) },
        { "bottom left", new(0, Height), new(-TanHalf * Aspect, -TanHalf, 1) },
        { "bottom right", new(Width, Height), new(TanHalf * Aspect, -TanHalf, 1) },
        { "middle of the top edge", new(Width / 2, 0), new(0, TanHalf, 1) },
        { "a quarter in from the right", new(Width * 0.75f, Height / 2), new(TanHalf * Aspect / 2, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void RaysSpreadByTheFieldOfViewAndTheAspect(string where, Vector2 screen, Vector3 cameraSpace)
    {
        var ray = _camera.ScreenPointToRay(screen);

        Approx.Equal(ToWorldDirection(cameraSpace), ray.Direction);
        // Away from the centre, a point on the near plane is farther from the camera than
        // NearClip, hence "at least" and not "equal".
        Assert.True(Vector3.Distance(_camera.Transform.Position, ray.Origin) >= _camera.NearClip, where);
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenToWorldPointLiesAtTheDepthAndWorldToScreenPointUndoesIt(string where, Vector2 screen, Vector3 cameraSpace)
    {
        const float depth = 7.5f;

        var world = _camera.ScreenToWorldPoint(screen, depth);
        var back = _camera.WorldToScreenPoint(world);

        // Depth runs along the camera's forward, not along the ray: cameraSpace has z = 1, so the
        // top right corner lands at about (2.44, 4.33, 7.5) in camera space.
        Approx.Equal(_camera.Transform.Position + Vector3.Transform(cameraSpace * depth, _camera.Transform.Rotation), world);
        Assert.True(Vector2.Distance(screen, new Vector2(back.X, back.Y)) < 0.01f, $"{where}: came back as {back}");
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void APointBehindTheCameraHasNoScreenPosition()
    {
        var behind = _camera.Transform.Position - _camera.Forward * 3;

        var screen = _camera.WorldToScreenPoint(behind);

        Assert.True(float.IsNaN(screen.X) && float.IsNaN(screen.Y));
        // The depth is still reported, with a minus sign, so a caller can tell behind from in
        // front.
        Assert.Equal(-3, screen.Z, 3);
    }
}
