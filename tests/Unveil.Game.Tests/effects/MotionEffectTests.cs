/*
 * Tests the components that move objects: PathMover along a route, Drift around or away from a
 * pose, and FollowTarget behind another transform. A test configures the component, advances the
 * simulated clock of its own GameWorld by frames or seconds, and compares the transform with a
 * position worked out by hand. Some tests change Host.FrameStep first, to show that the motion
 * depends on elapsed time and not on the number of frames.
 */
using System.Numerics;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.effects;

public sealed class MotionEffectTests : IDisposable
{
    private readonly GameWorld _w = new(frameStep: 0.02f);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Linear easing keeps the speed constant, so a position follows from time × 2 units/s along a
    /// route that goes right, then up.
    /// </summary>
    private PathMover Mover(PathLoop loop, float pause = 0f)
    {
        var mover = new SceneObject("Cat").AddComponent<PathMover>();
        mover.points = [new(0, 0, 0), new(2, 0, 0), new(2, 2, 0)];
        mover.speed = 2f;
        mover.ease = Ease.Linear;
        mover.loop = loop;
        mover.pauseAtPoints = pause;
        return mover;
    }

    // Legs of 1 s each (2 units at 2 units/s); the closing leg of a loop is 2√2 units long.
    public static TheoryData<PathLoop, float, float, float, bool> Routes => new()
    {
        { PathLoop.Once, 0.5f, 1f, 0f, true },
        { PathLoop.Once, 1.5f, 2f, 1f, true },
        { PathLoop.Once, 3f, 2f, 2f, false },
        { PathLoop.PingPong, 2.5f, 2f, 1f, true },
        { PathLoop.PingPong, 3.5f, 1f, 0f, true },
        { PathLoop.PingPong, 4.5f, 1f, 0f, true },
        { PathLoop.Loop, 2f + MathF.Sqrt(2f) / 2f, 1f, 1f, true },
        { PathLoop.Loop, 2f + MathF.Sqrt(2f) + 0.5f, 1f, 0f, true },
    };

