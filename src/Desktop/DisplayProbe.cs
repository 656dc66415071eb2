using System.Globalization;
using System.Runtime.InteropServices;
using Cubefill.Engine;
using Cubefill.Game;

namespace Cubefill.Desktop;

/// <summary>
/// Checks that a window with OpenGL can be opened before Raylib tries: Raylib does not survive a
/// failed window (it goes on to set up OpenGL without one and crashes), so a missing display, or a
/// display without OpenGL (GLX), must be caught here. The probe's connection stays open until the
/// window is up: an X server resets when its last client leaves, and a connection closed just before
/// the window's own is made can leave the window a server in mid-reset. On Windows the check makes a
/// hidden window with an OpenGL context of its own (see <see cref="WindowsDisplayProbe"/>); on macOS it
/// asks for the login session's window server.
/// </summary>
internal sealed unsafe partial class DisplayProbe : IDisposable
{
    private const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxWindowBit = 1, GlxRgbaBit = 1, GlxDoubleBuffer = 5;

    private const int GlxRendererAccelerated = 0x8186;

    private readonly delegate* unmanaged<IntPtr, int> _closeDisplay;
    private readonly delegate* unmanaged<IntPtr> _currentContext;
    private IntPtr _display;

    internal DisplayProbe(IntPtr display, delegate* unmanaged<IntPtr, int> closeDisplay, delegate* unmanaged<IntPtr> currentContext)
    {
        _display = display;
        _closeDisplay = closeDisplay;
        _currentContext = currentContext;
    }

    /// <summary>
    /// Opens the display and checks its OpenGL on another thread (the check talks only to its own
    /// connection, so it runs beside the game's other start-up work): the probe, or null with what to
    /// tell the player when no window can be opened on it.
    /// </summary>
    public static Task<(DisplayProbe? Probe, string? Fault)> BeginOpen() => Task.Run(() => (Open(out var fault), fault));

