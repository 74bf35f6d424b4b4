/*
 * Tests animation playback by stepping a headless host 0.1 s per frame, so a step count divided by
 * ten is the elapsed time in seconds. Slide builds a clip whose position and tint values reveal
 * the playback time, and Receiver records the functions that clip events call by name. The tests
 * cover state machines, loops, timelines, switching objects off and on, and unresolved curves. A
 * second class checks that a controller can be read from JSON.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.animation;

public class AnimationTests
{
    /// <summary>
    /// Target for both event calls and the tint curve; the clips refer to it by its type name,
    /// "Receiver", and to its members by theirs.
    /// </summary>
    public sealed class Receiver : Component
    {
        public readonly List<string> calls = [];
        public Color tint = Color.White;
        public void StartAnimationDone() => calls.Add("start-done");
        public void Say(string word) => calls.Add("say " + word);
    }

    /// <summary>
    /// Over the length, x runs from 0 to 10 and the tint's alpha from 1 to 0. Halfway through a 1 s
    /// clip that gives x = 5 and alpha = 0.5.
    /// </summary>
    private static AnimationClip Slide(float length, params AnimationEvent[] events) => new()
    {
        name = "slide",
        curves =
        [
            new AnimationCurve { property = "localPosition.x", keys = [new(0, 0), new(length, 10)] },
            new AnimationCurve { component = "Receiver", property = "tint.a", keys = [new(0, 1), new(length, 0)] },
        ],
        events = [.. events],
    };

    /// <summary>
    /// Idle leaves only on the "Start" trigger, and Start returns to Idle when its clip has played
    /// out.
    /// </summary>
    private static AnimatorController Machine(AnimationClip start) => new()
    {
        defaultState = "Idle",
        states =
        [
            new AnimatorState { name = "Idle", transitions = [new AnimatorTransition { to = "Start", trigger = "Start" }] },
            new AnimatorState { name = "Start", clip = start, transitions = [new AnimatorTransition { to = "Idle", hasExitTime = true }] },
        ],
    };

    [Fact]
    public void A_trigger_plays_its_state_sampling_curves_and_firing_events_then_exit_time_returns()
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        var o = new SceneObject("level");
        var receiver = o.AddComponent<Receiver>();
        var animator = new Animator { controller = Machine(Slide(1f, new AnimationEvent { time = 1f, function = "StartAnimationDone" })) };
        o.AddComponent(animator);
        host.Step(3);
        // Without the trigger, three frames leave the machine in its default state.
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Start");
        // The state changes inside SetTrigger, before another frame is stepped.
        Assert.Equal("Start", animator.CurrentStateName);
        host.Step(5);
        Assert.Equal(5f, o.transform.localPosition.X, 3);
        Assert.Equal(0.5f, receiver.tint.a, 3);
        Assert.Empty(receiver.calls);
        // Reaches 1.0 s, where the event at the very end of the clip must fire before the
        // exit-time transition leaves the state.
        host.Step(5);
        Assert.Equal(["start-done"], receiver.calls);
        Assert.Equal("Idle", animator.CurrentStateName);
        // Taking the transition used up the trigger; if it stayed set, Idle would start the clip
        // again.
        Assert.False(animator.IsTriggerSet("Start"));
    }

    [Fact]
    public void A_trigger_without_a_matching_transition_stays_set_until_one_consumes_it()
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        var o = new SceneObject("a");
        var animator = new Animator
        {
            controller = new AnimatorController
            {
                defaultState = "A",
                states =
                [
                    new AnimatorState { name = "A", clip = Slide(0.3f), transitions = [new AnimatorTransition { to = "B", hasExitTime = true }] },
                    new AnimatorState { name = "B", transitions = [new AnimatorTransition { to = "C", trigger = "go" }] },
                    new AnimatorState { name = "C" },
                ],
            },
        };
        o.AddComponent(animator);
        // A has only an exit-time transition, so nothing takes "go" yet and it stays pending.
        animator.SetTrigger("go");
        Assert.Equal("A", animator.CurrentStateName);
        // A's clip lasts 0.3 s, so four frames are enough to leave it; B then finds "go" still set
        // and moves on to C.
        host.Step(4);
        Assert.Equal("C", animator.CurrentStateName);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_loop()
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        var o = new SceneObject("a");
        var r = o.AddComponent<Receiver>();
        // The event at 0.25 s falls between the frames at 0.2 and 0.3 s, so it must fire when
        // passed, not only when hit exactly.
        var clip = Slide(0.5f, new AnimationEvent { time = 0.25f, function = "Say", stringParameter = "hi" });
        clip.loop = true;
        o.AddComponent(new Animator { controller = new AnimatorController { defaultState = "L", states = [new AnimatorState { name = "L", clip = clip }] } });
        host.Step(20); // two seconds: four loops
        Assert.Equal(4, r.calls.Count);
        Assert.All(r.calls, c => Assert.Equal("say hi", c));
    }

    [Fact]
    public void A_timeline_drives_activation_and_clips_and_reports_when_it_stops()
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        var root = new SceneObject("root");
        var child = new SceneObject("Bubble");
        child.transform.SetParent(root.transform);
        var r = root.AddComponent<Receiver>();
        var player = new TimelinePlayer
        {
            timeline = new TimelineAsset
            {
                clips = [new TimelineClip { start = 0.5f, clip = Slide(0.5f) }],
                activations = [new TimelineActivation { path = "Bubble", start = 0.2f, end = 0.6f }],
                events = [new AnimationEvent { time = 0f, function = "Say", stringParameter = "go" }],
            },
        };
        root.AddComponent(player);
        var stops = 0;
        player.stopped += _ => stops++;
        player.Play();
        // The event at time 0 fires within Play itself, and the child is already off because its
        // active span starts at 0.2 s.
        Assert.Equal(["say go"], r.calls);
        Assert.False(child.activeSelf);
        host.Step(3);
        Assert.True(child.activeSelf);
        // Now at 0.7 s: the span that ended at 0.6 s is over, and the clip that began at 0.5 s is
        // 0.2 s into its 0.5 s, giving x = 10 × 0.2 / 0.5 = 4.
        host.Step(4);
        Assert.False(child.activeSelf);
        Assert.Equal(4f, root.transform.localPosition.X, 3);
        // At 1.2 s the timeline is past its last clip, which ends at 1.0 s. It stops once and
        // leaves x at the final value.
        host.Step(5);
        Assert.Equal(TimelineState.Stopped, player.state);
        Assert.Equal(1, stops);
        Assert.Equal(10f, root.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_the_object_off_and_on_replays_the_default_state_unless_told_to_keep_it(bool keep)
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        var o = new SceneObject("marker");
        var clip = Slide(1f, new AnimationEvent { time = 1f, function = "Say", stringParameter = "done" });
        var r = o.AddComponent<Receiver>();
        var pop = new AnimatorController { defaultState = "Pop", states = [new AnimatorState { name = "Pop", clip = clip }] };
        o.AddComponent(new Animator { controller = pop, keepStateOnDisable = keep });
        // 1.2 s runs past the 1 s clip, so it has finished and its event has fired once.
        host.Step(12);
        Assert.Equal(10f, o.transform.localPosition.X, 3);
        Assert.Equal(["say done"], r.calls);

        o.SetActive(false);
        o.SetActive(true);
        host.Step(1);
        // A replay is 0.1 s in after one frame, so x = 1; a kept state stays at the end value of
        // 10.
        Assert.Equal(keep ? 10f : 1f, o.transform.localPosition.X, 3);
        host.Step(10);
        // Only the replay passes the 1 s mark again, which adds a second call.
        Assert.Equal(keep ? ["say done"] : ["say done", "say done"], r.calls);
        Assert.Equal(10f, o.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_curve_that_names_nothing_is_reported_and_ignored()
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        var o = new SceneObject("a");
        using var log = new Unveil.Engine.Tests.content.LogCapture();
        // The key's value is 1, so a curve wrongly applied to the object itself would move x away
        // from zero.
        var clip = new AnimationClip { curves = [new AnimationCurve { path = "Missing", property = "localPosition.x", keys = [new(0, 1)] }] };
        o.AddComponent(new Animator { controller = new AnimatorController { states = [new AnimatorState { name = "S", clip = clip }] } });
        host.Step(2);
        Assert.True(log.Has(LogType.Warning, "Missing"), log.Dump());
        Assert.Equal(Vector3.Zero, o.transform.localPosition);
    }
}

/// <summary>
/// Checks that nested states, transitions, clips, curves and events all arrive from one JSON text,
/// with the ease given by name.
/// </summary>
public class AnimationAssetTests
{
    [Fact]
    public void A_state_machine_with_its_clips_is_authored_as_json()
    {
        const string json = """
        {
          "type": "AnimatorController",
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "transitions": [ { "to": "Show", "trigger": "show" } ] },
            { "name": "Show", "clip": {
                "length": 0.5,
                "curves": [ { "property": "localScale.x", "ease": "OutBack", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 1 } ] } ],
                "events": [ { "time": 0.5, "function": "OnShown" } ] } }
          ]
        }
        """;
        var controller = DataAsset.Parse<AnimatorController>(json);
        Assert.NotNull(controller);
        var show = controller!.Find("Show");
        Assert.NotNull(show?.clip);
        Assert.Equal(Ease.OutBack, show!.clip!.curves[0].ease);
        // OutBack overshoots on the way but ends exactly on the last key, so the value at 0.5 s is
        // 1.
        Assert.Equal(1f, show.clip.curves[0].Evaluate(0.5f));
        Assert.Equal("OnShown", show.clip.events[0].function);
        Assert.Equal("show", controller.Find("Idle")!.transitions[0].trigger);
    }
}
