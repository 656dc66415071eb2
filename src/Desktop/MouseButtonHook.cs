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
/// The window library is linked into Raylib's native library without exporting its functions; their
/// addresses come from the library file's own symbol table, offset by where the loader put it.
/// </remarks>
internal static unsafe partial class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int PressAction = 1;
    private const int ReleaseAction = 0;
    private const int Capacity = 64;

    private static readonly ButtonEvent[] Queue = new ButtonEvent[Capacity];
    private static int _head, _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    public readonly record struct ButtonEvent(bool Pressed, Vector2 Position);

    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; false, with the reason, where it cannot be done.</summary>
    public static bool TryInstall(out string why)
    {
        why = "";
        if (Installed) return true;
        if (!OperatingSystem.IsLinux())
        {
            why = "only looked for on Linux";
            return false;
        }
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow))
        {
            why = "Raylib's native library is not loaded";
            return false;
        }
        DlInfo info;
        if (DlAddr(initWindow, &info) == 0 || info.FileName == 0)
        {
            why = "the native library's file was not found";
            return false;
        }
        var path = Marshal.PtrToStringUTF8(info.FileName)!;
        var symbols = ElfSymbols.Find(path, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
        if (symbols is null || symbols.Count < 3)
        {
            why = $"{path} keeps no symbol table for the window library";
            return false;
        }
        var bias = (nint)initWindow - (nint)symbols["InitWindow"];
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
            delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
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
        var e = new ButtonEvent(action == PressAction, Raylib.GetMousePosition());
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
}
