using System.Runtime.InteropServices;

namespace Cubefill.Desktop;

/// <summary>
/// Checks that a window can be opened before Raylib tries: Raylib does not survive a failed window
/// (it goes on to set up OpenGL without one and crashes), so a missing display must be caught here.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when the display answers.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // Our Raylib build talks X11 only; Wayland desktops offer it through XWayland's DISPLAY.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "WAYLAND_DISPLAY is set but DISPLAY is not; the game needs X11 (XWayland)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11.so.6 is not installed";
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "OpenGL (libGL.so.1) is not installed";
            NativeLibrary.Free(gl);
            return CanOpen(x11, display) ? null : $"the X display '{display}' does not answer";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool CanOpen(IntPtr x11, string display)
    {
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        IntPtr connection;
        fixed (byte* p = name) connection = open(p);
        if (connection == IntPtr.Zero) return false;
        close(connection);
        return true;
    }
}
