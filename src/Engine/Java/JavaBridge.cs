namespace Cubefill.Engine;

/// <summary>
/// The engine's door to Java: the runtime in use for the whole process. It starts as the "none"
/// runtime; the platform start swaps in a real one, tests a scripted one.
/// </summary>
public static class JavaBridge
{
    private static volatile IJavaRuntime _runtime = NoJavaRuntime.Instance;
    private static volatile PendingStart? _pending;
    private static readonly Queue<Action> WhenUp = new();
    private static readonly Lock InstallGate = new();

    /// <summary>
    /// The runtime in use. While a start begun with <see cref="BeginStart"/> runs, reading it hurries
    /// the start on and waits for it: a caller that needs Java now gets it, one that can wait uses
    /// <see cref="WhenStarted"/>.
    /// </summary>
    public static IJavaRuntime Runtime
    {
        get => _pending is { } pending ? Install(pending, wait: true)! : _runtime;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _pending = null;
            _runtime = value;
        }
    }

    /// <summary>Whether a start begun with <see cref="BeginStart"/> has not been taken into use yet.</summary>
    public static bool IsStarting => _pending is not null;

    /// <summary>
    /// Starts the Java side in the background: <paramref name="start"/> gives the runtime when it is up,
    /// <paramref name="hurry"/> asks it not to wait for anything any more, because someone needs it.
    /// </summary>
    public static void BeginStart(Task<IJavaRuntime> start, Action hurry)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(hurry);
        _pending = new PendingStart(start, hurry);
    }

    /// <summary>
    /// Runs <paramref name="action"/> now, or, while the Java side is starting, on the main thread in
    /// the first <see cref="FinishStart"/> after it is up, in the order asked. Main thread only.
    /// </summary>
    public static void WhenStarted(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsStarting || WhenUp.Count > 0) WhenUp.Enqueue(action);
        else action();
    }

    /// <summary>
    /// Once per frame on the main thread: takes a finished start into use and runs what waited for it.
    /// True when no start is pending any more.
    /// </summary>
    public static bool FinishStart()
    {
        if (_pending is { } pending && Install(pending, wait: false) is null) return false;
        while (WhenUp.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // As at a start that did not wait: a step that fails must not stop the game or the steps after it.
                Log.Error($"A start step that waited for Java failed ({e.GetType().Name}: {e.Message}); playing on without it.");
            }
        }
        return true;
    }

    private static IJavaRuntime? Install(PendingStart pending, bool wait)
    {
        if (!pending.Start.IsCompleted)
        {
            if (!wait) return null;
            pending.Hurry();
        }
        IJavaRuntime runtime;
        try
        {
            runtime = pending.Start.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"Java: none. The Java side failed to start: {e.Message}");
            runtime = NoJavaRuntime.Instance;
        }
        lock (InstallGate)
        {
            if (_pending == pending)
            {
                _runtime = runtime;
                _pending = null;
            }
        }
        return _runtime;
    }

    private sealed record PendingStart(Task<IJavaRuntime> Start, Action Hurry);

    /// <summary>The class of that full name in the current runtime, or null when there is none.</summary>
    public static JavaClass? FindClass(string className) => _runtime.FindClass(className);

    /// <summary>A new object of the named class by its constructor, or null when the class is missing.</summary>
    public static JavaObject? New(string className, params ReadOnlySpan<JavaValue> args) =>
        FindClass(className)?.New(args);

    /// <summary>Uses <paramref name="runtime"/> until the returned handle is disposed.</summary>
    public static IDisposable Use(IJavaRuntime runtime)
    {
        var previous = Runtime;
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
            _pending = null;
            _runtime = previous;
        }
    }
}
