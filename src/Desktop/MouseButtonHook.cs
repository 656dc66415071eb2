using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// Sees every left-button press and release the window system delivers, in order and each at its
/// position, even a click whose press and release both fall between two frames. Raylib only keeps the
/// button's state at the end of each frame's event poll, so such a click (a touchpad tap, a quick
/// click) left no trace there. We put our own callback in front of Raylib's on the window library's
/// button event, and queue the events for the pointer source to hand out one a frame.
/// </summary>
/// <remarks>
/// On Linux and macOS the window library is linked into Raylib's native library without exporting its
/// functions; their addresses come from the library file's own symbol table (ELF or Mach-O), offset by
/// where the loader put it. Raylib's Windows library keeps no such table, so there the window's own
/// procedure is wrapped instead: every button message the window library takes passes through ours first.
/// </remarks>
internal static unsafe partial class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int PressAction = 1;
    private const int ReleaseAction = 0;
    private const int Capacity = 64;
    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201, LeftButtonUp = 0x0202; // WM_LBUTTONDOWN, WM_LBUTTONUP

    private static readonly ButtonEvent[] Queue = new ButtonEvent[Capacity];
    private static int _head, _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static nint _windowProcedure;
    private static Task<(nint CurrentContext, nint SetCallback, string? Why)>? _lookUp;

    public readonly record struct ButtonEvent(bool Pressed, Vector2 Position);

    public static bool Installed { get; private set; }

    /// <summary>
    /// Begins looking the window library's functions up in Raylib's native library, on another thread:
    /// that needs no window, so it can run while the window opens. <see cref="TryInstall"/> takes it up.
    /// </summary>
    public static void BeginLookUp() => _lookUp ??= Task.Run(LookUp);

    /// <summary>Installs the hook on the open window; false, with the reason, where it cannot be done.</summary>
    public static bool TryInstall(out string why)
    {
        why = "";
        if (Installed) return true;
        if (OperatingSystem.IsWindows()) return TryWrapWindowProcedure(out why);
        var found = _lookUp?.GetAwaiter().GetResult() ?? LookUp();
        if (found.Why is { } notFound)
        {
            why = notFound;
            return false;
        }
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)found.CurrentContext;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
            delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found.SetCallback;
        var window = currentContext();
        if (window == 0)
        {
            why = "no window is open";
            return false;
        }
        _raylibCallback = setCallback(window, &OnButton);
        Installed = true;
        return true;
    }

    private static bool TryWrapWindowProcedure(out string why)
    {
        why = "";
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            why = "no window is open";
            return false;
        }
        _windowProcedure = SetWindowLongPtrW(window, WindowProcedureIndex, (nint)(delegate* unmanaged<nint, uint, nuint, nint, nint>)&OnWindowMessage);
        if (_windowProcedure == 0)
        {
            why = $"the window's procedure could not be wrapped (error {Marshal.GetLastPInvokeError()})";
            return false;
        }
        Installed = true;
        return true;
    }

    // Where the window library's two functions are, or why they cannot be found.
    private static (nint CurrentContext, nint SetCallback, string? Why) LookUp()
    {
        if (OperatingSystem.IsWindows()) return (0, 0, null);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return (0, 0, "not looked for on this system");
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow))
            return (0, 0, "Raylib's native library is not loaded");
        DlInfo info;
        if (DlAddr(initWindow, &info) == 0 || info.FileName == 0) return (0, 0, "the native library's file was not found");
        var path = Marshal.PtrToStringUTF8(info.FileName)!;
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"];
        var symbols = OperatingSystem.IsMacOS() ? MachOSymbols.Find(path, names) : ElfSymbols.Find(path, names);
        if (symbols is null || symbols.Count < 3) return (0, 0, $"{path} keeps no symbol table for the window library");
        var bias = (nint)initWindow - (nint)symbols["InitWindow"];
        return (bias + (nint)symbols["glfwGetCurrentContext"], bias + (nint)symbols["glfwSetMouseButtonCallback"], null);
    }

    /// <summary>Takes the oldest event not yet handed out.</summary>
    public static bool TryTake(out ButtonEvent e)
    {
        if (_count == 0)
        {
            e = default;
            return false;
        }
        e = Queue[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    // Runs on the main thread, inside Raylib's event poll at the end of a frame.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_raylibCallback is not null) _raylibCallback(window, button, action, mods);
        if (button != LeftButton || (action != PressAction && action != ReleaseAction)) return;
        // Raylib's cursor callback has already run for the motion before this event.
        Add(new ButtonEvent(action == PressAction, Raylib.GetMousePosition()));
    }

    // Runs on the main thread, for each message the window's queue hands it during Raylib's event poll.
    [UnmanagedCallersOnly]
    private static nint OnWindowMessage(nint window, uint message, nuint wParam, nint lParam)
    {
        var result = CallWindowProcW(_windowProcedure, window, message, wParam, lParam);
        // The message carries where the button went, in client pixels: the window coordinates Raylib uses on Windows.
        if (message is LeftButtonDown or LeftButtonUp)
            Add(new ButtonEvent(message == LeftButtonDown, new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF))));
        return result;
    }

    private static void Add(ButtonEvent e)
    {
        if (_count == Capacity)
        {
            // A frame stalled for that long: the oldest pair is past use.
            _head = (_head + 1) % Capacity;
            _count--;
        }
        Queue[(_head + _count) % Capacity] = e;
        _count++;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, DlInfo* info);

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);
}
