using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Desktop;

/// <summary>
/// Draws the 3D labels (the counts on the source blocks) as flat text facing the viewer, centred on
/// the projection of their world position and sized by their distance from the camera, bold with an outline.
/// </summary>
internal sealed class LabelPass
{
    private readonly FontSet _fonts;

    public LabelPass(FontSet fonts) => _fonts = fonts;

    public void Draw(Scene scene, Camera camera)
    {
        var labels = scene.Effects.Labels;
        var screenHeight = scene.Screen.Height;
        var tan = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.IsDestroyed || !label.Enabled || label.Text.Length == 0) continue;
            var obj = label.GameObject;
            if ((camera.CullingMask & (1 << obj.Layer)) == 0 || !obj.ActiveInHierarchy) continue;

            var t = label.Transform;
            var screen = camera.WorldToScreenPoint(t.Position);
            if (!(screen.Z > camera.NearClip)) continue;
            // Pixels per world unit at this depth: the view's height spans 2·depth·tan(fov/2) units.
            var size = label.CharacterSize * MathF.Abs(t.LossyScale.Y) * screenHeight / (2f * screen.Z * tan);
            if (size < 2f) continue;

            var font = label.Bold ? _fonts.Bold : _fonts.Regular;
            var text = label.Text.AsSpan();
            var extent = TextDrawer.Measure(font, text, size);
            TextDrawer.DrawLines(font, text, screen.X - extent.X * 0.5f, extent.X, screen.Y - extent.Y * 0.5f, 0, size,
                label.Color.ToRaylib(), label.OutlineColor.ToRaylib(), label.OutlineWidth * size);
        }
    }
}
