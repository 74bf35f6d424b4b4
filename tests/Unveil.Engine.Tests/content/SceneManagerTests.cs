/*
 * Checks loading, activating and unloading scenes through the static SceneManager. WorldWithScenes
 * writes a build list and two scene files whose HookProbe components note their hooks in a journal
 * under the test's random key, so parallel tests do not mix entries. Plain loads are complete when
 * the call returns, while background ones move on as frames are stepped. Failures are read from
 * the operation's Error and from the log.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

public class SceneManagerTests
{
    /// <summary>
    /// The key becomes the journal name inside both scene files. The caller owns the returned
    /// folder and must dispose it.
    /// </summary>
    private static ContentFolder WorldWithScenes(string key)
    {
        var world = new ContentFolder();
        // The position in this array is the build index: Start is 0 and Erase_1 is 1.
        world.Write("Scenes/scenes.json", """["Start", "Erase_1"]""");
        world.Write("Scenes/Start.json", $$"""
            { "name": "Start", "objects": [
                { "name": "Boot", "components": [ { "type": "HookProbe", "journal": "{{key}}", "tag": "boot" } ] } ] }
            """);
        // The references start with a slash and lead to Camera, a root listed after Controller, so
        // they cross from one root to another and point forward. With $$ only double braces are
        // filled in, and the single braces of the JSON stay.
        world.Write("Scenes/Erase_1.json", $$"""
            { "name": "Erase_1", "objects": [
                { "name": "Controller", "components": [
                    { "type": "HookProbe", "journal": "{{key}}", "tag": "game" },
                    { "type": "Linker", "objTarget": { "ref": "/Camera/Lens" }, "probe": { "ref": "/Camera/Lens" } } ] },
                { "name": "Camera", "children": [ { "name": "Lens", "components": [ { "type": "ContentProbe", "number": 3 } ] } ] } ] }
            """);
        return world;
    }

    [Fact]
    public void The_build_list_gives_indices_and_single_loads_replace_the_loaded_scenes()
    {
        var key = Guid.NewGuid().ToString("N");
        using var world = WorldWithScenes(key);
        // Stands outside the scene files and is marked to outlive a single load, in contrast to
        // Boot.
        var keeper = new SceneObject("Keeper");
        world.Runtime.DontDestroyOnLoad(keeper);

        Assert.Equal(2, SceneManager.sceneCountInBuildSettings);
        Assert.Equal(1, SceneManager.GetBuildIndex("Erase_1"));
        Assert.Equal(-1, SceneManager.GetBuildIndex("Nope"));
        Assert.Equal("Scenes/Erase_1.json", SceneManager.GetScenePathByBuildIndex(1));

        var start = SceneManager.LoadScene("Start")!;
        Assert.Equal(0, start.buildIndex);
        Assert.Same(start, SceneManager.GetActiveScene());
        Assert.Equal(1, SceneManager.sceneCount);
        // Awake and OnEnable run inside the LoadScene call. Start is absent because no frame has
        // been stepped.
        Assert.Equal(["boot:Awake:0", "boot:OnEnable:0"], HookProbe.Journal(key));

        var level = SceneManager.LoadScene(1)!;
        Assert.Equal("Erase_1", level.name);
        Assert.False(start.isLoaded);
        // The new scene takes position 0, since the single load removed Start from the list.
        Assert.Same(level, SceneManager.GetSceneAt(0));
        Assert.False(keeper.IsDestroyed);
        Assert.Contains("boot:OnDestroy:0", HookProbe.Journal(key));
    }

    [Fact]
    public void An_additive_load_held_back_stops_at_0_9_and_appears_once_allowed()
    {
        var key = Guid.NewGuid().ToString("N");
        using var world = WorldWithScenes(key);
        SceneManager.LoadScene("Start");
        var loaded = new List<(string, LoadSceneMode)>();
        // Added after Start is loaded, so the list receives just the additive load.
        SceneManager.sceneLoaded += (s, m) => loaded.Add((s.name, m));

        var op = SceneManager.LoadSceneAsync("Erase_1", additive: true);
        // Must be set before the first step, or the scene could be activated as soon as its file
        // is read.
        op.allowSceneActivation = false;
        Assert.True(world.Host.StepUntilDone(() => op.Progress >= 0.9f));
        // Extra frames show that the load is really held back and not just slow.
        world.Host.Step(5);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Null(SceneManager.GetSceneByName("Erase_1"));
        Assert.DoesNotContain(HookProbe.Journal(key), e => e.StartsWith("game:", StringComparison.Ordinal));

        op.allowSceneActivation = true;
        // One frame is enough, because the file has been read by now and only activation is left.
        world.Host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        var scene = SceneManager.GetSceneByName("Erase_1");
        Assert.NotNull(scene);
        Assert.Same(scene, op.scene);
        Assert.Equal(2, SceneManager.sceneCount);
        // An additive load does not change the active scene.
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.Equal([("Erase_1", LoadSceneMode.Additive)], loaded);
        Assert.Contains("game:Awake:0", HookProbe.Journal(key));

        // References between root objects of a scene start at the scene's roots.
        var linker = world.Runtime.FindObjectOfType<Linker>()!;
        Assert.Equal("Lens", linker.objTarget!.name);
        Assert.Equal(3, linker.probe!.number);
        // Name, number and list count as Awake saw them: both references were already set, and 0
        // is the untouched tfList.
        Assert.Equal("Lens|3|0", linker.seenInAwake);
    }

    [Fact]
    public void A_routine_can_wait_for_a_scene_load()
    {
        var key = Guid.NewGuid().ToString("N");
        using var world = WorldWithScenes(key);
        var waiter = new SceneObject("Waiter").AddComponent<SceneWaiter>();
        // SceneWaiter yields the operation and stores the scene name once it resumes, so a
        // non-null name proves that the routine was continued after the load.
        waiter.StartRoutine(waiter.Load("Erase_1"));
        Assert.True(world.Host.StepUntilDone(() => waiter.loadedScene is not null));
        Assert.Equal("Erase_1", waiter.loadedScene);
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_and_the_last_scene_stays()
    {
        var key = Guid.NewGuid().ToString("N");
        using var world = WorldWithScenes(key);
        using var log = new LogCapture();
        var start = SceneManager.LoadScene("Start")!;
        // Loaded additively so that two scenes exist; with one, the unload below would be refused.
        var level = SceneManager.LoadScene("Erase_1", LoadSceneMode.Additive)!;
        var unloaded = new List<string>();
        SceneManager.sceneUnloaded += s => unloaded.Add(s.name);

        var op = SceneManager.UnloadSceneAsync("Erase_1");
        Assert.True(world.Host.StepUntilDone(() => op.isDone));
        Assert.Null(op.Error);
        Assert.False(level.isLoaded);
        Assert.Equal(["Erase_1"], unloaded);
        Assert.Equal(1, SceneManager.sceneCount);
        var journal = HookProbe.Journal(key);
        Assert.True(journal.IndexOf("game:OnDisable:0") < journal.IndexOf("game:OnDestroy:0"));

        // Start is now the only scene left. The operation still finishes, but with an error, and
        // the scene stays loaded.
        var last = SceneManager.UnloadSceneAsync(start);
        Assert.True(world.Host.StepUntilDone(() => last.isDone));
        Assert.NotNull(last.Error);
        Assert.True(start.isLoaded);

        // An unknown name is settled inside the call, so no frame has to be stepped.
        var missing = SceneManager.UnloadSceneAsync("NeverLoadedScene");
        Assert.True(missing.isDone);
        Assert.True(log.Has(LogType.Error, "NeverLoadedScene"), log.Dump());
    }

    [Fact]
    public void Missing_or_broken_scene_files_fail_with_a_logged_error()
    {
        var key = Guid.NewGuid().ToString("N");
        using var world = WorldWithScenes(key);
        using var log = new LogCapture();
        // The array and the object are left open, so the file is found but cannot be parsed. That
        // failure shows up after stepping, while the missing scene fails inside the call.
        world.Write("Scenes/Broken_9.json", "{ \"objects\": [ ");
        var missing = SceneManager.LoadSceneAsync("Nowhere_7");
        Assert.True(missing.isDone);
        Assert.NotNull(missing.Error);
        Assert.True(log.Has(LogType.Error, "Nowhere_7"), log.Dump());

        var broken = SceneManager.LoadSceneAsync("Broken_9", LoadSceneMode.Additive);
        Assert.True(world.Host.StepUntilDone(() => broken.isDone));
        Assert.NotNull(broken.Error);
        Assert.Null(SceneManager.GetSceneByName("Broken_9"));
        Assert.True(log.Has(LogType.Error, "Broken_9"), log.Dump());

        // Seen from the Scenes folder this name leads back to an existing file, yet a name with
        // ".." still gives null.
        Assert.Null(SceneManager.LoadScene("../Scenes/Start"));
    }
}
