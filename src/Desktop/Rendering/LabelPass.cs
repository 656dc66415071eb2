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
    private readonly List<Placed> _placed = new(64);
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

    /// <summary>The labels the last <see cref="Place"/> found to draw, in the order they are drawn.</summary>
    public IReadOnlyList<Placed> Labels => _placed;

    public void Draw(Scene scene, Camera camera)
    {
        Place(scene, camera);
        for (var i = 0; i < _placed.Count; i++) DrawPlaced(i);
    }

    /// <summary>Finds where and how large each label the camera shows is drawn this frame.</summary>
    public void Place(Scene scene, Camera camera)
    {
        _placed.Clear();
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
            var extent = TextDrawer.Measure(font, label.Text.AsSpan(), size);
            _placed.Add(new Placed(label, new Look(label.Text, screen.X, screen.Y, size, label.Color, label.OutlineColor, label.OutlineWidth, label.Bold, _fontGeneration), extent));
        }
    }

    /// <summary>Draws the label of that index in <see cref="Labels"/>.</summary>
    public void DrawPlaced(int index)
    {
        var (label, look, extent) = _placed[index];
        var font = label.Bold ? _fonts.Bold : _fonts.Regular;
        ref var outlines = ref label.Bold ? ref _boldOutlines : ref _regularOutlines;
        // Baked for the first outline width asked for: every label in the game has the same.
        if (outlines is null && label.OutlineWidth > 0) outlines = new OutlineAtlas(font, label.OutlineWidth);
        var size = look.Size;
        TextDrawer.DrawLines(font, label.Text.AsSpan(), look.X - extent.X * 0.5f, extent.X, look.Y - extent.Y * 0.5f, 0, size,
            label.Color.ToRaylib(), label.OutlineColor.ToRaylib(), label.OutlineWidth * size, outlines);
    }

    public void Dispose()
    {
        _boldOutlines?.Dispose();
        _regularOutlines?.Dispose();
    }

    /// <summary>Everything a label's pixels depend on: equal looks draw the same pixels.</summary>
    public readonly record struct Look(string Text, float X, float Y, float Size, Engine.Color Color, Engine.Color Outline,
        float OutlineWidth, bool Bold, int FontGeneration);

    /// <summary>A label as this frame draws it, centred on (X, Y) in screen pixels, <paramref name="Extent"/> across.</summary>
    public readonly record struct Placed(TextLabel3D Label, Look Look, Vector2 Extent)
    {
        /// <summary>
        /// The screen pixels its glyphs and their outlines can touch (rows down from the top), with room for
        /// glyphs that reach past the measured line.
        /// </summary>
        public (int Left, int Top, int Right, int Bottom) Bounds
        {
            get
            {
                var pad = Look.OutlineWidth * Look.Size + Look.Size * 0.2f + 2f;
                return ((int)MathF.Floor(Look.X - Extent.X * 0.5f - pad), (int)MathF.Floor(Look.Y - Extent.Y * 0.5f - pad),
                    (int)MathF.Ceiling(Look.X + Extent.X * 0.5f + pad), (int)MathF.Ceiling(Look.Y + Extent.Y * 0.5f + pad));
            }
        }
    }

    public static bool Shows(TextLabel3D label, Camera camera) =>
        !label.IsDestroyed && label.Enabled && label.Text.Length > 0
        && (camera.CullingMask & (1 << label.GameObject.Layer)) != 0 && label.GameObject.ActiveInHierarchy;
}
