namespace Cubefill.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a render layer, a Transform and components.
/// An object created without a scene is a template: it is never updated, drawn or hit, and is
/// only ever copied with <see cref="Scene.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>
    /// An object named <paramref name="name"/> in <paramref name="scene"/>, or a template when the scene is null; <paramref name="rectTransform"/> gives it a <see cref="RectTransform"/> for the UI.
    /// </summary>
    public GameObject(string name, Scene? scene = null, bool rectTransform = false)
    {
        Name = name;
        Scene = scene;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    /// <summary>The object's name, for lookups and logs.</summary>
    public string Name { get; set; }
    /// <summary>The object's transform: always its first component.</summary>
    public Transform Transform { get; }
    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }
    /// <summary>True for an object made without a scene, which is only ever copied.</summary>
    public bool IsTemplate => Scene is null;
    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool MarkedForDestroy;

    /// <summary>Render layer index (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag, whatever its parents' flags are.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// True when this object and every ancestor are active: only then are its components updated, drawn and hit.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Sets this object's own active flag; its children follow it through <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool value) => _activeSelf = value;

    /// <summary>The object's components, its transform first, in the order added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creates a child object in the same scene (or template).</summary>
    public GameObject CreateChild(string childName, bool rectTransform = false)
    {
        var child = new GameObject(childName, Scene, rectTransform);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/> and returns it.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds a component made beforehand and returns it; in a live scene its Awake runs at once. A second Transform is refused.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one Transform.");
        component.Attach(this);
        _components.Add(component);
        Scene?.Register(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match) return match;
        return null;
    }

    /// <summary>
    /// Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>, without allocating.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match) results.Add(match);
    }

    /// <summary>First match on this object or its descendants, depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject obj, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeSelf) return null;
        var own = obj.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindInChildren<T>(child.GameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants, depth first, this object first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>
    /// Adds every match on this object and its descendants to <paramref name="results"/>, depth first, this object first, without allocating.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, results, includeInactive);
    }

    private static void Collect<T>(GameObject obj, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeSelf) return;
        obj.GetComponents(results);
        foreach (var child in obj.Transform.Children)
            Collect(child.GameObject, results, includeInactive);
    }

    /// <summary>First match on this object or, failing that, its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>The object's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
