using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// A handle of an object in the Java VM: a global reference, released by <see cref="Dispose"/> or,
/// failing that, when the handle is collected. Two handles of the same Java object are equal.
/// </summary>
internal sealed class JniObject : JavaObject, IDisposable
{
    private IntPtr _handle;
    private JniClass? _class;
    private int _hash;
    private bool _hashed;

    internal JniObject(JniRuntime runtime, IntPtr handle) : base(runtime) => _handle = handle;

    private JniRuntime Jni => (JniRuntime)Runtime;

    /// <summary>The full name of the object's class; asked of the VM once.</summary>
    public override string ClassName => Class(Jni.Env()).Name;

    /// <summary>The global reference; valid until disposal.</summary>
    internal IntPtr Handle
    {
        get
        {
            var handle = _handle;
            ObjectDisposedException.ThrowIf(handle == IntPtr.Zero, this);
            return handle;
        }
    }

    internal JniClass Class(JniEnv env) => _class ??= Jni.ClassOf(env, Handle);

    public override bool Equals(object? obj) =>
        obj is JniObject other && (ReferenceEquals(this, other) || other.Runtime == Runtime && Jni.SameObject(Handle, other.Handle));

    public override int GetHashCode()
    {
        if (_hashed) return _hash;
        _hash = Jni.IdentityHash(Handle);
        _hashed = true;
        return _hash;
    }

    public override string ToString() => _handle == IntPtr.Zero ? "released Java object" : "Java " + ClassName;

    public void Dispose()
    {
        var handle = Interlocked.Exchange(ref _handle, IntPtr.Zero);
        if (handle == IntPtr.Zero) return;
        Jni.ReleaseGlobal(handle);
        GC.SuppressFinalize(this);
    }

    ~JniObject()
    {
        Jni.ReleaseGlobal(_handle);
    }
}
