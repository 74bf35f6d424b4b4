using System.Collections;

namespace Unveil.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls its hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (inside Instantiate or AddComponent);</item>
/// <item><see cref="OnEnable"/> right after Awake and whenever it becomes active and enabled again;</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which it is active and enabled
///       (a component created during a frame starts in the next one);</item>
/// <item>each frame: <see cref="FixedUpdate"/> for every physics step (0.02 s, caught up), then <see cref="Update"/>,
///       then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it or its object stops being active (its routines stop with the object);</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it was destroyed, after OnDisable.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _gameObject;
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enableDelivered;
    internal bool _queuedForStart;
    internal List<Routine>? _routines;

    public SceneObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    /// <summary>Transforms and other passive components stay out of the frame lists.</summary>
    internal virtual bool TakesPartInFrame => true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || !_gameObject.activeInHierarchy || !_awoken) return;
            if (value) DeliverEnable();
            else DeliverDisable(stopRoutines: false);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject is not null && !IsDestroyed && _gameObject.activeInHierarchy;

    internal void Attach(SceneObject obj) => _gameObject = obj;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void HandleBecameActive()
    {
        if (IsDestroyed) return;
        if (!_awoken)
        {
            _awoken = true;
            Invoke(Awake, nameof(Awake));
            if (IsDestroyed || _gameObject is null || !_gameObject.activeInHierarchy) return;
        }
        if (_enabled) DeliverEnable();
    }

    internal void HandleBecameInactive()
    {
        if (_enableDelivered) DeliverDisable(stopRoutines: true);
        else StopAllRoutines();
    }

    private void DeliverEnable()
    {
        if (_enableDelivered) return;
        _enableDelivered = true;
        if (!_started && TakesPartInFrame && !_queuedForStart)
        {
            _queuedForStart = true;
            Runtime.CurrentOrNull?.QueueStart(this);
        }
        Invoke(OnEnable, nameof(OnEnable));
    }

    private void DeliverDisable(bool stopRoutines)
    {
        if (!_enableDelivered) return;
        _enableDelivered = false;
        if (stopRoutines) StopAllRoutines();
        Invoke(OnDisable, nameof(OnDisable));
    }

    internal void RunStart()
    {
        _started = true;
        Invoke(Start, nameof(Start));
    }

    internal void RunDestroyed()
    {
        if (IsDestroyed) return;
        if (_enableDelivered) DeliverDisable(stopRoutines: true);
        StopAllRoutines();
        if (_awoken) Invoke(OnDestroy, nameof(OnDestroy));
        IsDestroyed = true;
    }

    internal void DestroyNow()
    {
        if (this is Transform) { _gameObject?.DestroyNow(); return; }
        RunDestroyed();
        _gameObject?.RemoveComponent(this);
    }

    private void Invoke(Action hook, string what)
    {
        try { hook(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.{what} on '{name}'"); }
    }

    // ---- frame routines ----

    /// <summary>
    /// Starts a frame routine owned by this component. Its first part runs at once; it stops when the
    /// component is destroyed or its object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Routine not started: '{name}' ({GetType().Name}) is inactive");
            routine.Finish();
            return routine;
        }
        (_routines ??= []).Add(routine);
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) { routine.Finish(); return routine; }
        runtime.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Finish();
        _routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (_routines is null || _routines.Count == 0) return;
        foreach (var r in _routines) r.Finish();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    // ---- convenience lookups ----

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name}({name})";
}
