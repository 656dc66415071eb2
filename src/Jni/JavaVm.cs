/*
 * Wraps the pointer to a running JVM and calls its invocation functions through the table that
 * pointer leads to, keeping no other state. The calls go through Slot, which picks a function by
 * its fixed position, and pass the VM pointer back as the first argument. Results are raw JNI
 * status codes, so a caller has to compare them with JniEnv.Ok or Detached itself.
 */
using System.Runtime.InteropServices;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>The JVM's invocation interface: attaching threads, finding their environment, destroying the VM.</summary>
internal readonly unsafe struct JavaVm
{
    public const int Detached = -2;

    private readonly IntPtr _vm;

    public JavaVm(IntPtr vm) => _vm = vm;

    public bool IsNull => _vm == IntPtr.Zero;

    public IntPtr Pointer => _vm;

    /// <summary>The VM's DetachCurrentThread, for the C library to call on a thread that ends.</summary>
    public IntPtr DetachCurrentThreadFunction => Slot(5);

    /// <summary>
    /// The VM pointer leads to a pointer to the table, hence the two dereferences; with a null VM
    /// this reads address zero, so IsNull has to be asked first.
    /// </summary>
    private IntPtr Slot(int index) => (*(IntPtr**)_vm)[index];

    public int DestroyJavaVM() => ((delegate* unmanaged<IntPtr, int>)Slot(3))(_vm);

    public int AttachCurrentThread(IntPtr* env, AttachArgs* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr*, AttachArgs*, int>)Slot(4))(_vm, env, args);

    public int DetachCurrentThread() => ((delegate* unmanaged<IntPtr, int>)Slot(5))(_vm);

    public int GetEnv(IntPtr* env, int version) => ((delegate* unmanaged<IntPtr, IntPtr*, int, int>)Slot(6))(_vm, env, version);

    public int AttachCurrentThreadAsDaemon(IntPtr* env, AttachArgs* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr*, AttachArgs*, int>)Slot(7))(_vm, env, args);

    [StructLayout(LayoutKind.Sequential)]
    public struct AttachArgs
    {
        public int Version;
        public byte* Name;
        public IntPtr Group;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct InitArgs
    {
        public int Version;
        public int OptionCount;
        public VmOption* Options;
        public byte IgnoreUnrecognized;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct VmOption
    {
        public byte* Text;
        public IntPtr ExtraInfo;
    }
}
