using System.Runtime.InteropServices;

namespace Cubefill.Engine;

/// <summary>
/// Detaches the threads the bridge joined to the VM when they end. A .NET thread that called Java
/// once would otherwise stay a Java thread for good: the VM keeps every attached thread it was not
/// told about. The C library's thread-specific data runs a destructor on the ending thread itself,
/// the one place DetachCurrentThread may be called from; that destructor is the VM's own
/// DetachCurrentThread, handed the VM as its value, so no managed code runs while the thread goes.
/// The VM expects this pattern and keeps its own thread state alive for it.
/// </summary>
internal static unsafe partial class ThreadExitDetach
{
    private static readonly Lock Gate = new();
    private static bool _tried;
    private static nuint _key;
    private static bool _ready;

    /// <summary>Makes the VM detach the calling thread when it ends; false where the platform cannot.</summary>
    public static bool OnExit(IntPtr vm, IntPtr detachCurrentThread)
    {
        if (!EnsureKey(detachCurrentThread)) return false;
        return (OperatingSystem.IsLinux() ? SetLinux((uint)_key, vm) : SetMac(_key, vm)) == 0;
    }

    /// <summary>For a thread that leaves the VM itself: nothing is left to do when it ends.</summary>
    public static void Forget()
    {
        if (!Volatile.Read(ref _ready)) return;
        _ = OperatingSystem.IsLinux() ? SetLinux((uint)_key, IntPtr.Zero) : SetMac(_key, IntPtr.Zero);
    }

    private static bool EnsureKey(IntPtr destructor)
    {
        if (Volatile.Read(ref _ready)) return true;
        lock (Gate)
        {
            if (_tried) return _ready;
            _tried = true;
            try
            {
                if (OperatingSystem.IsLinux())
                {
                    uint key;
                    if (CreateLinux(&key, destructor) != 0) return false;
                    _key = key;
                }
                else if (OperatingSystem.IsMacOS())
                {
                    nuint key;
                    if (CreateMac(&key, destructor) != 0) return false;
                    _key = key;
                }
                else return false;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
            Volatile.Write(ref _ready, true);
            return true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "pthread_key_create")]
    private static partial int CreateLinux(uint* key, IntPtr destructor);

    [LibraryImport("libc.so.6", EntryPoint = "pthread_setspecific")]
    private static partial int SetLinux(uint key, IntPtr value);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "pthread_key_create")]
    private static partial int CreateMac(nuint* key, IntPtr destructor);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "pthread_setspecific")]
    private static partial int SetMac(nuint key, IntPtr value);
}
