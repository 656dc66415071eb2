using System.Collections.Concurrent;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>A Java class found through JNI. Classes stay loaded for the VM's whole life, so their handles are never released.</summary>
internal sealed class JniClass : JavaClass
{
    internal JniClass(JniRuntime runtime, string name, IntPtr handle) : base(runtime, name) => Handle = handle;

    /// <summary>A global reference to the class.</summary>
    internal IntPtr Handle { get; }

    /// <summary>Method and constructor ids found so far, by the shape of the calls that needed them.</summary>
    internal ConcurrentDictionary<MethodKey, FoundMethod> Methods { get; } = new();

    /// <summary>The method the last call on this class used: a call repeated needs no look-up.</summary>
    internal volatile FoundMethod? Last;

    internal sealed record FoundMethod(MethodKey Key, IntPtr Id);
}
