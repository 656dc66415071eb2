using System.Numerics;
using System.Runtime.InteropServices;
using Cubefill.Engine;
using Raylib_cs;
using static Cubefill.Desktop.FrameCopy;

namespace Cubefill.Desktop;

/// <summary>
/// The main camera's opaque blocks that have not changed for a while, drawn once into a picture of their
/// own with its depth, and copied back onto each frame before the blocks that move are drawn over it: a
/// board of a hundred cells costs a drag or a burst what a small one does. For a software renderer
/// without multisampling, where a copy is far cheaper than shading the blocks again.
/// </summary>
internal sealed class StillBlocks : IDisposable
{
    /// <summary>Drawn frames a block must stay the same before it is drawn into the picture.</summary>
    public const int SettleFrames = 10;

    private const int DepthBuffer = 0x100;
    private const int StencilBuffer = 0x400;
    private const int ColorAndDepth = ColorBufferBit | DepthBuffer;

    // Room for a large board's blocks from the start, so that none of them grows during play.
    private readonly Dictionary<MeshRenderer, Track> _tracks = new(512);
    private readonly List<MeshRenderer> _baked = new(512);
    private readonly List<MeshRenderer> _settled = new(512);
    private View _bakedView;
    private Rect _covered;
    private RenderTexture2D _target;
    private (int Width, int Height) _targetSize;
    private int _frame;
    private bool _withStencil;

    // The picture with the still labels drawn over its blocks, colour only (the depth is the blocks' picture's),
    // the labels drawn into it, and this frame's labels: which are drawn live, what is drawn over the picture.
    private RenderTexture2D _labelled;
    private readonly List<BakedLabel> _bakedLabels = new(64);
    private readonly Dictionary<TextLabel3D, LabelTrack> _labelTracks = new(64);
    private IReadOnlyList<LabelPass.Placed> _placed = [];
    private bool[] _live = new bool[64];
    private bool[] _restored = new bool[64];
    private Box _drawnOver = Box.Empty;

    /// <summary>Starts a frame's walk over the blocks.</summary>
    public void Begin(int frame)
    {
        _frame = frame;
        _settled.Clear();
    }

