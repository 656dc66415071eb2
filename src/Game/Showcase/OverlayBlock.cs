using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game.Showcase;

/// <summary>
/// Keeps a 3D block standing on a spot of the overlay, such as a button, for a camera that draws over
/// the UI: every frame it moves to the world point under the spot at a fixed distance from that camera.
/// </summary>
public sealed class OverlayBlock : Component
{
    public Camera? Camera { get; set; }
    public RectTransform? Spot { get; set; }

    /// <summary>Where on the spot, as a fraction of its size from its top left corner.</summary>
    public Vector2 Point { get; set; } = new(0.5f, 0.5f);

    public float Distance { get; set; } = 10f;

    protected override void Update()
    {
        if (Camera is null || Spot is null || Scene is not { } scene) return;
        var rect = scene.Ui.GetScreenRect(Spot);
        var screen = new Vector2(rect.X + rect.Width * Point.X, rect.Y + rect.Height * Point.Y);
        Transform.Position = Camera.ScreenToWorldPoint(screen, Distance);
    }
}
