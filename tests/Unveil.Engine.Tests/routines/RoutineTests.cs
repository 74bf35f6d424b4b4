/*
 * Checks when routines start, resume and end, frame by frame, on a headless host with a fixed time
 * step. World builds the host and an owner component, StartRoutine hands the owner an iterator,
 * and host.Step advances the frames on which waits are checked. Script writes each resumption with
 * its frame number to the owner's log, so most tests compare that list or the routine's IsDone.
 */
using System.Collections;
using Unveil.Engine;

namespace Unveil.Engine.Tests.routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> log = [];
    }

    private static (HeadlessHost host, Host owner) World(float step = 0.1f)
    {
        var host = new HeadlessHost(frameStep: step);
        var owner = new SceneObject("r").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>
    /// An iterator body runs nothing until it is first advanced, so "begin" in the log proves that
    /// StartRoutine ran it up to its first wait. A lone null argument would become the array itself
    /// and break the loop, so a single frame wait has to be passed inside an explicit array.
    /// </summary>
    private static IEnumerator Script(Host h, params object?[] waits)
    {
        h.log.Add("begin");
        foreach (var w in waits)
        {
            yield return w;
            h.log.Add($"after {w?.GetType().Name ?? "frame"} @{Time.frameCount}");
        }
        h.log.Add("end");
    }

    [Fact]
    public void First_part_runs_at_once_and_a_frame_wait_resumes_in_the_next_frame()
    {
        var (host, h) = World();
        var r = h.StartRoutine(Script(h, null, null));
        Assert.Equal(["begin"], h.log);
        host.Step();
        Assert.Equal(["begin", "after frame @1"], h.log);
        host.Step();
        Assert.True(r.IsDone);
        Assert.Equal("end", h.log[^1]);
    }

    [Fact]
    public void Scaled_waits_follow_time_scale_and_realtime_waits_do_not()
    {
        var (host, h) = World(0.1f);
        host.Step();
        host.Runtime.Clock.TimeScale = 0.5f;
        var scaled = h.StartRoutine(Script(h, new WaitForSeconds(0.5f)));
        var real = h.StartRoutine(Script(h, new WaitForSecondsRealtime(0.5f)));
        // Five frames of 0.1 make 0.5 real seconds but only 0.25 scaled ones at half speed. The
        // scaled wait needs all ten frames.
        host.Step(5);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
        host.Step(5);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void Waiting_zero_seconds_resumes_next_frame_and_nested_routines_run_to_their_end_first()
    {
        var (host, h) = World();
        IEnumerator Outer()
        {
            yield return new WaitForSeconds(0);
            h.log.Add($"zero @{Time.frameCount}");
            // The nested script begins in frame 1, as soon as it is yielded. When it ends in frame
            // 2 the outer routine goes on in that same frame, without losing another one.
            yield return Script(h, new object?[] { null });
            h.log.Add($"outer end @{Time.frameCount}");
        }
        h.StartRoutine(Outer());
        host.Step();
        host.Step();
        Assert.Equal(["zero @1", "begin", "after frame @2", "end", "outer end @2"], h.log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_and_reactivating_does_not_restart_them()
    {
        var (host, h) = World();
        // The condition already holds, so a routine that survived the deactivation would log more
        // during the three steps below.
        var r = h.StartRoutine(Script(h, new WaitUntil(() => true), null));
        h.gameObject.SetActive(false);
        Assert.True(r.IsDone);
        h.gameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(["begin"], h.log);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_in_the_same_frame()
    {
        var (host, h) = World();
        var order = new List<string>();
        var late = new SceneObject("l").AddComponent<LateProbe>();
        late.order = order;
        IEnumerator Body()
        {
            yield return null;
            order.Add("frame-routine");
            // The first frame gives "frame-routine", "late" and "end-of-frame". The routine is
            // then over, so the second frame adds only "late".
            yield return WaitForEndOfFrame.Instance;
            order.Add("end-of-frame");
        }
        h.StartRoutine(Body());
        host.Step(2);
        Assert.Equal(["frame-routine", "late", "end-of-frame", "late"], order);
    }

    private sealed class LateProbe : Component
    {
        public List<string>? order;
        protected internal override void LateUpdate() => order?.Add("late");
    }

    [Fact]
    public void A_background_operation_is_waited_for_without_blocking()
    {
        var (host, h) = World();
        var op = new BackgroundOperation();
        var r = h.StartRoutine(Script(h, op));
        host.Step(3);
        Assert.False(r.IsDone);
        // Completion comes from outside the routine, and the result is checked after one more
        // step, which gives the routine a frame to notice it.
        op.Complete();
        host.Step();
        Assert.True(r.IsDone);
    }

    [Fact]
    public void An_exception_inside_a_routine_ends_it_and_is_logged()
    {
        var (host, h) = World();
        using var log = new Unveil.Engine.Tests.content.LogCapture();
        // The frame wait comes first so that the throw happens inside host.Step, not in
        // StartRoutine. Step must not let the exception out, or the test would fail there.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom-in-routine"); }
        var r = h.StartRoutine(Bad());
        host.Step();
        Assert.True(r.IsDone);
        Assert.True(log.Has(LogType.Exception, "boom-in-routine"), log.Dump());
    }
}
