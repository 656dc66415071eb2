namespace Cubefill.Engine;

/// <summary>
/// What stands behind the Java bridge. Every call carries its typed arguments and the kind of result
/// it reads, so a runtime over a real VM can find the method by name and signature; proxies it
/// receives as arguments are called back by method name from any thread. Errors the Java side raises
/// come out of these methods as <see cref="JavaException"/>.
/// </summary>
public interface IJavaRuntime
{
    /// <summary>A short name for the log: "none", "scripted", ...</summary>
    string Name { get; }

    /// <summary>The class of that full name, or null when the Java side has no such class.</summary>
    JavaClass? FindClass(string className);

    /// <summary>
    /// Calls the static <paramref name="method"/> of <paramref name="type"/> with <paramref name="args"/> and reads its result as <paramref name="returns"/>; a Java error comes out as <see cref="JavaException"/>.
    /// </summary>
    JavaValue InvokeStatic(JavaClass type, string method, JavaType returns, ReadOnlySpan<JavaValue> args);

    /// <summary>
    /// Calls <paramref name="method"/> on <paramref name="target"/> with <paramref name="args"/> and reads its result as <paramref name="returns"/>; a Java error comes out as <see cref="JavaException"/>.
    /// </summary>
    JavaValue Invoke(JavaObject target, string method, JavaType returns, ReadOnlySpan<JavaValue> args);

    /// <summary>A new object made by the class's constructor taking these arguments.</summary>
    JavaObject? New(JavaClass type, ReadOnlySpan<JavaValue> args);
}
