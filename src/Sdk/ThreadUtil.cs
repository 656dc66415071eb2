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

    // Set once the runner is on its scene object; before that it only collects what is queued.
    private volatile bool _placed;

    /// <summary>
    /// The work waiting for the main thread, oldest first. Guarded by the runner's lock: add to it only through <see cref="RunOnMainThread"/>.
    /// </summary>
    public Queue<Action?> action_list = null!;

    /// <summary>
    /// The runner, or null until <see cref="Init"/> has made it. Made before any scene existed, it
    /// keeps what is queued and has no scene object until one exists (see <see cref="Init"/>).
    /// </summary>
    public static ThreadUtil? instance => _instance;

    /// <summary>
    /// Makes the runner, on a scene object of its own named "ThreadUtil", unless a live one exists: in
    /// the scene of <see cref="SDKManager.Instance"/> when there is one, else in the scene the engine
    /// runs. With no scene at all yet, the runner is made all the same and keeps what is queued; it
    /// takes its place in the first scene made after that, and runs what waited from that scene's
    /// first frame. Call on the main thread.
    /// </summary>
    public static void Init()
    {
        var current = _instance;
        if (current is not null && !current.IsGone)
        {
            current.Place();
            return;
        }
        // The queue is in place before the runner is published, so no other thread can see it half made.
        var runner = new ThreadUtil { action_list = new Queue<Action?>() };
        _instance = runner;
        if (!runner.Place())
        {
            Scene.Created -= PlaceInNewScene;
            Scene.Created += PlaceInNewScene;
            Log.Warning("The publisher layer's main-thread queue has no scene to run in yet: callbacks from the plug-in wait in it until the first scene is made. Make the game's scene before the publisher layer to avoid the wait.");
        }
    }

    private static void PlaceInNewScene(Scene scene)
    {
        Scene.Created -= PlaceInNewScene;
        PlaceIfWaiting();
    }

    /// <summary>Puts a runner that was made before any scene existed into one, if there is one now. Main thread only.</summary>
    internal static void PlaceIfWaiting()
    {
        if (_instance is { _placed: false } runner) runner.Place();
    }

    private bool Place()
    {
        if (_placed) return true;
        // Main-thread calls only, but a game that breaks that rule must still not get two runners.
        lock (_gate)
        {
            if (_placed) return true;
            var scene = SDKManager.Instance?.Scene ?? Scene.Current;
            if (scene is null) return false;
            scene.Create("ThreadUtil").AddComponent(this);
            _placed = true;
            return true;
        }
    }

    // Destroyed with its scene object; a runner still waiting for a scene is not gone.
    private bool IsGone => _placed && IsDestroyed;

    /// <summary>Queues <paramref name="action"/> for the next drain, from any thread; dropped while there is no runner.</summary>
    public static void RunOnMainThread(Action? action)
    {
        var runner = _instance;
        if (runner is null || runner.IsGone) return;
        lock (runner._gate) runner.action_list.Enqueue(action);
    }

    /// <summary>Runs what waited in the queue, in arrival order, once per frame.</summary>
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
