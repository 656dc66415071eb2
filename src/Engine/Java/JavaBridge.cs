namespace Cubefill.Engine;

/// <summary>
/// The engine's door to Java: the runtime in use for the whole process. It starts as the "none"
/// runtime; the platform start swaps in a real one, tests a scripted one.
/// </summary>
public static class JavaBridge
{
    private static volatile IJavaRuntime _runtime = NoJavaRuntime.Instance;

    public static IJavaRuntime Runtime
    {
        get => _runtime;
        set => _runtime = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The class of that full name in the current runtime, or null when there is none.</summary>
    public static JavaClass? FindClass(string className) => _runtime.FindClass(className);

    /// <summary>A new object of the named class by its constructor, or null when the class is missing.</summary>
    public static JavaObject? New(string className, params ReadOnlySpan<JavaValue> args) =>
        FindClass(className)?.New(args);

    /// <summary>Uses <paramref name="runtime"/> until the returned handle is disposed.</summary>
    public static IDisposable Use(IJavaRuntime runtime)
    {
        var previous = _runtime;
        Runtime = runtime;
        return new Restore(previous);
    }

    private sealed class Restore(IJavaRuntime previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _runtime = previous;
        }
    }
}
