/*
 * Pins down when component hooks fire, by comparing a text journal with the exact sequence
 * expected. Each test builds a headless world, attaches Recorder components that write to one
 * shared list, advances frames with host.Step and clears the list between phases so that an
 * assertion covers a single phase. The frame length passed to NewWorld decides which frames
 * contain a FixedUpdate, because physics advances in steps of 0.02.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.core;

public class ComponentLifecycleTests
{
    private static (HeadlessHost host, List<string> journal) NewWorld(float step = 0.02f)
    {
        var host = new HeadlessHost(frameStep: step);
        return (host, new List<string>());
    }

    private static Recorder AddRecorder(SceneObject o, List<string> journal, string tag)
    {
        // Journal and tag are filled in before AddComponent, because on an active object Awake and
        // OnEnable run inside that call and would otherwise go unrecorded.
        var r = new Recorder { journal = journal, tag = tag };
        o.AddComponent(r);
        return r;
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_across_frames()
    {
        var (host, journal) = NewWorld();
        var obj = new SceneObject("a");
        AddRecorder(obj, journal, "a");
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], journal);

        journal.Clear();
        EngineObject.Destroy(obj);
        Assert.Empty(journal); // deferred to the end of the frame
        host.Step();
        Assert.Equal(["a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"], journal);
        Assert.True(obj.IsDestroyed);

        journal.Clear();
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Inactive_objects_get_no_hooks_until_activated_and_children_follow_their_parent()
    {
        var (host, journal) = NewWorld();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        AddRecorder(parent, journal, "p");
        AddRecorder(child, journal, "c");
        host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        // Awake was held back while the parent was inactive. The parent finishes both Awake and
        // OnEnable before its child begins.
        Assert.Equal(["p:Awake", "p:OnEnable", "c:Awake", "c:OnEnable"], journal);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["p:OnDisable", "c:OnDisable"], journal);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(["p:OnEnable", "c:OnEnable"], journal); // no second Awake
    }

    [Fact]
    public void A_component_created_during_a_frame_starts_in_the_next_frame()
    {
        var (host, journal) = NewWorld(step: 0.01f); // a physics step every second frame
        var spawner = new SceneObject("s").AddComponent<Spawner>();
        // Assigning the journal after AddComponent is early enough here, since Spawner reads it
        // only in Update.
        spawner.journal = journal;
        host.Step();
        Assert.Equal(["new:Awake", "new:OnEnable"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["new:Start", "new:FixedUpdate", "new:Update", "new:LateUpdate"], journal);
    }

    private sealed class Spawner : Component
    {
        public List<string>? journal;
        private bool _done;

        protected internal override void Update()
        {
            // Spawns once; a second recorder in the next frame would add its own Awake and
            // OnEnable to the four entries expected there.
            if (_done) return;
            _done = true;
            new SceneObject("n").AddComponent(new Recorder { journal = journal, tag = "new" });
        }
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_leaf_first()
    {
        var (host, journal) = NewWorld();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        AddRecorder(parent, journal, "p");
        AddRecorder(child, journal, "c");
        // Uses up Start, so the journal after the clear holds only per-frame and teardown hooks.
        host.Step();
        journal.Clear();
        EngineObject.Destroy(parent);
        host.Step(); // step of 0.02: one physics step
        Assert.Equal(
            ["p:FixedUpdate", "c:FixedUpdate", "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate",
             "p:OnDisable", "c:OnDisable", "c:OnDestroy", "p:OnDestroy"], journal);
        Assert.True(child.IsDestroyed);
        Assert.Empty(host.Runtime.ActiveScene.Roots);
    }

    /// <summary>
    /// Time left over from one frame carries into the next. With frames of 0.016 the sums run 0.016
    /// (no step), 0.032 (one, 0.012 left), 0.028 (one, 0.008 left), 0.024 (one, 0.004 left) and
    /// 0.020 (one). With 0.05 the first frame makes two steps and leaves 0.01, so the second has
    /// 0.06 and makes three.
    /// </summary>
    [Theory]
    [InlineData(0.016f, new[] { 0, 1, 1, 1, 1 })]
    [InlineData(0.01f, new[] { 0, 1, 0, 1, 0 })]
    [InlineData(0.05f, new[] { 2, 3, 2, 3, 2 })]
    public void Physics_steps_catch_up_with_frame_time(float frame, int[] expectedPerFrame)
    {
        var (host, journal) = NewWorld(frame);
        AddRecorder(new SceneObject("a"), journal, "a");
        var counts = new List<int>();
        for (var i = 0; i < expectedPerFrame.Length; i++)
        {
            journal.Clear();
            host.Step();
            counts.Add(journal.Count(j => j == "a:FixedUpdate"));
        }
        Assert.Equal(expectedPerFrame, counts);
    }

    [Fact]
    public void Disabling_a_component_skips_its_steps_but_keeps_its_object_working()
    {
        // At 0.01 per frame the first step only accumulates time; the second reaches 0.02, which
        // is why b gets a FixedUpdate there.
        var (host, journal) = NewWorld(0.01f);
        var o = new SceneObject("o");
        var a = AddRecorder(o, journal, "a");
        AddRecorder(o, journal, "b");
        host.Step();
        journal.Clear();
        a.enabled = false;
        host.Step();
        Assert.Equal(["a:OnDisable", "b:FixedUpdate", "b:Update", "b:LateUpdate"], journal);
    }
}
