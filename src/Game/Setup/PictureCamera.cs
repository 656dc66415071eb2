using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Places the win panel's picture camera so that the turning picture fills the picture's square on the
/// card and follows the card wherever the window's shape puts it.
/// </summary>
public sealed class PictureCamera : Component
{
    public Transform Root = null!;

    /// <summary>The square on the card the picture must stay inside.</summary>
    public RectTransform Area = null!;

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
        var screen = Scene!.Screen;
        var area = Scene.Ui.GetScreenRect(Area);
        var radius = MathF.Max(1f, MathF.Min(area.Width, area.Height) * 0.5f);
        var tan = MathF.Tan(_camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var distance = reach * scale * screen.Height * 0.5f / (tan * radius);
        distance = MathF.Max(distance, reach * scale * 2f);

        // Looking straight at the root puts it in the middle of the screen; the camera then slides so the
        // root lands on the square's centre instead.
        Transform.Position = Root.Position - new Vector3(0, 0, distance);
        var underCentre = _camera.ScreenToWorldPoint(area.Center, distance);
        Transform.Position += Root.Position - underCentre;
    }
}
