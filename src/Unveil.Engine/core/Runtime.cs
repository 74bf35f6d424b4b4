namespace Unveil.Engine;

/// <summary>
/// One running world: its scenes, clock, input, routines, singletons and frame systems.
/// A host creates it and calls <see cref="Step"/> once per frame. The order of a frame:
/// first-frame hooks of new components, physics steps (fixed 0.02 s, caught up), input sampled,
/// frame steps, frame routines, after-frame steps, drawing, end-of-frame routines, deferred destroys.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<Component> _frameComponents = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<IFrameSystem> _systems = [];
    private readonly Dictionary<Type, IFrameSystem> _systemsByType = [];
    private readonly List<Scene> _scenes = [];
    private readonly Dictionary<Type, object> _services = [];
    private int _nextSceneIndex = 1000;
    private bool _inFrame;

    public Runtime(string? contentRoot = null)
    {
        Clock = new FrameClock();
        Input = new InputState();
        Routines = new RoutineScheduler(Clock);
        Singletons = new SingletonRegistry();
        ContentRoot = contentRoot ?? "assets";
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = AddScene("Main", 0);
        MakeCurrent();
    }

    /// <summary>The runtime of the calling thread (set by the host; tests make their own).</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is current on this thread");
    public static Runtime? CurrentOrNull => _current;

    public void MakeCurrent() => _current = this;

    public FrameClock Clock { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public SingletonRegistry Singletons { get; }

    /// <summary>The read-only content folder ("assets/").</summary>
    public string ContentRoot { get; set; }

    /// <summary>Screen size in pixels; the host keeps it up to date.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public Scene ActiveScene { get; set; }
    public Scene PersistentScene { get; }
    public IReadOnlyList<Scene> Scenes => _scenes;

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Raised when the game asks to quit, before the host stops the loop.</summary>
    public event Action? Quitting;

    internal void RaiseQuitting() => Quitting?.Invoke();

    // ---- scenes ----

    public Scene AddScene(string name, int buildIndex = -1)
    {
        var scene = new Scene(name, buildIndex >= 0 ? buildIndex : _nextSceneIndex++);
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>Destroys every object of the scene at once and removes it from the loaded scenes.</summary>
    public void RemoveScene(Scene scene)
    {
        if (scene == PersistentScene) return;
        foreach (var root in scene.Roots.ToArray()) root.DestroyNow();
        scene.isLoaded = false;
        _scenes.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _scenes.Count > 0 ? _scenes[0] : AddScene("Main", 0);
    }

    public Scene? GetSceneByName(string name) => _scenes.Find(s => s.name == name);

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.transform.parent is not null) root = root.transform.parent.gameObject;
        root.MoveToScene(PersistentScene);
    }

    /// <summary>Loaded scenes and the persistent one, in the order lookups visit them.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _scenes) yield return s;
        yield return PersistentScene;
    }

    // ---- lookups ----

    /// <summary>Components of type T in all loaded scenes, in hierarchy order; active ones unless asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
                root.CollectInChildren(results, includeInactive);
        if (!includeInactive) results.RemoveAll(c => c is Component { isActiveAndEnabled: false });
        return results;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.name == name && o.activeInHierarchy) return o;
        foreach (var c in o.transform.Children)
        {
            var f = FindIn(c.gameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    // ---- systems and services ----

    public T AddSystem<T>(T system) where T : IFrameSystem
    {
        _systems.Add(system);
        _systemsByType[system.GetType()] = system;
        return system;
    }

    public T? GetSystem<T>() where T : class, IFrameSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : _systems.OfType<T>().FirstOrDefault();

    /// <summary>Backends and other services the game reaches through the engine (audio, window, storage).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- lifecycle plumbing ----

    internal void QueueStart(Component c) => _pendingStart.Add(c);

    internal void QueueDestroy(EngineObject target)
    {
        if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        if (_inFrame) throw new InvalidOperationException("Step called from inside a frame");
        _inFrame = true;
        try
        {
            Clock.Advance(realDelta);
            RunPendingStarts();

            while (Clock.TakeFixedStep())
            {
                ForEachFrameComponent(static c => c.FixedUpdate());
                for (var i = 0; i < _systems.Count; i++) _systems[i].FixedStep(this);
            }

            Input.Sample();
            for (var i = 0; i < _systems.Count; i++) _systems[i].BeforeUpdate(this);
            ForEachFrameComponent(static c => c.Update());
            Routines.ResumeFramePhase();
            for (var i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate(this);
            ForEachFrameComponent(static c => c.LateUpdate());
            for (var i = 0; i < _systems.Count; i++) _systems[i].Render(this);
            Routines.ResumeEndOfFramePhase();
            FlushDestroys();
            for (var i = 0; i < _systems.Count; i++) _systems[i].EndFrame(this);
            if (QuitRequested) RaiseQuitting();
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Components that start may create others; those wait for the next frame.
        var n = _pendingStart.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c._started) { c._queuedForStart = false; continue; }
            if (!c.isActiveAndEnabled) { c._queuedForStart = false; continue; } // re-queued when enabled again
            c._queuedForStart = false;
            c.RunStart();
            if (!c.IsDestroyed) _frameComponents.Add(c);
        }
        _pendingStart.RemoveRange(0, n);
    }

    private void ForEachFrameComponent(Action<Component> call)
    {
        var list = _frameComponents;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on '{c.name}'"); }
        }
    }

    private void FlushDestroys()
    {
        // Destroying may queue more destroys (OnDestroy handlers); take them in the same frame.
        var guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 16)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) EngineObject.DestroyImmediate(o);
        }
        if (_frameComponents.Count > 0) _frameComponents.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Ends the run: destroys every scene's objects and forgets the singletons.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        foreach (var s in _scenes.ToArray()) RemoveScene(s);
        foreach (var root in PersistentScene.Roots.ToArray()) root.DestroyNow();
        Routines.Clear();
        Singletons.Clear();
        if (_current == this) _current = null;
    }
}
