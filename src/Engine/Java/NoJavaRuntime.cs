namespace Cubefill.Engine;

/// <summary>
/// The bridge when there is no Java side: no class is ever found, so nothing can be called and
/// everything that needs the plug-in quietly goes without it.
/// </summary>
public sealed class NoJavaRuntime : IJavaRuntime
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly NoJavaRuntime Instance = new();

    private NoJavaRuntime() { }

    /// <inheritdoc/>
    public string Name => "none";

    /// <summary>Always null: there is no class to find.</summary>
    public JavaClass? FindClass(string className) => null;

    // Unreachable through our own handles: without classes there is nothing to call on.
    /// <summary>
    /// Never reached through handles of this runtime (it makes none); throws for a handle of another runtime.
    /// </summary>
    public JavaValue InvokeStatic(JavaClass type, string method, JavaType returns, ReadOnlySpan<JavaValue> args) =>
        throw Foreign(type);

    /// <summary>
    /// Never reached through handles of this runtime (it makes none); throws for a handle of another runtime.
    /// </summary>
    public JavaValue Invoke(JavaObject target, string method, JavaType returns, ReadOnlySpan<JavaValue> args) =>
        throw Foreign(target);

    /// <summary>
    /// Never reached through handles of this runtime (it makes none); throws for a handle of another runtime.
    /// </summary>
    public JavaObject? New(JavaClass type, ReadOnlySpan<JavaValue> args) => throw Foreign(type);

    private static InvalidOperationException Foreign(JavaReference reference) =>
        new($"{reference} belongs to the \"{reference.Runtime.Name}\" Java runtime, not to \"none\".");
}
