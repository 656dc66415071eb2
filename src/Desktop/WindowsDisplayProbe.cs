using System.Globalization;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Cubefill.Game;

namespace Cubefill.Desktop;

/// <summary>
/// The display check on Windows: a hidden window of its own with an OpenGL context, made and taken down
/// again on the calling thread, as the window library will make the game's. It tells whether a desktop
/// is there at all (a service session or a virtual machine without one has none, and Raylib crashes on
/// the missing window) and whether its OpenGL renders on the CPU.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class WindowsDisplayProbe
{
    private const uint WsPopup = 0x80000000;
    private const uint PfdDoubleBuffer = 0x1, PfdDrawToWindow = 0x4, PfdSupportOpenGl = 0x20;
    private const uint GlRenderer = 0x1F01;

    public static DisplayProbe? Open(out string? fault)
    {
        fault = null;
        KeepGamepadLibraryLoaded();
        var instance = GetModuleHandleW(null);
        var defaultProcedure = NativeLibrary.GetExport(NativeLibrary.Load("user32.dll"), "DefWindowProcW");
        fixed (char* className = "CubefillDisplayCheck")
        {
            var windowClass = new WindowClass
            {
                Size = (uint)sizeof(WindowClass),
                Procedure = defaultProcedure,
                Instance = instance,
                ClassName = className,
            };
            var registered = RegisterClassExW(&windowClass) != 0;
            var window = CreateWindowExW(0, className, className, WsPopup, 0, 0, 16, 16, 0, 0, instance, 0);
            if (window == 0)
            {
                if (registered) UnregisterClassW(className, instance);
                fault = DisplayProbe.NoDisplay(Texts.Format("display.no_window", Marshal.GetLastPInvokeError().ToString(CultureInfo.InvariantCulture)));
                return null;
            }
            var dc = GetDC(window);
            try
            {
                var why = WhyNoOpenGl(dc, out var renderer);
                if (why is not null)
                {
                    fault = DisplayProbe.NoOpenGl(why);
                    return null;
                }
                var opengl = NativeLibrary.Load("opengl32.dll");
                return new DisplayProbe(0, null, (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(opengl, "wglGetCurrentContext"))
                {
                    IsSoftwareRenderer = DisplayProbe.IsSoftwareRendererName(renderer),
                };
            }
            finally
            {
                if (dc != 0) ReleaseDC(window, dc);
                DestroyWindow(window);
                if (registered) UnregisterClassW(className, instance);
            }
        }
    }

    // The window library loads the gamepad library with the window and frees it when the window goes, while
    // that library's own thread may still be running in it (a crash at quit under Wine). Held by us as
    // well, it stays loaded until the process ends.
    private static void KeepGamepadLibraryLoaded() => NativeLibrary.TryLoad("xinput1_4.dll", out _);

    // What the window library asks for: a double-buffered RGBA format that OpenGL can draw into a window with.
    private static string? WhyNoOpenGl(IntPtr dc, out string? renderer)
    {
        renderer = null;
        if (dc == 0) return Texts.Get("display.no_device_context");
        var format = new PixelFormat
        {
            Size = (ushort)sizeof(PixelFormat),
            Version = 1,
            Flags = PfdDrawToWindow | PfdSupportOpenGl | PfdDoubleBuffer,
            ColorBits = 32,
            DepthBits = 24,
        };
        var chosen = ChoosePixelFormat(dc, &format);
        if (chosen == 0 || SetPixelFormat(dc, chosen, &format) == 0) return Texts.Get("display.no_pixel_format");
        var context = wglCreateContext(dc);
        if (context == 0) return Texts.Get("display.no_context");
        try
        {
            if (wglMakeCurrent(dc, context) == 0) return Texts.Get("display.context_unusable");
            var name = glGetString(GlRenderer);
            renderer = name is null ? null : Marshal.PtrToStringAnsi((IntPtr)name);
            wglMakeCurrent(0, 0);
            return null;
        }
        finally
        {
            wglDeleteContext(context);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowClass
    {
        public uint Size;
        public uint Style;
        public IntPtr Procedure;
        public int ClassExtra;
        public int WindowExtra;
        public IntPtr Instance;
        public IntPtr Icon;
        public IntPtr Cursor;
        public IntPtr Background;
        public char* MenuName;
        public char* ClassName;
        public IntPtr SmallIcon;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size;
        public ushort Version;
        public uint Flags;
        public byte PixelType;
        public byte ColorBits;
        public byte RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits;
        public byte DepthBits, StencilBits, AuxBuffers;
        public byte LayerType;
        public byte Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr GetModuleHandleW(string? name);

    [LibraryImport("user32.dll")]
    private static partial ushort RegisterClassExW(WindowClass* windowClass);

    [LibraryImport("user32.dll")]
    private static partial int UnregisterClassW(char* className, IntPtr instance);

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial IntPtr CreateWindowExW(uint exStyle, char* className, char* title, uint style, int x, int y, int width, int height,
        IntPtr parent, IntPtr menu, IntPtr instance, IntPtr param);

    [LibraryImport("user32.dll")]
    private static partial int DestroyWindow(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetDC(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(IntPtr window, IntPtr dc);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(IntPtr dc, PixelFormat* format);

    [LibraryImport("gdi32.dll")]
    private static partial int SetPixelFormat(IntPtr dc, int format, PixelFormat* descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial IntPtr wglCreateContext(IntPtr dc);

    [LibraryImport("opengl32.dll")]
    private static partial int wglMakeCurrent(IntPtr dc, IntPtr context);

    [LibraryImport("opengl32.dll")]
    private static partial int wglDeleteContext(IntPtr context);

    [LibraryImport("opengl32.dll")]
    private static partial byte* glGetString(uint name);
}
