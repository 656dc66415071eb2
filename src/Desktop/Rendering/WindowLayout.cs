using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// Gives a render target the pixel layouts of a window's frame under Mesa's software renderers on X
/// (colour bytes blue, green, red, alpha; depth with stencil), so that a copy between the two moves
/// rows of bytes instead of drawing them through a shader, which costs 4–7 ns a pixel there.
/// </summary>
internal static unsafe class WindowLayout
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
        if (!TryApplyColour(target, width, height)) return false;
        var gl = Gl!;
        gl.BindRenderbuffer(Renderbuffer, target.Depth.Id);
        gl.RenderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
        gl.BindRenderbuffer(Renderbuffer, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Stencil, FramebufferAttachTextureType.Renderbuffer, 0);
        complete = Rlgl.FramebufferComplete(target.Id);
        return true;
    }

    /// <summary>Remakes the target's colour alone in the frame's layout; false where the GL's functions can't be found.</summary>
    public static bool TryApplyColour(RenderTexture2D target, int width, int height)
    {
        if (Gl is not { } gl) return false;
        // An unsized colour format given bytes in blue-first order: Mesa picks the layout that takes them as they are.
        Rlgl.EnableTexture(target.Texture.Id);
        gl.TexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, 0);
        Rlgl.DisableTexture();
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
