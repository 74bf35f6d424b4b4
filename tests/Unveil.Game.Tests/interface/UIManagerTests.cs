/*
 * Pins down how the view manager stacks views on its layers, orders their hooks and queues
 * requests. Views are defined by name in a ViewWorld, pushed and popped, and then judged by the
 * stacks, by visibility and by the hook log they write to. A plain view finishes its push or pop
 * within the call, while an AnimatedView keeps the manager in transition for some frames, and
 * requests made meanwhile wait in queueCommands. Tests that need an AnimatedView without the delay
 * set showFrames to 0.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.UserInterface;

public class UIManagerTests
{
    [Fact]
    public void A_view_without_animation_is_on_its_stack_with_its_callback_run_before_the_push_returns()
    {
        using var w = new ViewWorld();
        var a = w.Define("A");
        UIView? received = null;

        w.UI.PushView(a, UILayer.FOREGROUND, v => received = v);

        Assert.NotNull(received);
        Assert.Equal(["A"], w.Stack(UILayer.FOREGROUND));
        Assert.Equal(UILayer.FOREGROUND, received!.layer);
        Assert.Same(w.UI.LayerTransforms[(int)UILayer.FOREGROUND], received.transform.parent);
        Assert.Equal(["A.OnLoaded", "A.PlayShowAnimation", "A.OnActivated"], w.Hooks.entries);
        Assert.True(w.UI.IsReady());
    }

    [Fact]
    public void A_push_requested_while_another_runs_starts_the_frame_after_it_ends()
    {
        using var w = new ViewWorld();
        var a = w.Define("A", nameof(AnimatedView));
        var b = w.Define("B");
        int? aDone = null, bDone = null;
        UIView? bView = null;

        w.UI.PushView(a, UILayer.FOREGROUND, _ => aDone = w.Frame);
        w.UI.PushView(b, UILayer.FOREGROUND, v => { bDone = w.Frame; bView = v; });
        Assert.True(w.UI.IsInTransition());
        // The running push is not counted here; the queue holds only the request that waits.
        Assert.Single(w.UI.queueCommands);

        w.Step(5);

        Assert.NotNull(aDone);
        // A's callback and B's start never share a frame: if A ends in frame 3, B runs in frame 4.
        Assert.Equal(aDone + 1, bDone);
        Assert.Equal("B", bView!.name);
        Assert.Equal(["A", "B"], w.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void Requests_made_in_one_frame_during_a_transition_run_on_successive_frames_in_order()
    {
        using var w = new ViewWorld();
        var a = w.Define("A", nameof(AnimatedView));
        var b = w.Define("B", fullscreen: false);
        var runs = new List<(string what, int frame)>();

        w.UI.PushView(a, UILayer.FOREGROUND, _ => runs.Add(("A", w.Frame)));
        // The query is queued like a push or pop, so it answers for its place in the order: it
        // sees A, not the B requested after it.
        w.UI.GetTopView(UILayer.FOREGROUND, v => runs.Add(("top " + v?.name, w.Frame)));
        w.UI.PushView(b, UILayer.FOREGROUND, _ => runs.Add(("B", w.Frame)));
        w.UI.PopView(UILayer.FOREGROUND, () => runs.Add(("pop", w.Frame)));
        Assert.Equal(3, w.UI.queueCommands.Count);

        w.Step(8);

        Assert.Equal(["A", "top A", "B", "pop"], runs.Select(r => r.what));
        var aFrame = runs[0].frame;
        // The queue gives up one request per frame. If A ends in frame n, the query runs in n+1, B
        // in n+2 and the pop in n+3.
        Assert.Equal([aFrame + 1, aFrame + 2, aFrame + 3], runs.Skip(1).Select(r => r.frame));
        Assert.Equal(["A"], w.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void A_new_top_is_activated_before_the_old_top_is_deactivated_and_the_reverse_holds_for_a_pop()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("A"), UILayer.FOREGROUND);
        w.UI.PushView(w.Define("B", fullscreen: false), UILayer.FOREGROUND);
        // Clearing the log drops the entries of the two pushes, so the list below is the complete
        // hook order of the pop.
        w.Hooks.entries.Clear();
        var called = false;

        w.UI.PopView(UILayer.FOREGROUND, () => called = true);

        Assert.True(called);
        Assert.Equal(["A.OnActivated", "B.OnDeactivated", "B.PlayHideAnimation", "B.OnUnloaded"], w.Hooks.entries);
        // A frame passes before live views are counted, so the popped view's object is gone by
        // then.
        w.Step();
        Assert.Equal(["A"], w.Stack(UILayer.FOREGROUND));
        Assert.Single(w.Runtime.FindObjectsOfType<UIView>());
    }

    [Fact]
    public void A_popup_leaves_the_screen_beneath_visible_but_tells_it_it_is_covered()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("A"), UILayer.FOREGROUND);
        w.UI.PushView(w.Define("Popup", fullscreen: false), UILayer.FOREGROUND);
        var a = w.View(UILayer.FOREGROUND, "A");

        Assert.True(a.IsActive());
        // Deactivated is a notice of being covered and says nothing about visibility: A gets the
        // hook while its object stays active.
        Assert.Contains("A.OnDeactivated", w.Hooks.entries);

        w.Hooks.entries.Clear();
        w.UI.PopView(UILayer.FOREGROUND);
        Assert.True(a.IsActive());
        Assert.Equal(["A.OnActivated"], w.Hooks.For("A"));
    }

    [Fact]
    public void A_full_screen_view_hides_the_views_beneath_down_to_the_first_full_screen_and_its_pop_shows_them_again()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("Base"), UILayer.FOREGROUND);
        w.UI.PushView(w.Define("A"), UILayer.FOREGROUND);
        w.UI.PushView(w.Define("B", fullscreen: false), UILayer.FOREGROUND);
        var bottom = w.View(UILayer.FOREGROUND, "Base");
        var a = w.View(UILayer.FOREGROUND, "A");
        var b = w.View(UILayer.FOREGROUND, "B");
        // Base is already hidden, because A above it is full screen; the popup B hides nothing.
        Assert.False(bottom.IsActive());

        w.UI.PushView(w.Define("C"), UILayer.FOREGROUND);
        Assert.False(b.IsActive());
        Assert.False(a.IsActive());

        w.UI.PopView(UILayer.FOREGROUND);
        Assert.True(b.IsActive());
        Assert.True(a.IsActive());
        // Showing again goes down from the new top and stops at the first full-screen view: B,
        // then A. Base lies below A and has to stay hidden.
        Assert.False(bottom.IsActive());
        Assert.Equal(["Base", "A", "B"], w.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void The_views_beneath_a_full_screen_view_stay_visible_until_its_show_animation_ends()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("A"), UILayer.FOREGROUND);
        var a = w.View(UILayer.FOREGROUND, "A");

        w.UI.PushView(w.Define("B", nameof(AnimatedView)), UILayer.FOREGROUND);
        // B's show animation takes three frames, so one frame in A must still be visible behind
        // it; after four frames B has finished and A is hidden.
        w.Step();
        Assert.True(a.IsActive());
        w.Step(3);
        Assert.False(a.IsActive());
    }

    [Fact]
    public void Layers_are_independent_stacks()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("Screen"), UILayer.FOREGROUND);
        w.Hooks.entries.Clear();

        w.UI.PushView(w.Define("Dialog"), UILayer.OVERLAY);

        Assert.True(w.View(UILayer.FOREGROUND, "Screen").IsActive());
        // The empty list means a push on the overlay does not even deactivate the view below it on
        // another layer.
        Assert.Empty(w.Hooks.For("Screen"));
        Assert.Equal(["Dialog"], w.Stack(UILayer.OVERLAY));
    }

    [Fact]
    public void A_push_from_inside_OnLoaded_runs_after_the_requesting_push_has_completed()
    {
        using var w = new ViewWorld();
        var popup = w.Define("Daily", fullscreen: false);
        var home = w.Define("Home", nameof(OpenerView), extra: $"\"openPath\": \"{popup}\"");
        int? homeDone = null;

        w.UI.PushView(home, UILayer.FOREGROUND, _ => homeDone = w.Frame);
        // OpenerView asks for the popup from its OnLoaded, while its own push is still running, so
        // the request is queued instead of nested.
        Assert.Single(w.UI.queueCommands);
        Assert.DoesNotContain("Daily.OnLoaded", w.Hooks.entries);

        Assert.True(w.Host.StepUntil(() => w.Hooks.entries.Contains("Daily.opened"), 20));
        Assert.Equal(["Home", "Daily"], w.Stack(UILayer.FOREGROUND));
        Assert.True(w.Hooks.entries.IndexOf("Home.OnActivated") < w.Hooks.entries.IndexOf("Daily.OnLoaded"));
        // A comparison with null is false, so this also proves that Home's callback ran.
        Assert.True(w.Frame > homeDone);
    }

    [Fact]
    public void Queries_answer_from_the_stacks()
    {
        using var w = new ViewWorld();
        // Starting from a non-null value makes the null check prove that the callback was called,
        // with null for an empty layer.
        UIView? top = new RecordingView();
        w.UI.GetTopView(UILayer.OVERLAY, v => top = v);
        Assert.Null(top);
        Assert.True(w.UI.IsLayerEmpty(UILayer.OVERLAY));

        w.UI.PushView(w.Define("A"), UILayer.FOREGROUND);
        w.UI.PushView(w.Define("Lower", nameof(AnimatedView), fullscreen: false, extra: "\"showFrames\": 0"), UILayer.FOREGROUND);
        w.UI.PushView(w.Define("Upper", nameof(AnimatedView), fullscreen: false, extra: "\"showFrames\": 0"), UILayer.FOREGROUND);

        // The search by type starts at the bottom of the stack: A is no AnimatedView and is passed
        // over, and Lower is found before Upper. GetTopView below gives Upper, so the two are not
        // interchangeable.
        Assert.Equal("Lower", w.UI.GetActiveView<AnimatedView>(UILayer.FOREGROUND)!.name);
        Assert.Null(w.UI.GetActiveView<OpenerView>(UILayer.FOREGROUND));
        w.UI.GetTopView(UILayer.FOREGROUND, v => top = v);
        Assert.Equal("Upper", top!.name);
    }

    [Fact]
    public void Popping_a_given_view_pops_the_top_of_its_layer()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("A"), UILayer.FOREGROUND);
        w.UI.PushView(w.Define("B", fullscreen: false), UILayer.FOREGROUND);

        // The view passed in only selects the layer. A lies beneath B, yet B is the one removed.
        w.UI.PopView(w.View(UILayer.FOREGROUND, "A"));

        Assert.Equal(["A"], w.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void A_pop_on_an_empty_layer_does_nothing_and_drops_its_callback()
    {
        using var w = new ViewWorld();
        var called = false;

        w.UI.PopView(UILayer.OVERLAY, () => called = true);
        w.Step(3);

        // Code that waits for a pop callback must check that the layer is not empty first, as the
        // callback is neither run at once nor kept for a later pop.
        Assert.False(called);
        Assert.True(w.UI.IsReady());
    }

    [Fact]
    public void A_pop_waits_for_the_hide_animation_before_the_view_is_unloaded_and_destroyed()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("A", nameof(AnimatedView), extra: "\"showFrames\": 0, \"hideFrames\": 4"), UILayer.FOREGROUND);
        var view = w.View(UILayer.FOREGROUND, "A");
        var done = false;

        w.UI.PopView(UILayer.FOREGROUND, () => done = true);
        // With four hide frames, three steps leave the pop unfinished: no callback and no
        // OnUnloaded yet. The two steps after that carry it past the end.
        w.Step(3);
        Assert.False(done);
        Assert.DoesNotContain("A.OnUnloaded", w.Hooks.entries);
        Assert.True(w.UI.IsInTransition());

        w.Step(2);
        Assert.True(done);
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void WaitForReady_finishes_once_the_queue_has_drained()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("A", nameof(AnimatedView)), UILayer.FOREGROUND);
        w.UI.PushView(w.Define("B", nameof(AnimatedView), fullscreen: false), UILayer.FOREGROUND);
        var wait = w.UI.WaitForReady();
        var frames = 0;
        // The wait is driven by hand as a coroutine would be, one frame for each MoveNext that
        // returns true.
        while (wait.MoveNext()) { w.Step(); frames++; }

        Assert.True(w.UI.IsReady());
        Assert.Equal(["A", "B"], w.Stack(UILayer.FOREGROUND));
        // Two animations of three frames give at least 6; the rest of the range allows for handing
        // over between the requests. When the manager is already ready, the wait ends on its first
        // MoveNext.
        Assert.InRange(frames, 6, 8);
        Assert.False(w.UI.WaitForReady().MoveNext());
    }

    [Fact]
    public void The_state_dump_lists_each_layer_bottom_to_top_by_class()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("A"), UILayer.FOREGROUND);
        w.UI.PushView(w.Define("B", nameof(AnimatedView), fullscreen: false, extra: "\"showFrames\": 0"), UILayer.FOREGROUND);

        var views = StateDump.Of(w.Runtime).Capture(1)["views"]!;

        // Entries are class names, not object names, so A appears as RecordingView. Empty layers
        // are still listed.
        Assert.Equal("""{"BACKGROUND":[],"FOREGROUND":["RecordingView","AnimatedView"],"OVERLAY":[]}""", views.ToJsonString());
    }

    [Fact]
    public void A_second_manager_removes_itself_and_leaves_the_first_one_and_its_dump()
    {
        using var w = new ViewWorld();
        w.UI.PushView(w.Define("A"), UILayer.FOREGROUND);

        var second = new SceneObject("UIManager 2").AddComponent<UIManager>();
        w.Step();

        Assert.Same(w.UI, UIManager.Instance);
        Assert.True(second.IsDestroyed);
        // The duplicate's removal must not clear the shared instance or unregister the dump key,
        // both of which belong to the first manager.
        Assert.Contains(UIManager.StateDumpKey, StateDump.Of(w.Runtime).Keys);
        Assert.Equal(["A"], w.Stack(UILayer.FOREGROUND));
    }

    [Theory]
    [InlineData(true, false, "Overlay")]
    [InlineData(false, true, "Screen")]
    [InlineData(true, true, "Overlay")]
    public void The_back_key_goes_to_the_topmost_view_only(bool overlay, bool foreground, string expected)
    {
        using var w = new ViewWorld();
        if (foreground) w.UI.PushView(w.Define("Screen", nameof(AnimatedView), extra: "\"showFrames\": 0"), UILayer.FOREGROUND);
        if (overlay) w.UI.PushView(w.Define("Overlay", nameof(AnimatedView), extra: "\"showFrames\": 0"), UILayer.OVERLAY);
        // The background view is pushed last in each case, so the expected result shows that layer
        // order decides and not the order of pushes. AnimatedView replaces Update and does not
        // check the key itself, so a recorded hook must come from the manager.
        w.UI.PushView(w.Define("Back", nameof(AnimatedView), extra: "\"showFrames\": 0"), UILayer.BACKGROUND);

        w.PressBack();
        w.Step(2);

        Assert.Equal([expected + ".OnBackAndroid"], w.Hooks.entries.Where(e => e.EndsWith("OnBackAndroid", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_back_key_reaches_nothing_through_the_manager_when_the_layers_are_empty_or_a_transition_runs()
    {
        using var w = new ViewWorld();
        w.PressBack();
        w.Step(2);
        Assert.Empty(w.Hooks.entries);

        w.UI.PushView(w.Define("Screen", nameof(AnimatedView), extra: "\"showFrames\": 0"), UILayer.FOREGROUND);
        // Self is a plain RecordingView that keeps the inherited Update, which is where the key is
        // checked without the manager.
        w.UI.PushView(w.Define("Self", fullscreen: false), UILayer.FOREGROUND);
        // Thirty show frames keep the transition running well past the two steps below, so the
        // manager passes the key to neither Slow nor Screen.
        w.UI.PushView(w.Define("Slow", nameof(AnimatedView), fullscreen: false, extra: "\"showFrames\": 30"), UILayer.OVERLAY);
        w.PressBack();
        w.Step(2);

        // The view that checks the key itself still reacts; the manager's route waits for the transition.
        Assert.Equal(["Self.OnBackAndroid"], w.Hooks.entries.Where(e => e.EndsWith("OnBackAndroid", StringComparison.Ordinal)));
    }
}
