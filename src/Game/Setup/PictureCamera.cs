using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>Keeps the win panel's picture camera far enough from the turning picture for it to fit the card.</summary>
public sealed class PictureCamera : Component
{
    /// <summary>Share of the window's width the picture may take.</summary>
    public float WidthShare = 0.5f;

    public Transform Root = null!;

    private Camera _camera = null!;

    protected override void Awake() => _camera = GetComponent<Camera>()!;

    protected override void Update()
    {
        // The picture turns about its vertical axis, so its reach is the largest distance from the centre.
        var reach = 0.5f;
        for (var i = 0; i < Root.ChildCount; i++)
        {
            var p = Root.GetChild(i).LocalPosition;
            reach = MathF.Max(reach, MathF.Sqrt(p.X * p.X + p.Y * p.Y) + 0.7f);
        }
        var scale = Root.LocalScale.X == 0 ? 1f : System.Math.Max(Root.LocalScale.X, 1e-3f);
        var tan = MathF.Tan(_camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var halfWidth = reach * scale / MathF.Max(WidthShare, 0.05f);
        var distance = halfWidth / (tan * Scene!.Screen.Aspect);
        distance = MathF.Max(distance, reach * scale * 2f);
        Transform.Position = Root.Position - new Vector3(0, 0, distance);
    }
}
