using System.Runtime.InteropServices;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// Detaches the threads the bridge joined to the VM when they end. A .NET thread that called Java
/// once would otherwise stay a Java thread for good: the VM keeps every attached thread it was not
/// told about. The C library's thread-specific data runs a destructor on the ending thread itself,
/// the one place DetachCurrentThread may be called from; that destructor is the VM's own
/// DetachCurrentThread, handed the VM as its value, so no managed code runs while the thread goes.
/// The VM expects this pattern and keeps its own thread state alive for it. On Windows the same is done
/// with fiber-local storage, whose callback runs on the ending thread with the slot's value.
/// </summary>
internal static unsafe partial class ThreadExitDetach
{
    private const uint FlsOutOfIndexes = 0xFFFFFFFF;

    private static readonly Lock Gate = new();
    private static bool _tried;
    private static nuint _key;
    private static bool _ready;

    /// <summary>Makes the VM detach the calling thread when it ends; false where the platform cannot.</summary>
    public static bool OnExit(IntPtr vm, IntPtr detachCurrentThread)
    {
        if (!EnsureKey(detachCurrentThread)) return false;
        return TrySet(_key, vm);
    }

    /// <summary>For a thread that leaves the VM itself: nothing is left to do when it ends.</summary>
    public static void Forget()
    {
        if (!Volatile.Read(ref _ready)) return;
        _ = TrySet(_key, IntPtr.Zero);
    }

    private static bool EnsureKey(IntPtr destructor)
    {
        if (Volatile.Read(ref _ready)) return true;
        lock (Gate)
        {
            if (_tried) return _ready;
            _tried = true;
            if (!TryCreate(destructor, out _key)) return false;
            Volatile.Write(ref _ready, true);
            return true;
        }
    }

    /// <summary>
    /// A per-thread slot whose <paramref name="destructor"/> is called, on an ending thread that left a
    /// value other than null in it, with that value; false where the platform offers none.
    /// </summary>
    internal static bool TryCreate(IntPtr destructor, out nuint key)
    {
        key = 0;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                var index = FlsAlloc(destructor);
                key = index;
                return index != FlsOutOfIndexes;
            }
            if (OperatingSystem.IsLinux())
            {
                uint linuxKey;
                if (CreateLinux(&linuxKey, destructor) != 0) return false;
                key = linuxKey;
                return true;
            }
            if (OperatingSystem.IsMacOS())
            {
                nuint macKey;
                if (CreateMac(&macKey, destructor) != 0) return false;
                key = macKey;
                return true;
            }
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Sets the calling thread's value in a slot made by <see cref="TryCreate"/>.</summary>
    internal static bool TrySet(nuint key, IntPtr value) =>
        OperatingSystem.IsWindows() ? FlsSetValue((uint)key, value) != 0
        : (OperatingSystem.IsLinux() ? SetLinux((uint)key, value) : SetMac(key, value)) == 0;

    [LibraryImport("libc.so.6", EntryPoint = "pthread_key_create")]
    private static partial int CreateLinux(uint* key, IntPtr destructor);

    [LibraryImport("libc.so.6", EntryPoint = "pthread_setspecific")]
    private static partial int SetLinux(uint key, IntPtr value);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "pthread_key_create")]
    private static partial int CreateMac(nuint* key, IntPtr destructor);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "pthread_setspecific")]
    private static partial int SetMac(nuint key, IntPtr value);

    [LibraryImport("kernel32.dll", EntryPoint = "FlsAlloc")]
    private static partial uint FlsAlloc(IntPtr callback);

    [LibraryImport("kernel32.dll", EntryPoint = "FlsSetValue")]
    private static partial int FlsSetValue(uint index, IntPtr value);
}