    /// <summary>
    /// Whether <paramref name="renderer"/>, opaque, has stayed the same long enough to be drawn from the
    /// picture; called once a frame for each, in the order the frame goes through them.
    /// </summary>
    public bool IsSettled(MeshRenderer renderer, Engine.Mesh? mesh)
    {
        var material = renderer.Material!;
        var state = new State(renderer.Transform.LocalToWorld, material.Color, material.GetColor(MeshPass.LightWrapId), mesh, mesh?.Version ?? 0);
        // Kept in place, by value: blocks shown and hidden again and again make no garbage.
        ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, renderer, out var known);
        track.Seen = _frame;
        if (!known || track.State != state)
        {
            track.State = state;
            track.Since = _frame;
            return false;
        }
        if (_frame - track.Since < SettleFrames) return false;
        _settled.Add(renderer);
        return true;
    }

    /// <summary>
    /// Whether the picture must be drawn again: the settled blocks or the view differ from what it holds.
    /// Forgets the blocks this frame did not go through. Once a frame, after <see cref="IsSettled"/>.
    /// </summary>
    public bool Stale(View view)
    {
        foreach (var (renderer, track) in _tracks)
            if (track.Seen != _frame) _tracks.Remove(renderer);
        if (view == _bakedView && SameBlocks()) return false;
        _bakedView = view;
        _baked.Clear();
        _baked.AddRange(_settled);
        return true;
    }

    /// <summary>Makes the picture's render target for the screen's size; true when it made a new one, which holds nothing yet.</summary>
    public bool EnsureTarget(Screen screen)
    {
        var size = (screen.Width, screen.Height);
        if (size == _targetSize) return false;
        Unload();
        _targetSize = size;
        // Tried once a size: where no target can be made, the blocks are drawn as they are.
        _target = MakeTarget(screen, out _withStencil);
        _labelled = MakeTarget(screen, out _);
        if (_labelled.Id == 0) Unload();
        return true;
    }

    private static RenderTexture2D MakeTarget(Screen screen, out bool withStencil)
    {
        var target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
        withStencil = false;
        if (target.Id != 0 && WindowLayout.TryApply(target, screen.Width, screen.Height, out var complete))
        {
            withStencil = complete;
            if (!complete)
            {
                Raylib.UnloadRenderTexture(target);
                target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
            }
        }
        return target;
    }

    private void Unload()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_labelled.Id != 0) Raylib.UnloadRenderTexture(_labelled);
        _target = _labelled = default;
        _bakedLabels.Clear();
    }

    /// <summary>Whether the picture can be drawn into and copied (a render target of the screen's size was made).</summary>
    public bool Usable => _target.Id != 0;

    /// <summary>The blocks of this frame that are drawn from the picture.</summary>
    public IReadOnlyList<MeshRenderer> Settled => _settled;

    /// <summary>
    /// Copies the settled blocks just drawn on the frame, cleared to the background, into the picture:
    /// colour and depth of the part of the screen they cover. Once <see cref="FindCovered"/> has found it.
    /// </summary>
    public void FromScreen() => Copy(0, _target.Id, ColorAndDepth);

    /// <summary>
    /// Copies the picture, colour and depth, onto the frame being drawn, which is cleared as the picture
    /// was: only the part the blocks cover is copied, as the copy costs a software renderer by the pixel,
    /// and the depth only when <paramref name="withDepth"/> (something is drawn over the picture in depth).
    /// </summary>
    public void ToScreen(Raylib_cs.Color background, bool withDepth)
    {
        Raylib.ClearBackground(background);
        if (_bakedLabels.Count == 0)
        {
            Copy(_target.Id, 0, withDepth ? ColorAndDepth : ColorBufferBit);
            return;
        }
        Copy(_labelled.Id, 0, ColorBufferBit);
        if (withDepth) Copy(_target.Id, 0, DepthBuffer);
    }

    /// <summary>
    /// Follows the labels this frame draws, <paramref name="placed"/> from <see cref="LabelPass.Place"/>:
    /// each is drawn live until <see cref="RestoreLabels"/> says it shows from the picture. Once a frame,
    /// after <see cref="Begin"/>.
    /// </summary>
    public void NoteLabels(IReadOnlyList<LabelPass.Placed> placed)
    {
        _placed = placed;
        if (_live.Length < placed.Count) _live = new bool[Math.Max(placed.Count, _live.Length * 2)];
        Array.Fill(_live, true, 0, placed.Count);
        for (var i = 0; i < placed.Count; i++)
        {
            ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(_labelTracks, placed[i].Label, out var known);
            track.Seen = _frame;
            if (!known || track.Look != placed[i].Look)
            {
                track.Look = placed[i].Look;
                track.Since = _frame;
            }
        }
        foreach (var (label, track) in _labelTracks)
            if (track.Seen != _frame) _labelTracks.Remove(label);
        _drawnOver = Box.Empty;
    }

    /// <summary>
    /// Draws the labels that have stayed the same as long as a block must, and lie wholly on the part the
    /// blocks cover, over the blocks just drawn on the frame and copied into the picture, and copies that
    /// into a second picture. Right after <see cref="FromScreen"/>.
    /// </summary>
    public void BakeLabels(LabelPass labels)
    {
        _bakedLabels.Clear();
        for (var i = 0; i < _placed.Count; i++)
        {
            var placed = _placed[i];
            if (!Bakeable(placed)) continue;
            labels.DrawPlaced(i);
            _bakedLabels.Add(new BakedLabel(placed.Label, placed.Look, placed.Bounds));
        }
        if (_bakedLabels.Count > 0) Copy(0, _labelled.Id, ColorBufferBit);
    }

    /// <summary>
    /// Whether a label has stayed the same long enough to be drawn into the picture and is not in it as it
    /// is: the picture is then drawn again with it. After <see cref="NoteLabels"/>.
    /// </summary>
    public bool LabelsWaiting()
    {
        for (var i = 0; i < _placed.Count; i++)
        {
            var placed = _placed[i];
            if (Bakeable(placed) && !_bakedLabels.Contains(new BakedLabel(placed.Label, placed.Look, placed.Bounds))) return true;
        }
        return false;
    }

    private bool Bakeable(LabelPass.Placed placed) => _frame - _labelTracks[placed.Label].Since >= SettleFrames && Inside(placed.Bounds, _covered);

    /// <summary>Notes a block drawn over the picture this frame: a label from the picture under it is drawn live instead.</summary>
    public void NoteDrawnOver(MeshRenderer renderer, Camera camera) => _drawnOver.Add(renderer, camera);

    /// <summary>Notes something drawn over the picture whose extent is not followed (the particles).</summary>
    public void NoteDrawnOverAnywhere() => _drawnOver.Whole = true;

    /// <summary>
    /// Puts the blocks back under each label of the picture that this frame cannot show from it (gone,
    /// changed, under something drawn over the picture, or meeting a label drawn live), which is then drawn
    /// live. Once a frame, after the picture is on the frame and before anything is drawn over it.
    /// </summary>
    public void RestoreLabels()
    {
        if (_restored.Length < _bakedLabels.Count) _restored = new bool[Math.Max(_bakedLabels.Count, _restored.Length * 2)];
        Array.Clear(_restored, 0, _bakedLabels.Count);
        // A label from the picture that this frame draws as it was: shown from it unless something below says otherwise.
        for (var b = 0; b < _bakedLabels.Count; b++)
        {
            var baked = _bakedLabels[b];
            var at = FindPlaced(baked.Label);
            if (at >= 0 && _placed[at].Look == baked.Look && !_drawnOver.Meets(baked.Bounds)) _live[at] = false;
            else _restored[b] = true;
        }
        // Labels overlap in drawing order: one drawn live takes every label of the picture it meets live too.
        for (var changed = true; changed;)
        {
            changed = false;
            for (var b = 0; b < _bakedLabels.Count; b++)
            {
                if (_restored[b]) continue;
                var bounds = _bakedLabels[b].Bounds;
                for (var i = 0; i < _placed.Count && !_restored[b]; i++)
                    if (_live[i] && Overlap(bounds, _placed[i].Bounds)) _restored[b] = true;
                for (var o = 0; o < _bakedLabels.Count && !_restored[b]; o++)
                    if (o != b && _restored[o] && Overlap(bounds, _bakedLabels[o].Bounds)) _restored[b] = true;
                if (!_restored[b]) continue;
                changed = true;
                if (FindPlaced(_bakedLabels[b].Label) is var at and >= 0) _live[at] = true;
            }
        }
        var height = _targetSize.Height;
        for (var b = 0; b < _bakedLabels.Count; b++)
        {
            if (!_restored[b]) continue;
            var (left, top, right, bottom) = _bakedLabels[b].Bounds;
            Copy(_target.Id, 0, ColorBufferBit, new Rect(left, height - bottom, right - left, bottom - top));
        }
    }

    /// <summary>Whether the label of that index in the frame's labels is drawn live (else it shows from the picture).</summary>
    public bool DrawnLive(int index) => _live[index];

    private int FindPlaced(TextLabel3D label)
    {
        for (var i = 0; i < _placed.Count; i++)
            if (ReferenceEquals(_placed[i].Label, label)) return i;
        return -1;
    }

    private bool Inside((int Left, int Top, int Right, int Bottom) r, Rect covered)
    {
        var height = _targetSize.Height;
        return covered.Width > 0 && r.Left >= covered.X && r.Right <= covered.X + covered.Width
            && height - r.Bottom >= covered.Y && height - r.Top <= covered.Y + covered.Height;
    }

    private static bool Overlap((int Left, int Top, int Right, int Bottom) a, (int Left, int Top, int Right, int Bottom) b) =>
        a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    // The covered part, pixel for pixel, from one framebuffer to the other (0 is the frame's own). The
    // picture holds the frame's rows upside down: Mesa keeps a window's rows top first and a texture's
    // bottom first, so this copy is the one that moves rows as they lie, without drawing.
    private void Copy(uint from, uint to, int buffers) => Copy(from, to, buffers, _covered);

    private void Copy(uint from, uint to, int buffers, Rect part)
    {
        if (part.Width <= 0 || part.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h, height) = (part.X, part.Y, part.Width, part.Height, _targetSize.Height);
        // The stencil goes with the depth where both share one buffer, as they do on the frame.
        if (_withStencil && (buffers & DepthBuffer) != 0) buffers |= StencilBuffer;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        if (from == 0) BlitFramebuffer(x, y, x + w, y + h, x, height - y, x + w, height - y - h, buffers);
        else BlitFramebuffer(x, height - y, x + w, height - y - h, x, y, x + w, y + h, buffers);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Finds the part of the screen the settled blocks can cover, from the corners of each one's box as
    /// the camera sees them, in the target's rows (bottom first); the whole screen where a corner lies
    /// behind the camera. Only when the picture is drawn again.
    /// </summary>
    public void FindCovered(Camera camera, Screen screen)
    {
        var box = Box.Empty;
        foreach (var renderer in _baked)
            if (!box.Add(renderer, camera)) break;
        _covered = box.ToTargetRows(screen);
    }

    public void Dispose() => Unload();

    private bool SameBlocks()
    {
        if (_baked.Count != _settled.Count) return false;
        for (var i = 0; i < _baked.Count; i++)
            if (!ReferenceEquals(_baked[i], _settled[i])) return false;
        return true;
    }

    /// <summary>
    /// A part of the screen in pixels, rows down from the top, grown by the boxes of meshes as the camera sees
    /// them; the whole screen once a corner lies behind the camera.
    /// </summary>
    private struct Box
    {
        public float MinX, MinY, MaxX, MaxY;
        public bool Whole;

        public static Box Empty => new() { MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue };

        public readonly bool IsEmpty => !Whole && MinX > MaxX;

        /// <summary>Adds the corners of the renderer's mesh's box; false once the box is the whole screen.</summary>
        public bool Add(MeshRenderer renderer, Camera camera)
        {
            if (Whole) return false;
            if (VisibleMeshes.MeshOf(renderer) is not { VertexCount: > 0 } mesh) return true;
            var vertices = mesh.VertexSpan;
            Vector3 lo = vertices[0], hi = vertices[0];
            foreach (var v in vertices)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            var world = renderer.Transform.LocalToWorld;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var p = camera.WorldToScreenPoint(Vector3.Transform(local, world));
                if (!(p.Z > camera.NearClip))
                {
                    Whole = true;
                    return false;
                }
                MinX = MathF.Min(MinX, p.X);
                MaxX = MathF.Max(MaxX, p.X);
                MinY = MathF.Min(MinY, p.Y);
                MaxY = MathF.Max(MaxY, p.Y);
            }
            return true;
        }

        /// <summary>Whether it meets the pixels from (left, top) to (right, bottom), rows down.</summary>
        public readonly bool Meets((int Left, int Top, int Right, int Bottom) r) =>
            Whole || (!IsEmpty && r.Left <= MaxX + 2 && r.Right >= MinX - 2 && r.Top <= MaxY + 2 && r.Bottom >= MinY - 2);

        /// <summary>The whole pixels it touches, in the target's rows (bottom first).</summary>
        public readonly Rect ToTargetRows(Screen screen)
        {
            if (Whole) return new Rect(0, 0, screen.Width, screen.Height);
            if (IsEmpty) return default;
            // A few pixels more each way for the rasteriser's rounding; screen rows run down, the target's up.
            var left = Math.Clamp((int)MathF.Floor(MinX) - 2, 0, screen.Width);
            var right = Math.Clamp((int)MathF.Ceiling(MaxX) + 2, 0, screen.Width);
            var top = Math.Clamp((int)MathF.Floor(MinY) - 2, 0, screen.Height);
            var bottom = Math.Clamp((int)MathF.Ceiling(MaxY) + 2, 0, screen.Height);
            return new Rect(left, screen.Height - bottom, right - left, bottom - top);
        }
    }

    /// <summary>What the picture was drawn for besides the blocks: the camera, its clip planes and the background.</summary>
    public readonly record struct View(Vector3 Position, Vector3 Target, Vector3 Up, float FovY, float Near, float Far, int Background)
    {
        public View(Camera3D camera, float near, float far, Raylib_cs.Color background)
            : this(camera.Position, camera.Target, camera.Up, camera.FovY, near, far,
                background.R | background.G << 8 | background.B << 16 | background.A << 24)
        {
        }
    }

    private readonly record struct Rect(int X, int Y, int Width, int Height);

    private readonly record struct BakedLabel(TextLabel3D Label, LabelPass.Look Look, (int Left, int Top, int Right, int Bottom) Bounds);

    private struct LabelTrack
    {
        public LabelPass.Look Look;
        public int Since;
        public int Seen;
    }

    private readonly record struct State(Matrix4x4 World, Engine.Color Color, Engine.Color Glow, Engine.Mesh? Mesh, int Version);

    private struct Track
    {
        public State State;
        public int Since;
        public int Seen;
    }
}
