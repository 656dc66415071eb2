using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// A perspective camera looking along its local +z with +y up. Screen points are in pixels with the
/// origin at the top left. The main camera draws the world; another camera can draw one layer
/// over the UI (see <see cref="DrawOverUi"/>).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Marks the camera <see cref="Scene.MainCamera"/> returns, the one the pointer's rays are cast from.</summary>
    public bool IsMain { get; set; }
    /// <summary>The colour the frame is cleared to before this camera draws.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;
    /// <summary>Whether the camera clears to <see cref="BackgroundColor"/> before it draws.</summary>
    public bool ClearBackground { get; set; } = true;
    /// <summary>The vertical field of view, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>The nearest distance drawn, in world units; rays from the screen start there.</summary>
    public float NearClip { get; set; } = 0.3f;
    /// <summary>The farthest distance drawn, in world units.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Drawn after the UI, on top of it, with its own depth buffer.</summary>
    public bool DrawOverUi { get; set; }

    /// <summary>The screen of the camera's scene; a 720x1280 one for a camera outside a scene.</summary>
    public Screen Screen => Scene?.Screen ?? DefaultScreen;
    private static readonly Screen DefaultScreen = new();

    /// <summary>The direction the camera looks along in the world (its local +z).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
    /// <summary>The camera's up direction in the world (its local +y).</summary>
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
