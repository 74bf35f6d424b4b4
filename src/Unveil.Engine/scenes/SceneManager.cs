/*
 * Finds scenes by name or build index, loads them into the current runtime, unloads them and tells
 * listeners about it. Immediate and background loads share FindSceneFile, SceneData.Read and
 * finally Activate; background work is queued in the runtime's ContentSystem, and its operation
 * calls Activate or Remove when advanced. No state is held here: scenes live in the Runtime,
 * listeners and the build list in its SceneManagerState. A missing or unreadable scene is logged
 * and comes back as null or as an operation completed with an error.
 */
namespace Unveil.Engine;

/// <summary>
/// Loads and unloads scene files ("Scenes/&lt;Name&gt;.json" in the content folder) in the current runtime.
/// The built scenes and their indices come from "Scenes/scenes.json". Background loads and unloads finish on
/// the main thread before a frame step.
/// </summary>
public static class SceneManager
{
    private static Runtime Rt => Runtime.Current;

    /// <summary>
    /// Listeners belong to the runtime that is current when += runs, so -= removes one only while
    /// that same runtime is current.
    /// </summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => SceneManagerState.For(Rt).SceneLoaded += value;
        remove => SceneManagerState.For(Rt).SceneLoaded -= value;
    }

    public static event Action<Scene> sceneUnloaded
    {
        add => SceneManagerState.For(Rt).SceneUnloaded += value;
        remove => SceneManagerState.For(Rt).SceneUnloaded -= value;
    }

    /// <summary>Raised with the old and the new active scene.</summary>
    public static event Action<Scene, Scene> activeSceneChanged
    {
        add => SceneManagerState.For(Rt).ActiveSceneChanged += value;
        remove => SceneManagerState.For(Rt).ActiveSceneChanged -= value;
    }

    public static int sceneCount => Rt.Scenes.Count;

    public static int sceneCountInBuildSettings => SceneManagerState.For(Rt).BuildScenes(Rt).Count;

    public static Scene GetActiveScene() => Rt.ActiveScene;

    /// <summary>
    /// The scene must be loaded and belong to the current runtime. Choosing the scene that is
    /// already active gives true and raises nothing.
    /// </summary>
    public static bool SetActiveScene(Scene scene)
    {
        var rt = Rt;
        if (!scene.isLoaded || !rt.Scenes.Contains(scene))
        {
            Log.Error($"SetActiveScene: '{scene.name}' is not loaded");
            return false;
        }
        var old = rt.ActiveScene;
        if (old == scene) return true;
        rt.ActiveScene = scene;
        Raise(SceneManagerState.For(rt).ActiveSceneChanged, h => h(old, scene), "activeSceneChanged");
        return true;
    }

    public static Scene? GetSceneByName(string name) => Rt.GetSceneByName(name);

    public static Scene? GetSceneByBuildIndex(int buildIndex) => Rt.Scenes.FirstOrDefault(s => s.buildIndex == buildIndex);

    public static Scene? GetSceneAt(int index)
    {
        var scenes = Rt.Scenes;
        if (index >= 0 && index < scenes.Count) return scenes[index];
        Log.Error($"GetSceneAt({index}): only {scenes.Count} scenes are loaded");
        return null;
    }

    /// <summary>The index of the scene in the list of built scenes, or -1.</summary>
    public static int GetBuildIndex(string name)
    {
        var list = SceneManagerState.For(Rt).BuildScenes(Rt);
        // The first match wins when the list names a scene twice.
        for (var i = 0; i < list.Count; i++) if (list[i] == name) return i;
        return -1;
    }

    public static string? GetSceneNameByBuildIndex(int buildIndex)
    {
        var list = SceneManagerState.For(Rt).BuildScenes(Rt);
        return buildIndex >= 0 && buildIndex < list.Count ? list[buildIndex] : null;
    }

    /// <summary>The scene's file path relative to the content folder ("Scenes/Erase_1.json"), or "" past the list.</summary>
    public static string GetScenePathByBuildIndex(int buildIndex)
    {
        var name = GetSceneNameByBuildIndex(buildIndex);
        return name is null ? "" : $"{SceneManagerState.ScenesFolder}/{name}.json";
    }

    /// <summary>Loads a scene now. Single mode (the default) first unloads every loaded scene.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var rt = Rt;
        var file = FindSceneFile(rt, name);
        if (file is null) return null;
        // Finding and reading the file come before Activate, so a bad file leaves the loaded
        // scenes as they are.
        var data = SceneData.Read(file, SourceOf(name), name);
        return data is null ? null : Activate(rt, data, mode, GetBuildIndex(name));
    }

    public static Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = GetSceneNameByBuildIndex(buildIndex);
        if (name is not null) return LoadScene(name, mode);
        Log.Error($"LoadScene: no scene has build index {buildIndex}");
        return null;
    }

    public static SceneLoadOperation LoadSceneAsync(string name, bool additive = false) =>
        LoadSceneAsync(name, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    /// <summary>Loads a scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode)
    {
        var rt = Rt;
        var file = FindSceneFile(rt, name);
        // Already complete on return: a routine that yields it goes on in the next frame, and
        // Error tells the caller why it failed.
        if (file is null) return SceneLoadOperation.Failed(name, mode, $"scene '{name}' not found");
        var source = SourceOf(name);
        // The job gets only strings worked out here, so the runtime is not used off the main
        // thread.
        var job = BackgroundJob<SceneData?>.Start(() => SceneData.Read(file, source, name));
        var op = new SceneLoadOperation(name, mode, GetBuildIndex(name), job);
        ContentSystem.For(rt).Add(op);
        return op;
    }

    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = GetSceneNameByBuildIndex(buildIndex);
        if (name is not null) return LoadSceneAsync(name, mode);
        Log.Error($"LoadSceneAsync: no scene has build index {buildIndex}");
        // With no name to give, index 7 is reported as scene "#7", and the operation's own
        // buildIndex is -1.
        return SceneLoadOperation.Failed($"#{buildIndex}", mode, $"no scene has build index {buildIndex}");
    }

    public static SceneUnloadOperation UnloadSceneAsync(string name)
    {
        var scene = Rt.GetSceneByName(name);
        if (scene is not null) return UnloadSceneAsync(scene);
        var op = new SceneUnloadOperation(null);
        op.Fail($"UnloadSceneAsync: scene '{name}' is not loaded");
        return op;
    }

    /// <summary>Destroys the scene's objects before the next frame step; the last loaded scene cannot be unloaded.</summary>
    public static SceneUnloadOperation UnloadSceneAsync(Scene scene)
    {
        var rt = Rt;
        var op = new SceneUnloadOperation(scene);
        if (!scene.isLoaded || !rt.Scenes.Contains(scene))
        {
            op.Fail($"UnloadSceneAsync: scene '{scene.name}' is not loaded");
            return op;
        }
        // Whether this is the last scene is checked when the operation advances, since work queued
        // earlier can change the count. With A and B loaded and both unloads queued, the one
        // advanced first succeeds and the other fails.
        ContentSystem.For(rt).Add(op);
        return op;
    }

    /// <summary>
    /// A name must come back from ContentPath.Normalize unchanged and hold no slash, so it means a
    /// file directly in the scenes folder: "Levels/One" is refused. The build list is filtered by
    /// the same rule.
    /// </summary>
    internal static bool IsValidSceneName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && ContentPath.Normalize(name, out _) == name && !name.Contains('/', StringComparison.Ordinal);

    private static string SourceOf(string name) => $"{SceneManagerState.ScenesFolder}/{name}.json";

    private static string? FindSceneFile(Runtime rt, string name)
    {
        if (!IsValidSceneName(name))
        {
            Log.Error($"'{name}' is not a valid scene name");
            return null;
        }
        var file = ContentPath.FindFile(rt.ContentRoot, SourceOf(name));
        if (file is null)
        {
            Log.Error($"Scene '{name}' not found ('{SourceOf(name)}' in '{rt.ContentRoot}')");
            return null;
        }
        if (GetBuildIndex(name) < 0) Log.Warning($"Scene '{name}' is not in {SceneManagerState.BuildListFile}; it loads without a build index");
        return file;
    }

    /// <summary>Makes the scene from parsed data on the main thread.</summary>
    internal static Scene Activate(Runtime rt, SceneData data, LoadSceneMode mode, int buildIndex)
    {
        var state = SceneManagerState.For(rt);
        // In single mode the new scene is added and made active before the old ones go, so the
        // runtime keeps a scene throughout and Remove sees no change of active scene. Listeners
        // hear sceneUnloaded for each old scene, then activeSceneChanged once, and sceneLoaded
        // after the build.
        var scene = rt.AddScene(data.Name, buildIndex);
        if (mode == LoadSceneMode.Single)
        {
            var old = rt.ActiveScene;
            rt.ActiveScene = scene;
            // ToList copies first, since removing scenes while enumerating rt.Scenes would break
            // the loop.
            foreach (var s in rt.Scenes.Where(s => s != scene).ToList()) Remove(rt, s);
            if (old != scene) Raise(state.ActiveSceneChanged, h => h(old, scene), "activeSceneChanged");
        }
        data.Instantiate(scene);
        Raise(state.SceneLoaded, h => h(scene, mode), "sceneLoaded");
        return scene;
    }

    /// <summary>
    /// Does not guard the last scene; callers do: Activate has already added a new one, and
    /// SceneUnloadOperation counts first. The active scene is noted before RemoveScene, which may
    /// put another in its place, and activeSceneChanged follows only if that happened.
    /// </summary>
    internal static void Remove(Runtime rt, Scene scene)
    {
        var active = rt.ActiveScene;
        rt.RemoveScene(scene);
        var state = SceneManagerState.For(rt);
        Raise(state.SceneUnloaded, h => h(scene), "sceneUnloaded");
        if (active == scene && rt.ActiveScene != scene) Raise(state.ActiveSceneChanged, h => h(scene, rt.ActiveScene), "activeSceneChanged");
    }

    /// <summary>Calls every listener; one that throws is logged and does not keep the others from hearing.</summary>
    private static void Raise<T>(T? handlers, Action<T> call, string what) where T : Delegate
    {
        if (handlers is null) return;
        // The invocation list is fixed at this point, so a listener that adds or removes listeners
        // affects later events, not this one.
        foreach (var h in handlers.GetInvocationList())
        {
            try { call((T)h); }
            catch (Exception e) { Log.Exception(e, $"SceneManager.{what} listener"); }
        }
    }
}
