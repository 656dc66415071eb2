using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Desktop;

/// <summary>
/// Draws the 3D labels (the counts on the source blocks) as flat text facing the viewer, centred on
/// the projection of their world position and sized by their distance from the camera, bold with an outline.
/// </summary>
internal sealed class LabelPass : IDisposable
{
    private readonly FontSet _fonts;
    private OutlineAtlas? _boldOutlines;
    private OutlineAtlas? _regularOutlines;
    private int _fontGeneration;

    public LabelPass(FontSet fonts) => _fonts = fonts;

    /// <summary>Whether any label shows on the camera's layers.</summary>
    public static bool HasWork(Scene scene, Camera camera)
    {
        var labels = scene.Effects.Labels;
        for (var i = 0; i < labels.Count; i++)
            if (Shows(labels[i], camera)) return true;
        return false;
    }

    public void Draw(Scene scene, Camera camera)
    {
        var labels = scene.Effects.Labels;
        var screenHeight = scene.Screen.Height;
        var tan = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        // Outlines baked from faces since replaced would point at glyphs let go.
        if (_fontGeneration != _fonts.Generation)
        {
            Dispose();
            _boldOutlines = _regularOutlines = null;
            _fontGeneration = _fonts.Generation;
        }
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!Shows(label, camera)) continue;

            var t = label.Transform;
            var screen = camera.WorldToScreenPoint(t.Position);
            if (!(screen.Z > camera.NearClip)) continue;
            // Pixels per world unit at this depth: the view's height spans 2·depth·tan(fov/2) units.
            var size = label.CharacterSize * MathF.Abs(t.LossyScale.Y) * screenHeight / (2f * screen.Z * tan);
            if (size < 2f) continue;

            var font = label.Bold ? _fonts.Bold : _fonts.Regular;
            ref var outlines = ref label.Bold ? ref _boldOutlines : ref _regularOutlines;
            // Baked for the first outline width asked for: every label in the game has the same.
            if (outlines is null && label.OutlineWidth > 0) outlines = new OutlineAtlas(font, label.OutlineWidth);
            var text = label.Text.AsSpan();
            var extent = TextDrawer.Measure(font, text, size);
            TextDrawer.DrawLines(font, text, screen.X - extent.X * 0.5f, extent.X, screen.Y - extent.Y * 0.5f, 0, size,
                label.Color.ToRaylib(), label.OutlineColor.ToRaylib(), label.OutlineWidth * size, outlines);
        }
    }

    public void Dispose()
    {
        _boldOutlines?.Dispose();
        _regularOutlines?.Dispose();
    }

    public static bool Shows(TextLabel3D label, Camera camera) =>
        !label.IsDestroyed && label.Enabled && label.Text.Length > 0
        && (camera.CullingMask & (1 << label.GameObject.Layer)) != 0 && label.GameObject.ActiveInHierarchy;
}