    private static DisplayProbe? Open(out string? fault)
    {
        fault = null;
        if (OperatingSystem.IsWindows()) return WindowsDisplayProbe.Open(out fault);
        if (OperatingSystem.IsMacOS()) return OpenMac(out fault);
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero, null, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // Our Raylib build talks X11 only; Wayland desktops offer it through XWayland's DISPLAY.
            fault = NoDisplay(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? Texts.Get("display.no_variables")
                : Texts.Get("display.wayland_only"));
            return null;
        }
        // Both libraries stay loaded: the window loads them again, and OpenGL's hooks on the connection must outlive it.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            fault = NoDisplay(Texts.Format("display.not_installed", "libX11.so.6"));
            return null;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            fault = NoOpenGl(Texts.Format("display.gl_not_installed", "libGL.so.1"));
            return null;
        }

        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        IntPtr connection;
        fixed (byte* p = name) connection = open(p);
        if (connection == IntPtr.Zero)
        {
            fault = NoDisplay(Texts.Format("display.no_answer", display));
            return null;
        }

        var probe = new DisplayProbe(connection, close, (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(gl, "glXGetCurrentContext"));
        if (WhyNoGlx(x11, gl, connection, display) is { } why)
        {
            probe.Dispose();
            fault = NoOpenGl(why);
            return null;
        }
        probe.IsSoftwareRenderer = RendererIsSoftware(x11, gl, connection);
        return probe;
    }

    /// <summary>
    /// Whether the display's OpenGL renders on the CPU (Mesa's llvmpipe or softpipe, as on a virtual X
    /// server), as its driver tells before any window exists; false where the driver does not say.
    /// </summary>
    public bool IsSoftwareRenderer { get; internal set; }

    /// <summary>Whether this thread has an OpenGL context, as it does once the window is really open.</summary>
    public bool HasOpenGlContext => _currentContext is null || _currentContext() != IntPtr.Zero;

    /// <summary>What a player is told when there is no display, in the language chosen at start, with what to do on <paramref name="on"/>.</summary>
    public static string NoDisplay(string why, HostPlatform? on = null) => Texts.Format("display.none", why) + " " + Texts.Get((on ?? HostPlatforms.Current) switch
    {
        HostPlatform.Windows => "display.hint_windows",
        HostPlatform.MacOS => "display.hint_mac",
        _ => "display.hint_linux",
    });

    public static string NoOpenGl(string why, HostPlatform? on = null) => Texts.Format("display.no_opengl", why) + " " + Texts.Get((on ?? HostPlatforms.Current) switch
    {
        HostPlatform.Windows => "display.gl_hint_windows",
        HostPlatform.MacOS => "display.gl_hint_mac",
        _ => "display.gl_hint_linux",
    });

    /// <summary>
    /// Whether an OpenGL renderer's name is one that draws on the CPU: Mesa's llvmpipe and softpipe, the
    /// Windows GDI renderer, and the software adapters of Direct3D's OpenGL layers.
    /// </summary>
    public static bool IsSoftwareRendererName(string? renderer) =>
        renderer is not null && new[] { "llvmpipe", "softpipe", "GDI Generic", "SwiftShader", "Microsoft Basic Render" }
            .Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    // A process outside a window server's session (started over ssh, from a daemon) gets no session dictionary.
    private static DisplayProbe? OpenMac(out string? fault)
    {
        fault = null;
        try
        {
            var session = CopyCurrentSession();
            if (session == IntPtr.Zero)
            {
                fault = NoDisplay(Texts.Get("display.outside_session"));
                return null;
            }
            CoreFoundationRelease(session);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the frameworks there is nothing to ask; the window says what it finds.
        }
        return new DisplayProbe(IntPtr.Zero, null, null);
    }

    [System.Runtime.InteropServices.LibraryImport("/System/Library/Frameworks/CoreGraphics.framework/CoreGraphics", EntryPoint = "CGSessionCopyCurrentDictionary")]
    private static partial IntPtr CopyCurrentSession();

    [System.Runtime.InteropServices.LibraryImport("/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation", EntryPoint = "CFRelease")]
    private static partial void CoreFoundationRelease(IntPtr value);

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _closeDisplay(_display);
        _display = IntPtr.Zero;
    }

    // Mesa's drivers answer "accelerated?" without a context; other drivers run on a GPU.
    private static bool RendererIsSoftware(IntPtr x11, IntPtr gl, IntPtr connection)
    {
        var screen = ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen"))(connection);
        var extensions = ((delegate* unmanaged<IntPtr, int, byte*>)NativeLibrary.GetExport(gl, "glXQueryExtensionsString"))(connection, screen);
        if (extensions is null || !Marshal.PtrToStringUTF8((IntPtr)extensions)!.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal))
            return false;
        var getProc = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        IntPtr query;
        fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8) query = getProc(name);
        if (query == IntPtr.Zero) return false;
        uint accelerated;
        return ((delegate* unmanaged<IntPtr, int, int, int, uint*, int>)query)(connection, screen, 0, GlxRendererAccelerated, &accelerated) != 0
               && accelerated == 0;
    }

    // What the window library asks of GLX before it makes a window: the extension, version 1.3, and a double-buffered RGBA format for windows.
    private static string? WhyNoGlx(IntPtr x11, IntPtr gl, IntPtr connection, string display)
    {
        var queryExtension = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        int error, eventBase;
        if (queryExtension(connection, &error, &eventBase) == 0) return Texts.Format("display.no_glx", display);

        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryVersion");
        int major, minor;
        if (queryVersion(connection, &major, &minor) == 0) return Texts.Format("display.no_glx_version", display);
        if (major < 1 || (major == 1 && minor < 3))
            return Texts.Format("display.old_glx", display, string.Create(CultureInfo.InvariantCulture, $"{major}.{minor}"));

        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
        var attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = chooseConfig(connection, defaultScreen(connection), attributes, &count);
        if (configs != IntPtr.Zero) free(configs);
        return configs == IntPtr.Zero || count == 0 ? "has no OpenGL format for a double-buffered window" : null;
    }
}
