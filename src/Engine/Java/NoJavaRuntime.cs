namespace Cubefill.Engine;

/// <summary>
/// The bridge when there is no Java side: no class is ever found, so nothing can be called and
/// everything that needs the plug-in quietly goes without it.
/// </summary>
public sealed class NoJavaRuntime : IJavaRuntime
{
    public static readonly NoJavaRuntime Instance = new();

    private NoJavaRuntime() { }

    public string Name => "none";

    public JavaClass? FindClass(string className) => null;

    // Unreachable through our own handles: without classes there is nothing to call on.
    public JavaValue InvokeStatic(JavaClass type, string method, JavaType returns, ReadOnlySpan<JavaValue> args) =>
        throw Foreign(type);

    public JavaValue Invoke(JavaObject target, string method, JavaType returns, ReadOnlySpan<JavaValue> args) =>
        throw Foreign(target);

    public JavaObject? New(JavaClass type, ReadOnlySpan<JavaValue> args) => throw Foreign(type);

    private static InvalidOperationException Foreign(JavaReference reference) =>
        new($"{reference} belongs to the \"{reference.Runtime.Name}\" Java runtime, not to \"none\".");
}
