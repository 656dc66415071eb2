/*
 * Each call opens its own connection to the named X server, does one job on the window whose id it
 * is given, and closes the connection in a finally block, so calls share no state. Pixels asks for
 * the window's size, fetches an image of that area and copies it into a PngImage, while
 * SetMinimised writes a single property. The two structs mirror Xlib's C layouts on 64-bit Linux,
 * so the order and size of their fields must not change.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// The X server's side of a window, straight through Xlib: the pixels it shows (what the player sees,
/// not what the game would draw now), and the window manager's state property, which tells a window it
/// was minimised or restored where no window manager runs.
/// </summary>
internal static unsafe partial class XWindow
{
    private const int ZPixmap = 2;
    private const int PropModeReplace = 0;
    private const ulong NormalState = 1;
    private const ulong IconicState = 3;

    /// <summary>The window's pixels as the server holds them, top row first, opaque RGBA.</summary>
    public static PngImage Pixels(string display, string windowId)
    {
        var dpy = Open(display);
        try
        {
            var window = Id(windowId);
            XWindowAttributes attributes;
            if (XGetWindowAttributes(dpy, window, &attributes) == 0) throw new InvalidOperationException($"no window {windowId} on {display}");
            // The all-ones plane mask asks for every bit of a pixel, and ZPixmap for whole pixels
            // rather than one bitmap per plane, which the copy below relies on.
            var image = XGetImage(dpy, window, 0, 0, (uint)attributes.Width, (uint)attributes.Height, ~0UL, ZPixmap);
            if (image is null) throw new InvalidOperationException($"could not read window {windowId}'s pixels");
            try
            {
                if (image->BitsPerPixel != 32) throw new InvalidOperationException($"a {image->BitsPerPixel}-bit window");
                var rgba = new byte[image->Width * image->Height * 4];
                for (var y = 0; y < image->Height; y++)
                {
                    // Rows are stepped by BytesPerLine, as they may be padded, but only Width * 4
                    // bytes of each are read.
                    var row = new ReadOnlySpan<byte>(image->Data + (long)y * image->BytesPerLine, image->Width * 4);
                    for (var x = 0; x < image->Width; x++)
                    {
                        // A 24-bit TrueColor server: blue, green, red, unused in memory.
                        var at = (y * image->Width + x) * 4;
                        // In an image 2 pixels wide, x = 1 and y = 1 give at = 12, and red comes
                        // from row[6].
                        rgba[at] = row[x * 4 + 2];
                        rgba[at + 1] = row[x * 4 + 1];
                        rgba[at + 2] = row[x * 4];
                        rgba[at + 3] = 255;
                    }
                }
                return new PngImage(image->Width, image->Height, rgba);
            }
            finally
            {
                // Xlib frees an image through the function pointer stored in it. This releases the
                // pixels too, so they have to be copied out first.
                image->DestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>Tells the window it was minimised (or restored), as a window manager does through WM_STATE.</summary>
    public static void SetMinimised(string display, string windowId, bool minimised)
    {
        var dpy = Open(display);
        try
        {
            var atom = XInternAtom(dpy, "WM_STATE", 0);
            // Xlib takes format 32 data as C longs, 8 bytes each on 64-bit Linux, hence ulong. The
            // 2 passed below counts elements, not bytes.
            var state = stackalloc ulong[2];
            state[0] = minimised ? IconicState : NormalState;
            state[1] = 0;
            XChangeProperty(dpy, Id(windowId), atom, atom, 32, PropModeReplace, (byte*)state, 2);
            XFlush(dpy);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    private static nint Open(string display)
    {
        var dpy = XOpenDisplay(display);
        return dpy != 0 ? dpy : throw new InvalidOperationException($"cannot open display {display}");
    }

    /// <summary>
    /// Takes a decimal id only: one written as 0x... throws a FormatException.
    /// </summary>
    private static ulong Id(string windowId) => ulong.Parse(windowId.Trim(), CultureInfo.InvariantCulture);

    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        /// <summary>
        /// Xlib fills in its whole structure, so Rest must leave room for what follows these four
        /// fields, or the call would write past the end of the caller's local.
        /// </summary>
        public int X, Y, Width, Height;

        // The rest of the structure, unread.
        public fixed byte Rest[200];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public ulong RedMask, GreenMask, BlueMask;
        public nint ObData;
        /// <summary>
        /// Unused here, but it keeps DestroyImage at the offset where Xlib puts it.
        /// </summary>
        public nint CreateImage;
        public delegate* unmanaged[Cdecl]<XImage*, int> DestroyImage;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, ulong window, XWindowAttributes* attributes);

    [LibraryImport("libX11.so.6")]
    private static partial XImage* XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, ulong window, ulong property, ulong type, int format, int mode, byte* data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}
