using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// The live world: every object created with it, the clock, the pointer, the systems that advance
/// tweens and effects, and the frame loop. It runs headless; a window only feeds time and input in
/// and draws what the scene holds.
/// </summary>
public sealed class Scene
{
    /// <summary>The step of <see cref="Step()"/>: a fixed 60 frames per second.</summary>
    public const double FixedStep = 1.0 / 60.0;

    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly List<Camera> _cameras = new();
    private readonly Predicate<Component> _isDestroyed = c => c.IsDestroyed;
    private readonly Predicate<BoxCollider> _colliderDestroyed = c => c.IsDestroyed;
    private readonly Predicate<Camera> _cameraDestroyed = c => c.IsDestroyed;
    private IPointerSource _pointerSource = new ScriptedPointer();
    private bool _updating;
    private bool _compactAfterUpdate;

    private static volatile Scene? _current;

    /// <summary>An empty scene, which becomes <see cref="Current"/>.</summary>
    public Scene()
    {
        _current = this;
        Tweens = new TweenManager(this);
        Ui = new UiSystem(this);
        Effects = new EffectSystem(this);
        Created?.Invoke(this);
    }

    /// <summary>
    /// Raised on the thread that makes a scene, at the end of its constructor, once it is
    /// <see cref="Current"/> and objects can be made in it. For services made before any scene existed
    /// that need a place in one.
    /// </summary>
    public static event Action<Scene>? Created;

    /// <summary>
    /// The scene the engine runs: the one whose frame ran last, or before any frame the one made last.
    /// Objects that belong to no scene in particular (a service's runner) are made here.
    /// </summary>
    public static Scene? Current => _current;

    /// <summary>The scene clock.</summary>
    public FrameTime Time { get; } = new();
    /// <summary>The drawable area the window reports.</summary>
    public Screen Screen { get; } = new();
    /// <summary>The primary pointer as of this frame.</summary>
    public Pointer Pointer { get; } = new();
    /// <summary>The keys pressed, held and released as of this frame.</summary>
    public Keyboard Keyboard { get; } = new();

    /// <summary>What happens in play, as lines for a driving program; off unless the window switches it on.</summary>
    public EventReport Events { get; } = new();

    /// <summary>Set when the game asks to close; the window ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the window to close after this frame (<see cref="QuitRequested"/>).</summary>
    public void RequestQuit() => QuitRequested = true;
    /// <summary>The scene's tweens and delayed calls, advanced every frame on the main thread.</summary>
    public TweenManager Tweens { get; }
    /// <summary>The canvases and their widgets: layout, hits and clicks.</summary>
    public UiSystem Ui { get; }
    /// <summary>Particle bursts and other short effects.</summary>
    public EffectSystem Effects { get; }
    /// <summary>Assets and templates loaded by name.</summary>
    public ResourceStore Resources { get; } = new();
    /// <summary>
    /// Where the game stores its settings; in memory only unless the platform sets a file (see <see cref="FilePreferences"/>).
    /// </summary>
    public IPreferences Preferences { get; set; } = new MemoryPreferences();
    /// <summary>Where audio sources send their sound; silent unless the platform sets a sound card.</summary>
    public IAudioOutput Audio { get; set; } = SilentAudioOutput.Instance;
    /// <summary>The clipboard; the scene's own unless the window sets the system's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    /// <summary>The vibration motor and the source driving it.</summary>
    public HapticsState Haptics { get; } = new();

    /// <summary>Asks the window to save the next drawn frame as a PNG; a relative path lands in the data folder.</summary>
    public Action<string> CaptureScreenshot { get; set; } = static _ => { };

    /// <summary>The folder where the game may write (screenshots, logs).</summary>
    public string DataFolder { get; set; } = Path.GetTempPath();

