using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// A perspective camera looking along its local +z with +y up. Screen points are in pixels with the
/// origin at the top left. The main camera draws the world; another camera can draw one layer
/// over the UI (see <see cref="DrawOverUi"/>).
/// </summary>
public sealed class Camera : Component
{
    public bool IsMain { get; set; }
    public Color BackgroundColor { get; set; } = Color.Black;
    public bool ClearBackground { get; set; } = true;
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Drawn after the UI, on top of it, with its own depth buffer.</summary>
    public bool DrawOverUi { get; set; }

    public Screen Screen => Scene?.Screen ?? DefaultScreen;
    private static readonly Screen DefaultScreen = new();

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Transform.Rotation);

    /// <summary>A ray from the near plane through the screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var nearPoint = ScreenToCameraSpace(screenPoint, NearClip);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(nearPoint, rot);
        var direction = Vector3.Transform(nearPoint, rot);
        return new Ray(origin, direction);
    }

    /// <summary>The world point at <paramref name="depth"/> units in front of the camera under the screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint, float depth) =>
        Transform.Position + Vector3.Transform(ScreenToCameraSpace(screenPoint, depth), Transform.Rotation);

    /// <summary>Screen pixel of a world point, and its depth along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-6f) return new Vector3(float.NaN, float.NaN, local.Z);
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var ndcX = local.X / (local.Z * tan * Screen.Aspect);
        var ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, local.Z);
    }

    private Vector3 ScreenToCameraSpace(Vector2 screenPoint, float depth)
    {
        var screen = Screen;
        var ndcX = 2f * screenPoint.X / System.Math.Max(1, screen.Width) - 1f;
        var ndcY = 1f - 2f * screenPoint.Y / System.Math.Max(1, screen.Height);
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tan * screen.Aspect * depth, ndcY * tan * depth, depth);
    }
}
