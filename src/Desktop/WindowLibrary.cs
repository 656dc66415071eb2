using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The few window-library functions the game calls beside Raylib. The window library is linked into
/// Raylib's native library without exporting its functions; their addresses come from the library
/// file's own symbol table (ELF on Linux, Mach-O on macOS), offset by where the loader put it. Raylib's
/// Windows library keeps no symbol table: there they are not to be had.
/// </summary>
internal static unsafe partial class WindowLibrary
{
    /// <summary>The functions' addresses, or why they could not be found (<see cref="Why"/> not null).</summary>
    public readonly record struct Functions(nint CurrentContext, nint SetMouseButtonCallback, nint SetWindowRefreshCallback, string? Why);

    /// <summary>Begins the look-up on another thread: it needs no window, so it can run while the window opens.</summary>
    public static Task<Functions> BeginLookUp() => Task.Run(LookUp);

    /// <summary>The window library's handle of the open window; false, with the reason, where there is none or the functions were not found.</summary>
    public static bool TryOpenWindow(Functions found, out nint window, out string why)
    {
        window = 0;
        why = found.Why ?? "";
        if (found.Why is not null) return false;
        window = ((delegate* unmanaged[Cdecl]<nint>)found.CurrentContext)();
        if (window != 0) return true;
        why = "no window is open";
        return false;
    }

    private static Functions LookUp()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new(0, 0, 0, "Raylib's library on this system keeps no symbol table");
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow))
            return new(0, 0, 0, "Raylib's native library is not loaded");
        DlInfo info;
        if (DlAddr(initWindow, &info) == 0 || info.FileName == 0) return new(0, 0, 0, "the native library's file was not found");
        var path = Marshal.PtrToStringUTF8(info.FileName)!;
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback"];
        var symbols = OperatingSystem.IsMacOS() ? MachOSymbols.Find(path, names) : ElfSymbols.Find(path, names);
        if (symbols is null || symbols.Count < names.Length) return new(0, 0, 0, $"{path} keeps no symbol table for the window library");
        var bias = (nint)initWindow - (nint)symbols["InitWindow"];
        return new(bias + (nint)symbols[names[1]], bias + (nint)symbols[names[2]], bias + (nint)symbols[names[3]], null);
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
