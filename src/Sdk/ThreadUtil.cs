using Cubefill.Engine;

/// <summary>
/// The main-thread queue. The plug-in calls us on threads of its own; whatever must reach game code
/// is queued here and run by the engine's frame loop, on the main thread, in the order it arrived.
/// One lock guards the queue, held only to append or to take one action out, never while an action
/// runs, so an action may queue more work or wait on a thread that does.
/// </summary>
public sealed class ThreadUtil : Component
{
    private static volatile ThreadUtil? _instance;

    private readonly Lock _gate = new();

    public Queue<Action?> action_list = null!;

    /// <summary>The runner, or null until <see cref="Init"/> has made it.</summary>
    public static ThreadUtil? instance => _instance;

    /// <summary>
    /// Makes the runner, on a scene object of its own named "ThreadUtil", unless a live one exists: in
    /// the scene of <see cref="SDKManager.Instance"/> when there is one, else in the scene the engine
    /// runs. Call on the main thread.
    /// </summary>
    public static void Init()
    {
        var current = _instance;
        if (current is not null && !current.IsDestroyed) return;
        var scene = SDKManager.Instance?.Scene ?? Scene.Current;
        if (scene is null)
        {
            Log.Error("ThreadUtil has no scene to run in: make the game's scene before the publisher layer starts. Callbacks from the plug-in are dropped until then.");
            return;
        }
        // The queue is in place before the runner is published, so no other thread can see it half made.
        var runner = new ThreadUtil { action_list = new Queue<Action?>() };
        scene.Create("ThreadUtil").AddComponent(runner);
        _instance = runner;
    }

    /// <summary>Queues <paramref name="action"/> for the next drain, from any thread; dropped while there is no runner.</summary>
    public static void RunOnMainThread(Action? action)
    {
        var runner = _instance;
        if (runner is null || runner.IsDestroyed) return;
        lock (runner._gate) runner.action_list.Enqueue(action);
    }

    protected override void Update() => Drain();

    /// <summary>
    /// Runs queued actions until the queue is empty, those queued meanwhile included. An action that
    /// throws is logged and the rest still run: one broken handler must not stop the game's frame.
    /// </summary>
    internal void Drain()
    {
        while (true)
        {
            Action? action;
            lock (_gate)
            {
                if (!action_list.TryDequeue(out action)) return;
            }
            if (action is null) continue;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"A callback of the publisher layer failed on the main thread: {e}");
            }
        }
    }

    internal static void ResetForTests() => _instance = null;
}
