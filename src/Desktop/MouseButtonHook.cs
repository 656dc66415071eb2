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
/// On Linux and macOS the window library's own functions are found in Raylib's library file (see
/// <see cref="WindowLibrary"/>). Raylib's Windows library keeps no symbol table, so there the window's own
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

    public readonly record struct ButtonEvent(bool Pressed, Vector2 Position);

    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window, through the window library's <paramref name="found"/> functions; false, with the reason, where it cannot be done.</summary>
    public static bool TryInstall(WindowLibrary.Functions found, out string why)
    {
        why = "";
        if (Installed) return true;
        if (OperatingSystem.IsWindows()) return TryWrapWindowProcedure(out why);
        if (!WindowLibrary.TryOpenWindow(found, out var window, out why)) return false;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
            delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found.SetMouseButtonCallback;
        _raylibCallback = setCallback(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>
    /// Gives the window its own procedure back before it is destroyed, so that its last messages, sent
    /// while the window library takes it down, go nowhere else.
    /// </summary>
    public static void Uninstall()
    {
        if (!Installed || !OperatingSystem.IsWindows() || _windowProcedure == 0) return;
        var window = (nint)Raylib.GetWindowHandle();
        if (window != 0) SetWindowLongPtrW(window, WindowProcedureIndex, _windowProcedure);
        _windowProcedure = 0;
        Installed = false;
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

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);
}
