/*
 * Checks tweens by running them on a headless host whose frames last a fixed 0.1 s, so each
 * expected value can be worked out from the number of frames stepped. Most tests follow one path:
 * World builds the host and a scene object, a tween is started and configured by chained calls,
 * host.Step advances time, and the property or callback record is compared. The curve tests need
 * no host and call Easing.Evaluate directly. The allocation test shortens the frame and drives the
 * tween system itself, so that nothing else is measured.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.tweens;

public class TweenTests
{
    /// <summary>
    /// Built from the enum's values, so a newly added Ease is covered by the end-point test without
    /// editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        // The last argument is the number of decimals compared. The exact ends are checked to 4.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Just inside the ends the tolerance is looser, but a curve that jumps to its end value
        // only at exactly 0 or 1 would still fail here.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.999999f), 2);
        Assert.Equal(0f, Easing.Evaluate(ease, 0.000001f), 2);
    }

    /// <summary>
    /// Each row is curve, time, expected value, and follows from the formula. InOutQuad in its
    /// first half is 2t², so 0.25 gives 2 × 0.0625 = 0.125. OutQuad is 1 − (1 − t)², so 0.5 gives
    /// 0.75. OutBounce starts as 7.5625t², which reaches 1 at t = 1 / 2.75, the first touch of the
    /// ground.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)] // (t − 1)³ + 1
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Curves_have_their_textbook_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Back_and_elastic_curves_overshoot()
    {
        // Only the side of the overshoot is asserted, not its size, so the tests allow a different
        // overshoot strength but not clamping to 0…1.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    /// <summary>
    /// Neither SceneObject nor Tweens is handed the host, yet stepping it moves them, so keep the
    /// host created before the object and before any tween.
    /// </summary>
    private static (HeadlessHost host, SceneObject obj) World()
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        return (host, new SceneObject("t"));
    }

    [Fact]
    public void A_tween_reaches_its_exact_end_value_completes_once_and_takes_its_start_after_the_delay()
    {
        var (host, obj) = World();
        var completed = 0;
        obj.transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);
        // 0.3 s of the 0.5 s delay have passed, so the tween has not yet read its start value.
        host.Step(3);
        obj.transform.position = new Vector3(4, 0, 0); // moved during the delay: the tween starts from here
        host.Step(3);
        // Six frames are 0.6 s, which is 0.1 s after the delay. A tenth of the way from 4 to 10 is
        // 4.6; a start captured at creation would give 1 instead.
        Assert.Equal(4f + 6f * 0.1f, obj.transform.position.X, 3);
        // Runs well past the end, so a second completion or a drift from the exact end value would
        // show.
        host.Step(20);
        Assert.Equal(new Vector3(10, 0, 0), obj.transform.position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_by_target_stops_its_tweens_and_completing_jumps_to_the_end()
    {
        var (host, obj) = World();
        var other = new SceneObject("other");
        var done = new List<string>();
        obj.transform.TweenScale(2f, 1f).OnComplete(() => done.Add("scale"));
        obj.transform.TweenLocalMove(new Vector3(5, 5, 0), 1f).OnComplete(() => done.Add("move"));
        other.transform.TweenLocalMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        host.Step(2);

        // The count returned is the number of tweens stopped: the scale and the move on this
        // transform, not the one on the other object.
        Assert.Equal(2, obj.transform.KillTweens());
        var scale = obj.transform.localScale;
        // Long enough for the killed tweens to have finished had they survived. The scale stays
        // where the kill left it, no completion callback runs, and the other object's tween still
        // arrives.
        host.Step(20);
        Assert.Equal(scale, obj.transform.localScale);
        Assert.Empty(done);
        Assert.Equal(1f, other.transform.localPosition.X, 4);

        obj.transform.TweenLocalMove(new Vector3(-3, 0, 0), 1f).OnComplete(() => done.Add("move"));
        // With complete set, the kill applies the end value and runs the callback at once; no
        // frame is stepped before the asserts.
        Assert.Equal(1, Tweens.Kill(obj, complete: true)); // a scene object kills its components' tweens
        Assert.Equal(-3f, obj.transform.localPosition.X);
        Assert.Equal(["move"], done);
    }

    [Fact]
    public void Delayed_calls_wait_in_real_time_unless_asked_and_scaled_tweens_stop_with_time()
    {
        var (host, obj) = World();
        // With the scale at 0, game time stands still while real time still advances 0.1 s a
        // frame, which separates the two kinds of timing.
        host.Runtime.Clock.TimeScale = 0f;
        var real = 0;
        var scaled = 0;
        Tweens.DelayedCall(0.35f, () => real++);
        Tweens.DelayedCall(0.35f, () => scaled++, ignoreTimeScale: false);
        obj.transform.TweenLocalMove(new Vector3(1, 0, 0), 0.5f).SetUpdate(true).SetEase(Ease.Linear);
        // Nothing asks this tween to ignore the time scale, so despite lasting only 0.1 s it must
        // still be active after 14 frames.
        var frozen = Tweens.To(() => 0f, _ => { }, 1f, 0.1f);
        // 0.3 s is short of the 0.35 s wait; the next frame brings it to 0.4 s and the call fires.
        host.Step(3);
        Assert.Equal(0, real);
        host.Step();
        Assert.Equal(1, real);
        Assert.Equal(0.8f, obj.transform.localPosition.X, 3); // 0.4 s of 0.5 s in real time
        host.Step(10);
        Assert.Equal(0, scaled);
        Assert.True(frozen.isActive);

        host.Runtime.Clock.TimeScale = 1f;
        // Scaled time starts counting only now, and four frames pass 0.35 s. The real-time call
        // must not fire again.
        host.Step(4);
        Assert.Equal(1, scaled);
        Assert.Equal(1, real);
    }

    [Fact]
    public void Tweens_of_destroyed_targets_die_quietly()
    {
        var (host, obj) = World();
        var image = obj.AddComponent<Image>();
        var completed = false;
        var errors = 0;
        var thread = Environment.CurrentManagedThreadId; // other tests log errors in parallel
        // The pattern covers both log types before the thread check applies, so errors and
        // exceptions alike count only when logged on this test's thread.
        void Count(LogType t, string _) { if (t is LogType.Error or LogType.Exception && Environment.CurrentManagedThreadId == thread) errors++; }
        Log.MessageLogged += Count;
        // The handler is removed in the finally block, so a failed step cannot leave it counting
        // messages for later tests.
        try
        {
            image.TweenFade(0f, 1f).OnComplete(() => completed = true);
            host.Step(2);
            EngineObject.Destroy(obj);
            host.Step(20);
        }
        finally { Log.MessageLogged -= Count; }
        Assert.False(completed);
        Assert.Equal(0, errors);
        // The tween must also leave the system's active list, not merely stop reporting.
        Assert.Equal(0, TweenSystem.For(host.Runtime).ActiveCount);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_infinite_loops_run_until_killed()
    {
        var (host, obj) = World();
        var value = 0f;
        // Each loop lasts 0.5 s. After 5 frames the value is 1, after 8 it is 0.3 s into the way
        // back, 1 − 0.6 = 0.4, and after 10 it rests at 0.
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.Step(5);
        Assert.Equal(1f, value, 3);
        host.Step(3);
        Assert.Equal(0.4f, value, 3);
        host.Step(5);
        Assert.Equal(0f, value);

        // A loop count of −1 repeats without end. 35 frames are 3.5 turns of 1 s each, which
        // leaves the object at half a turn, 180°.
        var spin = obj.transform.TweenLocalRotate(360f, 1f).SetLoops(-1).SetEase(Ease.Linear);
        host.Step(35);
        Assert.True(spin.isActive);
        Assert.Equal(180f, obj.transform.localEulerZ, 2);
        spin.Kill();
        host.Step();
        Assert.False(spin.isActive);
    }

    [Fact]
    public void A_sequence_runs_appended_steps_in_turn_joined_ones_together_and_callbacks_on_time()
    {
        var (host, obj) = World();
        var log = new List<string>();
        var seq = Tweens.Sequence();
        seq.Append(obj.transform.TweenLocalMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear));
        seq.Join(obj.transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear));
        seq.AppendCallback(() => log.Add($"half x={obj.transform.localPosition.X:0.0}"));
        seq.AppendInterval(0.2f);
        seq.Append(obj.transform.TweenLocalMove(new Vector3(1, 3, 0), 0.3f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("done"));
        // Joined steps add no length here, as both last 0.5 s: 0.5 + 0.2 + 0.3 = 1.0.
        Assert.Equal(1.0f, seq.duration, 4);

        host.Step(3);
        Assert.Equal(0.6f, obj.transform.localPosition.X, 3);
        Assert.Equal(1.6f, obj.transform.localScale.X, 3);
        Assert.Empty(log);
        // Now at 0.8 s. The callback ran at 0.5 s, when x had reached 1, and the last move began
        // at 0.7 s, so y is a third of the way to 3.
        host.Step(5);
        Assert.Equal(["half x=1.0"], log);
        Assert.Equal(1f, obj.transform.localPosition.Y, 3);
        host.Step(5);
        Assert.Equal(new Vector3(1, 3, 0), obj.transform.localPosition);
        Assert.Equal(["half x=1.0", "done"], log);
    }

    [Fact]
    public void Interface_shortcuts_drive_anchored_position_size_fill_and_group_alpha()
    {
        var (host, _) = World();
        var rt = (RectTransform)new SceneObject("r", new RectTransform()).transform;
        var image = rt.gameObject.AddComponent<Image>();
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        rt.TweenAnchorPos(new Vector2(100, -50), 0.3f);
        rt.TweenSize(new Vector2(10, 20), 0.3f);
        image.TweenFillAmount(0.25f, 0.3f);
        image.TweenColor(Color.Red, 0.3f);
        group.TweenFade(0f, 0.3f);
        // Four frames pass the 0.3 s length, so exact equality holds whatever the default ease is.
        host.Step(4);
        Assert.Equal(new Vector2(100, -50), rt.anchoredPosition);
        Assert.Equal(new Vector2(10, 20), rt.sizeDelta);
        Assert.Equal(0.25f, image.fillAmount);
        Assert.Equal(Color.Red, image.color);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void A_float_tween_hands_over_every_value_from_its_start()
    {
        var (host, _) = World();
        var seen = new List<float>();
        Tweens.Float(10f, 20f, 0.3f, seen.Add).SetEase(Ease.Linear);
        host.Step(4);
        Assert.Equal(10f, seen[0]);
        Assert.Equal(20f, seen[^1]);
        // The start value comes in addition to the three frames' values, and the fourth frame,
        // after the end, adds none.
        Assert.Equal([10f, 13.333f, 16.667f, 20f], seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var (host, _) = World();
        // With 1 ms frames and 100 s tweens, none ends or turns round while being measured.
        host.FrameStep = 0.001f;
        var objs = Enumerable.Range(0, 20).Select(i => new SceneObject($"o{i}")).ToArray();
        foreach (var o in objs) o.transform.TweenLocalMove(new Vector3(5, 5, 0), 100f).SetLoops(-1, LoopType.Yoyo);
        // Warm-up frames let the tweens start first, so one-time work is not counted as per-frame
        // allocation.
        host.Step(5);
        var system = TweenSystem.For(host.Runtime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the tween system directly, since stepping the host would also count whatever the
        // rest of the frame allocates.
        for (var i = 0; i < 100; i++) system.AfterUpdate(host.Runtime);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
