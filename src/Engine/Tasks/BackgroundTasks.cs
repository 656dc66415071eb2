namespace Cubefill.Engine;

/// <summary>
/// Work off the main thread: a task that may sleep and then hand its result to the main thread. The
/// clock it sleeps on can be swapped, for the whole process, like the Java bridge's runtime.
/// </summary>
public static class BackgroundTasks
{
    private static volatile ITaskClock _clock = SystemTaskClock.Instance;

    /// <summary>
    /// The clock <see cref="Sleep"/> sleeps on, for the whole process; real time unless a test swaps it (see <see cref="Use"/>).
    /// </summary>
    public static ITaskClock Clock
    {
        get => _clock;
        set => _clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Uses <paramref name="clock"/> until the returned handle is disposed.</summary>
    public static IDisposable Use(ITaskClock clock)
    {
        var previous = _clock;
        Clock = clock;
        return new Restore(previous);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a pool thread. A failure is written to the error log: nobody waits
    /// for these tasks, so nobody else would ever hear of it.
    /// </summary>
    public static void Run(Func<Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _ = Guarded(work);
    }

    /// <summary>Sleeps on the current clock without holding a thread.</summary>
    public static Task Sleep(TimeSpan delay) => _clock.Delay(delay);

    private static async Task Guarded(Func<Task> work)
    {
        try
        {
            await Task.Run(work).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Error($"A background task failed: {e}");
        }
    }

    private sealed class Restore(ITaskClock previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _clock = previous;
        }
    }
}