    /// <summary>Every live component in creation order (transforms excluded).</summary>
    public IReadOnlyList<Component> Components => _components;
    /// <summary>Every live camera, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The camera marked main, or the first camera made.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.IsDestroyed) continue;
                if (c.IsMain) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>
    /// Where <see cref="Pointer"/> reads each frame's sample: a <see cref="ScriptedPointer"/> until the window sets the mouse.
    /// </summary>
    public IPointerSource PointerSource
    {
        get => _pointerSource;
        set => _pointerSource = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject Create(string name, Transform? parent = null, bool rectTransform = false)
    {
        var obj = new GameObject(name, this, rectTransform);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Deep-copies a template (or any object) into this scene. See <see cref="Cloner"/>.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var copy = Cloner.Clone(original, this);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        Cloner.AwakeAll(copy, this);
        return copy;
    }

    /// <summary>
    /// Copies the object of <paramref name="original"/> like <see cref="Instantiate(GameObject, Transform?)"/> and returns the copy's component that matches it.
    /// </summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var components = original.GameObject.Components;
        var index = 0;
        while (components[index] != original) index++;
        var copy = Instantiate(original.GameObject, parent);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys the object and its subtree at the end of this frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.MarkedForDestroy || obj.IsDestroyed) return;
        obj.MarkedForDestroy = true;
        _toDestroy.Add(obj);
    }

    /// <summary>Destroys the object and its subtree now.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        DestroyTree(obj);
        // The update loop walks the component list by index; shrinking it underneath would overrun.
        if (_updating) _compactAfterUpdate = true;
        else Compact();
    }

    /// <summary>The nearest collider hit by the ray, among active colliders on the layers of the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        foreach (var collider in _colliders)
        {
            if (collider.IsDestroyed || !collider.Enabled) continue;
            var obj = collider.GameObject;
            if ((layerMask & (1 << obj.Layer)) == 0 || !obj.ActiveInHierarchy) continue;
            if (collider.Intersect(ray, out var distance, out var point) && distance <= best)
            {
                best = distance;
                hit = new RaycastHit(point, distance, collider);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Runs one frame with the fixed step.</summary>
    public void Step() => Step(FixedStep);

    /// <summary>Runs frames with the fixed step until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds)
    {
        var frames = (int)System.Math.Round(seconds / FixedStep);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// One frame: advance time; sample the pointer (and let the UI take it); start new components;
    /// update every component in creation order; advance tweens, delayed calls and effects; destroy
    /// what was marked. Drawing follows, outside the scene.
    /// </summary>
    public void Step(double deltaSeconds)
    {
        _current = this;
        Time.Advance(deltaSeconds);
        Pointer.Apply(_pointerSource.Sample());
        Keyboard.BeginFrame();
        if (Events.IsOn) Keyboard.Report(Events);
        Ui.Dispatch(Pointer);

        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                if (c.IsDestroyed || c.Started) continue;
                c.Started = true;
                c.Start();
            }
            _startBatch.Clear();
        }

        _updating = true;
        try
        {
            var count = _components.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _components[i];
                if (!c.Started || !c.Enabled || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
                c.Update();
            }
        }
        finally
        {
            _updating = false;
        }
        if (_compactAfterUpdate)
        {
            _compactAfterUpdate = false;
            Compact();
        }

        Tweens.Advance(Time.DeltaTime);
        Effects.Advance(Time.DeltaTime);

        if (_toDestroy.Count > 0)
        {
            for (var i = 0; i < _toDestroy.Count; i++)
            {
                var obj = _toDestroy[i];
                if (obj.IsDestroyed) continue;
                obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
                DestroyTree(obj);
            }
            _toDestroy.Clear();
            Compact();
        }
    }

    internal void Register(Component component)
    {
        if (component is Transform) return;
        _components.Add(component);
        if (component is BoxCollider collider) _colliders.Add(collider);
        if (component is Camera camera) _cameras.Add(camera);
        if (!component.Awoken)
        {
            component.Awoken = true;
            component.Awake();
        }
        _pendingStart.Add(component);
    }

    internal void RegisterWithoutAwake(Component component)
    {
        if (component is Transform) return;
        _components.Add(component);
        if (component is BoxCollider collider) _colliders.Add(collider);
        if (component is Camera camera) _cameras.Add(camera);
        _pendingStart.Add(component);
    }

    private void DestroyTree(GameObject obj)
    {
        // Children first, so a parent's OnDestroy still sees a consistent object.
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        foreach (var c in obj.Components)
        {
            if (c is Transform) continue;
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{obj.Name}' failed while being destroyed: {e.Message}");
            }
        }
        obj.IsDestroyed = true;
    }

    private void Compact()
    {
        _components.RemoveAll(_isDestroyed);
        _pendingStart.RemoveAll(_isDestroyed);
        _colliders.RemoveAll(_colliderDestroyed);
        _cameras.RemoveAll(_cameraDestroyed);
    }

    /// <summary>Screen point to a world ray through the main camera.</summary>
    public Ray? ScreenPointToRay(Vector2 screenPoint) => MainCamera?.ScreenPointToRay(screenPoint);
}
