/*
 * Tests the full-screen fade that covers and uncovers the interface, on a small world with one
 * cover image. World builds the transition and steps the host, and its SecondsUntil measures a
 * fade by counting frames of 0.05 s. The tests watch three things together: the cover's alpha,
 * whether it catches touches, and whether IsInTransition is set. A second trigger is accepted only
 * when no fade is running, so tests that need two fades wait for the first or start from its
 * callback.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.UserInterface;

public class TransitionTests
{
    private const float Step = 0.05f;

    private sealed class World : IDisposable
    {
        public World()
        {
            Host = new HeadlessHost(frameStep: Step);
            var root = new SceneObject("Transition", new RectTransform());
            // The root stays inactive until Screen is assigned, because activation is when the
            // component starts up. The step afterwards lets it settle before a test reads it.
            root.SetActive(false);
            var screen = new SceneObject("Screen", new RectTransform());
            screen.transform.SetParent(root.transform, false);
            Screen = screen.AddComponent<Image>();
            Transition = root.AddComponent<Transition>();
            Transition.Screen = Screen;
            root.SetActive(true);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public Image Screen { get; }
        public Transition Transition { get; }

        /// <summary>Seconds of real time until <paramref name="done"/> holds, measured in frames.</summary>
        public float SecondsUntil(Func<bool> done)
        {
            var frames = 0;
            // Gives up after 200 frames, or 10 s, and returns that time without failing, so a
            // stuck fade shows up in the caller's assertions.
            while (!done() && frames < 200) { Host.Step(); frames++; }
            return frames * Step;
        }

        public void Dispose() => Host.Runtime.Shutdown();
    }

    [Fact]
    public void The_cover_starts_invisible_and_lets_touches_through()
    {
        using var w = new World();
        Assert.Equal(0f, w.Screen.rendererColor.a);
        Assert.False(w.Screen.raycastTarget);
        Assert.False(w.Transition.IsInTransition);
    }

    /// <summary>
    /// The speed argument acts as a duration in seconds, and a negative value selects the default
    /// fade time of 1 s. For 0.3 the accepted range is 0.275 to 0.375 s, which means 6 or 7 frames.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void A_fade_in_calls_back_once_the_screen_is_covered(float speed, float expected)
    {
        using var w = new World();
        var covered = false;

        w.Transition.TriggerTransitionIn(() => covered = true, speed);
        Assert.True(w.Transition.IsInTransition);
        Assert.True(w.Screen.raycastTarget);
        var seconds = w.SecondsUntil(() => covered);

        Assert.InRange(seconds, expected - Step * 0.5f, expected + Step * 1.5f);
        Assert.Equal(1f, w.Screen.rendererColor.a, 3);
        Assert.True(w.Screen.raycastTarget);
        Assert.False(w.Transition.IsInTransition);
    }

    [Fact]
    public void The_fade_runs_in_real_time_and_is_half_way_at_half_time()
    {
        using var w = new World();
        w.Host.Runtime.Clock.TimeScale = 0f;
        var covered = false;

        w.Transition.TriggerTransitionIn(() => covered = true, 1f);
        // Ten frames make 0.5 s of a 1 s fade, and the twelve after them bring it to 1.1 s, past
        // the end. With the time scale at 0, scaled time would leave the alpha at 0.
        w.Host.Step(10);
        Assert.InRange(w.Screen.rendererColor.a, 0.4f, 0.6f);
        w.Host.Step(12);
        Assert.True(covered);
    }

    [Fact]
    public void A_fade_out_takes_the_fade_time_whatever_speed_is_passed_and_then_lets_touches_through()
    {
        using var w = new World();
        w.Transition.fadeTime = 0.5f;
        w.Transition.TriggerTransitionIn(null, 0.1f);
        w.SecondsUntil(() => !w.Transition.IsInTransition);
        var uncovered = false;

        w.Transition.TriggerTransitionOut(() => uncovered = true, 0.1f);
        var seconds = w.SecondsUntil(() => uncovered);

        // Had the passed 0.1 been used, the fade would end after about 2 frames; the range accepts
        // 10 or 11.
        Assert.InRange(seconds, 0.5f - Step * 0.5f, 0.5f + Step * 1.5f);
        Assert.Equal(0f, w.Screen.rendererColor.a, 3);
        Assert.False(w.Screen.raycastTarget);
    }

    [Fact]
    public void A_fade_out_started_from_the_covered_callback_runs()
    {
        using var w = new World();
        var order = new List<string>();

        w.Transition.TriggerTransitionIn(() =>
        {
            order.Add("covered");
            // This works only if the running state is cleared before the callback is invoked;
            // otherwise the fade-out would be refused and the second entry never added.
            w.Transition.TriggerTransitionOut(() => order.Add("uncovered"), -1f);
        }, 0.2f);
        w.SecondsUntil(() => order.Count == 2);

        Assert.Equal(["covered", "uncovered"], order);
    }

    [Collection(SharedStaticState.Name)]
    public class Misuse
    {
        [Fact]
        public void A_trigger_during_a_running_fade_is_refused_with_a_warning_and_its_callback_is_lost()
        {
            using var w = new World();
            using var log = new LogCapture();
            w.Transition.TriggerTransitionOut(null, -1f);
            var called = false;

            w.Transition.TriggerTransitionIn(() => called = true, 0.1f);
            w.Transition.TriggerTransitionOut(() => called = true, 0.1f);
            w.SecondsUntil(() => !w.Transition.IsInTransition);
            // The extra frames after the fade show that refused requests are dropped and not
            // queued for later.
            w.Host.Step(10);

            Assert.False(called);
            Assert.True(log.Has(LogType.Warning, "[Pelmora] You should not call TriggerTransitionIn when transition progress is running, bro!"));
            Assert.True(log.Has(LogType.Warning, "[Pelmora] You should not call TriggerTransitionOut when transition progress is running, bro!"));
        }
    }
}