    /// <summary>
    /// PingPong at 4.5 s has gone out for 2 s, come back for 2 s and set off again for 0.5 s, so it
    /// is at (1, 0). Loop needs √2 s for its closing diagonal, so 2 + √2/2 s is halfway down it, at
    /// (1, 1).
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void A_path_mover_is_where_its_route_says_at_each_time(PathLoop loop, float seconds, float x, float y, bool moving)
    {
        var mover = Mover(loop);
        // Time is rounded to whole frames, 2.707 s becoming 135 frames or 2.70 s. The error is at
        // most half a frame, 0.02 units, which the 0.05 tolerance absorbs.
        _w.Step((int)MathF.Round(seconds / 0.02f));
        var p = mover.transform.position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(x, y)) < 0.05f, $"at {seconds} s it was at {p}");
        Assert.Equal(moving, mover.isMoving);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void A_path_mover_keeps_its_pace_and_its_rests_at_any_frame_rate(float frame)
    {
        _w.Host.FrameStep = frame;
        var mover = Mover(PathLoop.Once, pause: 0.5f);
        // 2.2 s is 220, 66 or 22 frames and should end at (2, 1.4). Losing a single 0.1 s frame at
        // the corner or the rest would shift the mover by 0.2 units, ten times the tolerance.
        var frames = (int)MathF.Round(2.2f / frame);
        _w.Step(frames);
        // 1 s to the corner, half a second's rest, then up at 2 units a second.
        var expected = (frames * frame - 1.5f) * 2f;
        var p = mover.transform.position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(2f, expected)) < 0.02f, $"at {frame} s a frame it was at {p}, not {expected}");
    }

    [Fact]
    public void A_mover_that_faces_its_way_mirrors_when_it_turns_back_and_its_route_stays_put()
    {
        var root = new SceneObject("Walker");
        root.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var route = new SceneObject("Route");
        route.transform.SetParent(root.transform);
        // The waypoints are children of the object that moves, so a route read live would travel
        // and flip along with it. The final Y and X checks guard against that.
        foreach (var x in new[] { 0f, 3f })
        {
            var point = new SceneObject("P");
            point.transform.SetParent(route.transform);
            point.transform.position = new Vector3(x, 1f, 0f);
        }
        var mover = root.AddComponent<PathMover>();
        mover.waypoints = route.transform;
        mover.speed = 3f;
        mover.loop = PathLoop.PingPong;
        mover.faceDirection = true;
        _w.Step();
        // The 3-unit leg takes 1 s, so the walker is outbound here and on its way back a second
        // later. Turning flips the sign of the X scale and must keep its size of 0.5.
        _w.Host.StepSeconds(0.8f);
        Assert.Equal(0.5f, root.transform.localScale.X, 2);
        _w.Host.StepSeconds(1f);
        Assert.Equal(-0.5f, root.transform.localScale.X, 2);
        Assert.Equal(1f, root.transform.position.Y, 4);
        Assert.InRange(root.transform.position.X, 0f, 3f);
    }

    [Fact]
    public void A_path_mover_waiting_for_a_cue_stays_until_played()
    {
        var mover = Mover(PathLoop.Once);
        mover.trigger = EffectTrigger.None;
        // A spot off the route shows that an untriggered mover neither runs nor jumps to its first
        // point.
        mover.transform.position = new Vector3(5f, 5f, 0f);
        _w.Host.StepSeconds(1f);
        Assert.Equal(new Vector3(5f, 5f, 0f), mover.transform.position);
        // The delay is set after a second has already passed, so it has to count from Play. The
        // mover still waits at 0.4 s; at 0.8 s it has moved for 0.3 s, about 0.6 units into the
        // first leg.
        mover.delay = 0.5f;
        mover.Play();
        _w.Host.StepSeconds(0.4f);
        Assert.Equal(new Vector3(5f, 5f, 0f), mover.transform.position);
        _w.Host.StepSeconds(0.4f);
        Assert.True(mover.isMoving);
        Assert.InRange(mover.transform.position.X, 0f, 1f);
    }

    [Fact]
    public void A_drift_bobs_around_its_pose_out_of_step_with_its_neighbour_and_gives_the_pose_back()
    {
        var a = new SceneObject("A").AddComponent<Drift>();
        var b = new SceneObject("B").AddComponent<Drift>();
        foreach (var d in new[] { a, b })
        {
            d.transform.localPosition = new Vector3(1f, 2f, 0f);
            d.transform.localScale = new Vector3(2f, 2f, 1f);
            (d.bob, d.bobPeriod, d.sway, d.pulse) = (new Vector2(0f, 0.2f), 2f, 5f, 0.1f);
        }
        // Phase counts in whole cycles. A quarter of the 2 s period brings a to its peak, 2 + 0.2,
        // while b, half a cycle ahead, is at its trough, 2 - 0.2.
        b.phase = 0.5f;
        _w.Host.StepSeconds(0.5f);
        Assert.Equal(2.2f, a.transform.localPosition.Y, 2);
        Assert.Equal(1.8f, b.transform.localPosition.Y, 2);
        _w.Host.StepSeconds(2.3f);
        // At 2.8 s the bob is between rest positions, so the original pose can come back only if
        // disabling undoes the offsets.
        a.enabled = false;
        Assert.Equal(new Vector3(1f, 2f, 0f), Round(a.transform.localPosition));
        Assert.Equal(0f, a.transform.localEulerZ, 4);
        Assert.Equal(2f, a.transform.localScale.X, 4);
    }

    /// <summary>
    /// Crossing an edge shifts the picture by the full width of the range: 4.5 + 1 = 5.5, less 10,
    /// is -4.5, and downwards -7.5 - 2 = -9.5, plus 17, is 7.5. Bob is zeroed so that it adds
    /// nothing to these sums.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 4.5f, 3f, -4.5f, 3f)]
    [InlineData(-1f, 0f, -4.5f, 3f, 4.5f, 3f)]
    [InlineData(0f, -2f, 1f, -7.5f, 1f, 7.5f)]
    public void A_drifting_picture_wraps_round_its_range(float vx, float vy, float x0, float y0, float x1, float y1)
    {
        var cloud = new SceneObject("Cloud").AddComponent<Drift>();
        (cloud.bob, cloud.velocity) = (Vector2.Zero, new Vector2(vx, vy));
        (cloud.wrapFrom, cloud.wrapTo, cloud.wrapBottom, cloud.wrapTop) = (-5f, 5f, -8.5f, 8.5f);
        cloud.transform.localPosition = new Vector3(x0, y0, 0f);
        _w.Host.StepSeconds(1f);
        Assert.Equal(x1, cloud.transform.localPosition.X, 2);
        Assert.Equal(y1, cloud.transform.localPosition.Y, 2);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_follower_closes_the_same_share_of_the_gap_at_any_frame_rate(float frame)
    {
        _w.Host.FrameStep = frame;
        var target = new SceneObject("Kite");
        target.transform.position = new Vector3(0f, 0f, 0f);
        var follower = new SceneObject("Bird").AddComponent<FollowTarget>();
        follower.target = target.transform;
        follower.offset = new Vector2(0f, 1f);
        follower.smoothTime = 0.5f;
        follower.transform.position = new Vector3(-3f, -3f, 2f);
        // The first step puts the follower straight on target plus offset, without easing, and
        // keeps its own Z of 2.
        _w.Step();
        Assert.Equal(new Vector3(0f, 1f, 2f), Round(follower.transform.position));

        target.transform.position = new Vector3(4f, 0f, 0f);
        _w.Host.StepSeconds(0.5f);
        // After one smoothTime a share of 1/e of the gap remains, so X is about 4 × 0.632 = 2.53
        // at either frame rate.
        Assert.Equal(4f * (1f - MathF.Exp(-1f)), follower.transform.position.X, 1);
        Assert.Equal(2f, follower.transform.position.Z);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
