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
internal static unsafe class MouseButtonHook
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
        if (!WindowLibrary.TryOpenWindow(out var found, out var window, out why)) return false;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
            delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found.SetMouseButtonCallback;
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
}
