using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>Copies of the frame being drawn into a render target, its samples resolved, and back; and targets of colour alone.</summary>
internal static partial class FrameCopy
{
    internal const int ReadFramebuffer = 0x8CA8;
    internal const int DrawFramebuffer = 0x8CA9;
    internal const int Framebuffer = 0x8D40;
    internal const int ColorBufferBit = 0x4000;

    /// <summary>
    /// Copies the back buffer so far into <paramref name="target"/>, of the same size. A multisampled back
    /// buffer read directly can give one sample per pixel, jagged edges and all; the blit resolves them.
    /// </summary>
    public static void ScreenTo(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        var (width, height) = (target.Texture.Width, target.Texture.Height);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Copies <paramref name="source"/> onto the back buffer, of the same size; only where the back buffer has one sample a pixel.</summary>
    public static void ToScreen(RenderTexture2D source)
    {
        Rlgl.DrawRenderBatchActive();
        var (width, height) = (source.Texture.Width, source.Texture.Height);
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// A render target of colour alone, for what is drawn flat (no depth buffer, which would only cost
    /// memory); of no id when the driver cannot complete it.
    /// </summary>
    public static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    /// <summary>
    /// Copies the colour of rows <paramref name="top"/> to <paramref name="bottom"/> (GL's, from the bottom) of
    /// <paramref name="source"/>, from <paramref name="left"/> to <paramref name="right"/>, onto the back buffer
    /// upside down, rows <paramref name="toTop"/> to <paramref name="toBottom"/> of it. For a picture that holds
    /// its rows as a window does (<see cref="WindowLayout"/>), so that the copy moves them as they lie.
    /// </summary>
    public static void FlippedToScreen(RenderTexture2D source, int left, int right, int top, int bottom, int toTop, int toBottom)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(left, top, right, bottom, left, toTop, right, toBottom, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Raylib-cs binds this one without its arguments; the native call takes the two rectangles and a mask.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    internal static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight,
        int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
