using System.Numerics;
using System.Runtime.CompilerServices;
using Cubefill.Engine;

namespace Cubefill.Desktop;

/// <summary>
/// Everything the renderer reads to draw a frame, gathered without drawing it: the screen's size, the
/// cameras, every visible mesh with its place, colours and vertex version, the 3D labels and the UI's
/// laid-out graphics with their sprites, textures and text. Two equal keys draw the same picture, so a
/// frame whose key equals the last drawn one can keep that picture on screen instead of drawing it again.
/// A frame with particles in the air always differs: they move every frame.
/// </summary>
internal sealed class FrameKey
{
    // Room from the start for a few screenfuls of the level map's tiles, so that scrolling to a busier part
    // of it grows nothing in a steady frame.
    private uint[] _words = new uint[16384];
    private int _wordCount;
    private object?[] _refs = new object?[4096];
    private int _refCount;
    private int _baseWords;
    private int _baseRefs;
    private bool _baseMoving;

    /// <summary>True when something on screen moves by itself every frame (particles).</summary>
    public bool Moving { get; private set; }

    /// <summary>Describes the frame <paramref name="scene"/> would draw now; <paramref name="visible"/> is this frame's.</summary>
    public void Describe(Scene scene, VisibleMeshes visible)
    {
        Clear();
        Add(scene.Screen.Width);
        Add(scene.Screen.Height);
        var main = scene.MainCamera;
        AddRef(main);
        if (main is not null)
        {
            Add(main.ClearBackground);
            Add(main.BackgroundColor);
            DescribeWorld(scene, visible, main);
        }
        var ui = new UiVisitor(this);
        scene.Ui.ForEachGraphic(ref ui);
        // Everything so far is the base the cameras over the UI draw on.
        (_baseWords, _baseRefs, _baseMoving) = (_wordCount, _refCount, Moving);
        var cameras = scene.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!SceneRenderer.DrawsOverUi(scene, visible, camera, main)) continue;
            AddRef(camera);
            DescribeWorld(scene, visible, camera);
        }
    }

    /// <summary>Empties the key, to describe a part of a frame by <see cref="Add(int)"/> and <see cref="AddItem"/>.</summary>
    public void Clear()
    {
        _wordCount = 0;
        Array.Clear(_refs, 0, _refCount);
        _refCount = 0;
        Moving = false;
    }

    /// <summary>Makes this key the same as <paramref name="other"/>.</summary>
    public void CopyFrom(FrameKey other)
    {
        Clear();
        if (_words.Length < other._wordCount) _words = new uint[other._words.Length];
        if (_refs.Length < other._refCount) _refs = new object?[other._refs.Length];
        Array.Copy(other._words, _words, other._wordCount);
        Array.Copy(other._refs, _refs, other._refCount);
        (_wordCount, _refCount, Moving) = (other._wordCount, other._refCount, other.Moving);
        (_baseWords, _baseRefs, _baseMoving) = (other._baseWords, other._baseRefs, other._baseMoving);
    }

    /// <summary>Adds one of the overlay's graphics as it would be drawn.</summary>
    public void AddItem(in UiDrawItem item) => Describe(item);

    /// <summary>Whether this key and <paramref name="other"/> describe the same picture.</summary>
    public bool SameAs(FrameKey other) =>
        !Moving && !other.Moving && _wordCount == other._wordCount && _refCount == other._refCount && Same(other, _wordCount, _refCount);

    /// <summary>
    /// Whether the two describe the same base: the main camera's world and the UI, what the cameras that
    /// draw over the UI draw on.
    /// </summary>
    public bool SameBaseAs(FrameKey other) =>
        !_baseMoving && !other._baseMoving && _baseWords == other._baseWords && _baseRefs == other._baseRefs
        && Same(other, _baseWords, _baseRefs);

    private bool Same(FrameKey other, int words, int refs)
    {
        if (!_words.AsSpan(0, words).SequenceEqual(other._words.AsSpan(0, words))) return false;
        for (var i = 0; i < refs; i++)
        {
            var a = _refs[i];
            var b = other._refs[i];
            // Text is compared by its characters: a label may be given an equal string made anew.
            if (!ReferenceEquals(a, b) && !(a is string sa && b is string sb && sa == sb)) return false;
        }
        return true;
    }

    private void DescribeWorld(Scene scene, VisibleMeshes visible, Camera camera)
    {
        var mask = camera.CullingMask;
        Add(camera.Transform.LocalToWorld);
        Add(camera.FieldOfView);
        Add(camera.NearClip);
        Add(camera.FarClip);
        Add(mask);
        if ((visible.ParticleLayers & mask) != 0) Moving = true;

        var renderers = visible.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((mask & (1 << renderer.GameObject.Layer)) == 0) continue;
            var mesh = VisibleMeshes.MeshOf(renderer);
            AddRef(mesh);
            if (mesh is null) continue;
            Add(mesh.Version);
            AddRef(mesh.Triangles);
            AddRef(mesh.Normals);
            var material = renderer.Material!;
            Add(material.Color);
            Add(material.GetColor(MeshPass.LightWrapId));
            Add(renderer.Transform.LocalToWorld);
        }

        var labels = scene.Effects.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!LabelPass.Shows(label, camera)) continue;
            AddRef(label.Text);
            Add(label.Color);
            Add(label.OutlineColor);
            Add(label.OutlineWidth);
            Add(label.CharacterSize);
            Add(label.Bold);
            Add(label.Transform.LocalToWorld);
            Add(label.Transform.LossyScale);
        }
    }

    private void Describe(in UiDrawItem item)
    {
        if (!UiPass.Shows(item)) return;
        AddRef(item.Graphic);
        Add(item.Rect.X);
        Add(item.Rect.Y);
        Add(item.Rect.Width);
        Add(item.Rect.Height);
        Add(item.Color);
        Add(item.PixelScale.X);
        Add(item.PixelScale.Y);
        switch (item.Graphic)
        {
            case Engine.Image image:
                var sprite = image.Sprite;
                AddRef(sprite);
                Add((int)image.Type);
                if (sprite is null) break;
                Add(sprite.PixelsPerUnit);
                AddTexture(sprite.Texture);
                break;
            case RawImage raw:
                AddTexture(raw.Texture);
                break;
            case Text text:
                AddRef(text.Value);
                Add(text.FontSize);
                Add(text.Bold);
                Add((int)text.Alignment);
                break;
        }
    }

    private void AddTexture(Texture? texture)
    {
        AddRef(texture);
        if (texture is null) return;
        Add(texture.Version);
        Add(texture is RenderTexture { HasPixels: true });
    }

    private void Add(Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(Engine.Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    private void Add(bool value) => Add(value ? 1 : 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int value)
    {
        if (_wordCount == _words.Length) Array.Resize(ref _words, _words.Length * 2);
        _words[_wordCount++] = (uint)value;
    }

    private void AddRef(object? value)
    {
        if (_refCount == _refs.Length) Array.Resize(ref _refs, _refs.Length * 2);
        _refs[_refCount++] = value;
    }

    private readonly struct UiVisitor(FrameKey key) : IUiGraphicVisitor
    {
        public void Visit(in UiDrawItem item) => key.Describe(item);
    }
}
