namespace Unveil.Engine;

/// <summary>
/// An object in a scene: a transform, an ordered list of components, an active flag and a layer (0–31).
/// It is active in the hierarchy when it and all its parents are active (and it is not under construction).
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;
    private Scene? _scene;
    private bool _suspended;

    public Transform transform { get; }

    /// <summary>Creates an object at the root of the current runtime's active scene.</summary>
    public SceneObject(string name = "Object", Transform? transform = null)
        : this(name, transform, Runtime.CurrentOrNull?.ActiveScene, suspended: false)
    {
    }

    private SceneObject(string name, Transform? transform, Scene? scene, bool suspended)
    {
        this.name = name;
        _suspended = suspended;
        this.transform = transform ?? new Transform();
        this.transform.Attach(this);
        _components.Add(this.transform);
        _scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>
    /// Creates an object whose components get no hooks until <see cref="Resume"/>; templates build whole
    /// trees this way and then wake them all at once.
    /// </summary>
    public static SceneObject CreateSuspended(string name, Transform? transform = null, Scene? scene = null) =>
        new(name, transform, scene ?? Runtime.CurrentOrNull?.ActiveScene, suspended: true);

    /// <summary>Ends construction: every active component of the tree is created and enabled now.</summary>
    public void Resume()
    {
        if (!_suspended) return;
        _suspended = false;
        if (activeInHierarchy) PropagateActivation(true);
    }

    public Scene? scene => _scene;

    public int layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var o = t.gameObject;
                if (!o._activeSelf || o._suspended || o.IsDestroyed) return false;
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = activeInHierarchy;
        if (now != wasActive) PropagateActivation(now);
    }

    private void PropagateActivation(bool active)
    {
        // Components on this object first, then the children in order (a parent wakes before its children).
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (active) c.HandleBecameActive();
            else c.HandleBecameInactive();
        }
        var children = transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child._activeSelf && !child._suspended) child.PropagateActivation(active);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component that was created by the caller; hooks run at once when the object is active.</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform");
        component.Attach(this);
        _components.Add(component);
        if (activeInHierarchy) component.HandleBecameActive();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform._children) child.gameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void SetScene(Scene? scene)
    {
        if (_scene == scene) return;
        _scene = scene;
        foreach (var child in transform._children) child.gameObject.SetScene(scene);
    }

    /// <summary>Moves a root object into another scene (used for objects that outlive scene changes).</summary>
    public void MoveToScene(Scene target)
    {
        if (transform.parent is not null) transform.SetParent(null);
        _scene?.RemoveRoot(this);
        SetScene(target);
        target.AddRoot(this);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first go inactive with their parent, then everything is torn down leaf first.
        if (activeInHierarchy) PropagateActivation(false);
        DestroyTree();
        if (transform.parent is not null) transform.DetachForDestroy();
        else _scene?.RemoveRoot(this);
    }

    private void DestroyTree()
    {
        for (var i = transform._children.Count - 1; i >= 0; i--) transform._children[i].gameObject.DestroyTree();
        for (var i = _components.Count - 1; i >= 0; i--) _components[i].RunDestroyed();
        IsDestroyed = true;
    }

    public override string ToString() => $"SceneObject({name})";

    /// <summary>The path of names from the root, for logs and dumps.</summary>
    public string HierarchyPath
    {
        get
        {
            var parts = new List<string>();
            for (var t = transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }
}
