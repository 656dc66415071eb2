using System.Numerics;
using System.Runtime.InteropServices;
using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The main camera's opaque blocks that have not changed for a while, drawn once into a picture of their
/// own with its depth, and copied back onto each frame before the blocks that move are drawn over it: a
/// board of a hundred cells costs a drag or a burst what a small one does. For a software renderer
/// without multisampling, where a copy is far cheaper than shading the blocks again.
/// </summary>
internal sealed partial class StillBlocks : IDisposable
{
    /// <summary>Drawn frames a block must stay the same before it is drawn into the picture.</summary>
    public const int SettleFrames = 10;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBuffer = 0x4000;
    private const int DepthBuffer = 0x100;
    private const int StencilBuffer = 0x400;
    private const int ColorAndDepth = ColorBuffer | DepthBuffer;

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
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        // Tried once a size: where no target can be made, the blocks are drawn as they are.
        _target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
        _targetSize = size;
        _withStencil = false;
        if (_target.Id != 0 && WindowLayout.TryApply(_target, screen.Width, screen.Height, out var complete))
        {
            _withStencil = complete;
            if (!complete)
            {
                Raylib.UnloadRenderTexture(_target);
                _target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
            }
        }
        return true;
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
        Copy(_target.Id, 0, withDepth ? ColorAndDepth : ColorBuffer);
    }

    // The covered part, pixel for pixel, from one framebuffer to the other (0 is the frame's own). The
    // picture holds the frame's rows upside down: Mesa keeps a window's rows top first and a texture's
    // bottom first, so this copy is the one that moves rows as they lie, without drawing.
    private void Copy(uint from, uint to, int buffers)
    {
        if (_covered.Width <= 0 || _covered.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h, height) = (_covered.X, _covered.Y, _covered.Width, _covered.Height, _targetSize.Height);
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
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var whole = false;
        foreach (var renderer in _baked)
        {
            if (VisibleMeshes.MeshOf(renderer) is not { VertexCount: > 0 } mesh) continue;
            var vertices = mesh.VertexSpan;
            Vector3 lo = vertices[0], hi = vertices[0];
            foreach (var v in vertices)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            var world = renderer.Transform.LocalToWorld;
            for (var corner = 0; corner < 8 && !whole; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var p = camera.WorldToScreenPoint(Vector3.Transform(local, world));
                if (!(p.Z > camera.NearClip)) whole = true;
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }
            if (whole) break;
        }
        if (whole)
        {
            _covered = new Rect(0, 0, screen.Width, screen.Height);
            return;
        }
        if (minX > maxX)
        {
            _covered = default;
            return;
        }
        // A few pixels more each way for the rasteriser's rounding; screen rows run down, the target's up.
        var left = Math.Clamp((int)MathF.Floor(minX) - 2, 0, screen.Width);
        var right = Math.Clamp((int)MathF.Ceiling(maxX) + 2, 0, screen.Width);
        var top = Math.Clamp((int)MathF.Floor(minY) - 2, 0, screen.Height);
        var bottom = Math.Clamp((int)MathF.Ceiling(maxY) + 2, 0, screen.Height);
        _covered = new Rect(left, screen.Height - bottom, right - left, bottom - top);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    private bool SameBlocks()
    {
        if (_baked.Count != _settled.Count) return false;
        for (var i = 0; i < _baked.Count; i++)
            if (!ReferenceEquals(_baked[i], _settled[i])) return false;
        return true;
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

    private readonly record struct State(Matrix4x4 World, Engine.Color Color, Engine.Color Glow, Engine.Mesh? Mesh, int Version);

    private struct Track
    {
        public State State;
        public int Since;
        public int Seen;
    }

    /// <summary>
    /// Gives a render target the pixel layouts of a window's frame under Mesa's software renderers on X
    /// (colour bytes blue, green, red, alpha; depth with stencil), so that a copy between the two moves
    /// rows of bytes instead of drawing them through a shader, which costs 4–7 ns a pixel there.
    /// </summary>
    private static unsafe class WindowLayout
    {
        private const int Texture2D = 0x0DE1;
        private const int Renderbuffer = 0x8D41;
        private const int Rgba = 0x1908;
        private const int Bgra = 0x80E1;
        private const int UnsignedByte = 0x1401;
        private const int Depth24Stencil8 = 0x88F0;

        private static readonly Functions? Gl = OperatingSystem.IsLinux() ? Functions.Find() : null;

        /// <summary>
        /// Remakes the target's colour and depth in the frame's layouts; false where the GL's functions can't
        /// be found (the target as made). <paramref name="complete"/>: whether the target can still be drawn into.
        /// </summary>
        public static bool TryApply(RenderTexture2D target, int width, int height, out bool complete)
        {
            complete = false;
            if (Gl is not { } gl) return false;
            // An unsized colour format given bytes in blue-first order: Mesa picks the layout that takes them as they are.
            Rlgl.EnableTexture(target.Texture.Id);
            gl.TexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, 0);
            Rlgl.DisableTexture();
            gl.BindRenderbuffer(Renderbuffer, target.Depth.Id);
            gl.RenderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
            gl.BindRenderbuffer(Renderbuffer, 0);
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Stencil, FramebufferAttachTextureType.Renderbuffer, 0);
            complete = Rlgl.FramebufferComplete(target.Id);
            return true;
        }

        private sealed class Functions
        {
            public delegate* unmanaged<int, int, int, int, int, int, int, int, nint, void> TexImage2D;
            public delegate* unmanaged<int, uint, void> BindRenderbuffer;
            public delegate* unmanaged<int, int, int, int, void> RenderbufferStorage;

            // Through GLX's own look-up, the way the window library finds its GL functions.
            public static Functions? Find()
            {
                if (!NativeLibrary.TryLoad("libGL.so.1", out var library)
                    || !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var lookUp)) return null;
                var find = (delegate* unmanaged<byte*, nint>)lookUp;
                nint Get(ReadOnlySpan<byte> name)
                {
                    fixed (byte* p = name) return find(p);
                }
                var texImage = Get("glTexImage2D\0"u8);
                var bind = Get("glBindRenderbuffer\0"u8);
                var storage = Get("glRenderbufferStorage\0"u8);
                if (texImage == 0 || bind == 0 || storage == 0) return null;
                return new Functions
                {
                    TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, nint, void>)texImage,
                    BindRenderbuffer = (delegate* unmanaged<int, uint, void>)bind,
                    RenderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)storage,
                };
            }
        }
    }

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight,
        int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
