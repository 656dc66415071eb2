namespace Cubefill.Engine;

/// <summary>
/// A handle of a Java object. The runtime that made it decides what it holds (a reference into a
/// VM, or a scripted stand-in); the layer only calls methods on it and passes it along.
/// </summary>
public abstract class JavaObject : JavaReference
{
    /// <summary>A handle made by <paramref name="runtime"/>.</summary>
    protected JavaObject(IJavaRuntime runtime) : base(runtime) { }

    /// <summary>The full name of the object's class.</summary>
    public abstract string ClassName { get; }

    /// <summary>Calls the instance method <paramref name="method"/> on this object.</summary>
    public override JavaValue Invoke(string method, JavaType returns, params ReadOnlySpan<JavaValue> args) =>
        Runtime.Invoke(this, method, returns, args);
}
