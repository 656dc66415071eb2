using System.Runtime.InteropServices;

namespace Cubefill.Desktop;

/// <summary>
/// The Windows build is a windowed program, which starts with no console. Started from a terminal, it
/// writes its lines (--help, --events, a fault) to that terminal's console; output redirected to a file
/// or a pipe needs nothing, as the handles are already there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StdOutput = -11, StdError = -12;
    private const uint AttachParentProcess = 0xFFFFFFFF;

    /// <summary>Call first in Main, before anything writes to the console.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (HasHandle(StdOutput) && HasHandle(StdError)) return;
        // Fails harmlessly when the parent has no console (started from the desktop).
        _ = AttachConsole(AttachParentProcess);
    }

    private static bool HasHandle(int which) => GetStdHandle(which) is var handle && handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial int AttachConsole(uint processId);
}
