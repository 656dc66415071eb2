using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cubefill.Desktop;

/// <summary>
/// Tells when the window's picture was lost and must be drawn again although the scene did not change:
/// a window system without a compositor asks for that when a window that covered ours moves away. The
/// game keeps its last frame on screen while nothing changes, so without this the uncovered part would
/// stay blank until the next change.
/// </summary>
internal static unsafe class WindowDamage
{
    private static delegate* unmanaged[Cdecl]<nint, void> _previous;
    private static bool _damaged;

    /// <summary>Whether the window asks to be drawn again (it cannot tell where the library is not found).</summary>
    public static bool Watched { get; private set; }

    /// <summary>Listens for the window library's requests to draw again, through its <paramref name="found"/> functions; false, with the reason, where it cannot.</summary>
    public static bool TryWatch(WindowLibrary.Functions found, out string why)
    {
        why = "";
        if (Watched) return true;
        if (!WindowLibrary.TryOpenWindow(found, out var window, out why)) return false;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)
            found.SetWindowRefreshCallback;
        _previous = setCallback(window, &OnRefresh);
        Watched = true;
        return true;
    }

    /// <summary>True once after the window asked to be drawn again.</summary>
    public static bool Take()
    {
        var damaged = _damaged;
        _damaged = false;
        return damaged;
    }

    // Runs on the main thread, inside the event poll.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (_previous is not null) _previous(window);
        _damaged = true;
    }
}
