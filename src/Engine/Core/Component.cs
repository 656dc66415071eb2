using System.Diagnostics.CodeAnalysis;

namespace Cubefill.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The scene calls the hooks in the frame order:
/// <see cref="Awake"/> when the component joins a live scene, <see cref="Start"/> before its first
/// frame, <see cref="Update"/> once per frame while its object is active in the hierarchy.
/// </summary>
// Copies of a template read every field of every component (see Cloner), in trimmed and native builds too.
[DynamicallyAccessedMembers(Cloner.CopiedMembers)]
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to; throws if it is not attached.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;
    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene => _gameObject?.Scene;

    /// <summary>Disabled components get no per-frame calls; everything else about them stays.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True once the owning object has been destroyed.</summary>
    public bool IsDestroyed => _gameObject is null || _gameObject.IsDestroyed;

    internal bool Started;
    internal bool Awoken;

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Called once when the component becomes part of a live scene.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called once per frame while enabled and active in the hierarchy.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called once when the owning object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on a copy made by <see cref="Scene.Instantiate"/> after every field holding an object of
    /// the template has been pointed at its copy. Override to copy state that must not be shared.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <summary>
    /// The first match on this object or its descendants, depth first, this object first; inactive ones only with <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>The first match on this object or, failing that, its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}
