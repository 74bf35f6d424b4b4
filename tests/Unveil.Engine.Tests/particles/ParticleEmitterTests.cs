/*
 * Drives ParticleEmitter through a headless host with a fixed step of 0.1 s, so particle counts
 * can be worked out by hand. World sets up the host, a render system over a counting backend and a
 * main camera, and its Emitter method builds a configured effect. Most tests step the host and
 * read particleCount; the motion and allocation tests call Simulate and Draw directly with a
 * QuadRecorder, which captures the vertices or discards them.
 */
using System.Numerics;

namespace Unveil.Engine.Tests.particles;

public class ParticleEmitterTests
{
    private sealed class World
    {
        public World()
        {
            Host = new HeadlessHost(frameStep: 0.1f);
            Backend = new NullGraphicsBackend();
            Host.Runtime.AddSystem(new RenderSystem(Backend));
            var cam = new SceneObject("Main Camera").AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
        }

        public HeadlessHost Host { get; }
        public NullGraphicsBackend Backend { get; }

        public ParticleEmitter Emitter(Action<ParticleEmitter> configure)
        {
            var o = new SceneObject("effect");
            // The object is inactive while the component is added and configured, so the effect
            // starts with its final settings when it is switched on. The fixed seed, set before
            // configure so that a test may override it, keeps random choices repeatable.
            o.SetActive(false);
            var e = o.AddComponent<ParticleEmitter>();
            e.randomSeed = 7;
            configure(e);
            o.SetActive(true);
            return e;
        }
    }

    [Fact]
    public void A_steady_rate_emits_its_share_each_frame_and_particles_die_at_their_lifetime()
    {
        var w = new World();
        var e = w.Emitter(p => { p.emissionRate = 25f; p.lifetime = new Vector2(0.45f, 0.45f); });

        w.Host.Step();
        // 25 a second is 2.5 a frame. The first frame emits 2 and carries the half over, so four
        // frames give exactly 10.
        Assert.Equal(2, e.particleCount);
        w.Host.Step(3);
        Assert.Equal(10, e.particleCount);
        w.Host.Step(10);
        // Each lives five frames of 0.1 s at 2.5 a frame.
        Assert.InRange(e.particleCount, 12, 13);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_single_shot_stops_after_its_duration()
    {
        var w = new World();
        var e = w.Emitter(p =>
        {
            p.emissionRate = 0f;
            p.duration = 0.5f;
            // Lifetimes far longer than the test mean no particle dies, so the counts below are
            // running totals of what was emitted.
            p.lifetime = new Vector2(10f, 10f);
            p.bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.25f, 3)];
        });

        w.Host.Step();
        // The burst at time 0 fires in the first frame. The one at 0.25 s follows within the first
        // 0.5 s cycle, making 5 + 3 = 8, and a second full cycle brings 16.
        Assert.Equal(5, e.particleCount);
        w.Host.Step(4);
        Assert.Equal(8, e.particleCount);
        w.Host.Step(5);
        Assert.Equal(16, e.particleCount);

        var once = w.Emitter(p =>
        {
            p.looping = false;
            p.emissionRate = 0f;
            p.duration = 0.3f;
            p.lifetime = new Vector2(10f, 10f);
            p.bursts = [new ParticleBurst(0f, 4)];
        });
        w.Host.Step(10);
        Assert.Equal(4, once.particleCount);
        // Playing ends with the 0.3 s duration even though the four particles are still alive.
        Assert.False(once.isPlaying);
    }

    [Fact]
    public void Switching_emission_off_lets_the_particles_live_out_while_stop_and_clear_end_them()
    {
        var w = new World();
        var e = w.Emitter(p => { p.emissionRate = 50f; p.lifetime = new Vector2(0.35f, 0.35f); p.maxParticles = 8; });
        w.Host.Step(5);
        // At 5 a frame the cap of 8 is reached in the second frame, and emission must not exceed
        // it.
        Assert.Equal(8, e.particleCount);

        e.emission = false;
        // Four frames are 0.4 s, just past the 0.35 s lifetime, so even the youngest particle is
        // gone.
        w.Host.Step(4);
        Assert.Equal(0, e.particleCount);

        e.emission = true;
        w.Host.Step(2);
        Assert.True(e.particleCount > 0);
        e.Stop(clear: true);
        Assert.Equal(0, e.particleCount);
        w.Host.Step();
        Assert.Equal(0, e.particleCount);
        // Stop ends the automatic emission, but particles can still be emitted by hand.
        e.Emit(3);
        Assert.Equal(3, e.particleCount);
    }

    [Fact]
    public void Particles_fly_within_the_spread_fall_with_gravity_and_change_size_and_colour()
    {
        var w = new World();
        var e = w.Emitter(p =>
        {
            p.playOnAwake = false;
            p.speed = new Vector2(2f, 2f);
            p.direction = 0f;
            p.spreadAngle = 0f;
            p.gravity = new Vector2(0, -10f);
            p.lifetime = new Vector2(1f, 1f);
            p.startSize = 1f;
            p.endSize = 0f;
            p.startColor = Color.White;
            p.endColor = new Color(1, 1, 1, 0);
        });
        e.transform.position = new Vector3(1, 1, 0);
        // The emitter is moved before this call because the particle starts from its position, (1,
        // 1).
        e.Emit(1);
        e.Simulate(0.5f);

        var ctx = new QuadRecorder();
        e.Draw(ctx, Camera.main!);
        var v = ctx.Vertices;
        var centre = (v[0].position + v[2].position) / 2f;
        // Direction 0 points along +X, so X is 1 + 2 * 0.5 = 2.
        Assert.Equal(2f, centre.X, 3);
        // Gravity changes the velocity before the position moves: the speed becomes -5, and half a
        // second at -5 gives 1 - 2.5 = -1.5. The exact parabola would give -0.25, so changing the
        // order or splitting the step breaks this number.
        Assert.Equal(1f - 10f * 0.5f * 0.5f, centre.Y, 3);
        // Halfway through a 1 s life, size has gone from 1 to 0.5 and alpha likewise. Vertices 0
        // and 1 share an edge, while 0 and 2 are opposite corners, which is why their mean is the
        // centre.
        Assert.Equal(0.5f, Vector2.Distance(v[0].position, v[1].position), 3);
        Assert.Equal(0.5f, v[0].color.a, 3);
    }

    [Fact]
    public void A_running_effect_is_drawn_in_one_call_and_allocates_nothing_per_frame()
    {
        var w = new World();
        var e = w.Emitter(p => { p.emissionRate = 200f; p.lifetime = new Vector2(1f, 2f); p.maxParticles = 300; });
        // Twenty frames at 20 particles each would give 400, so the effect is at or near its cap
        // of 300 and its buffers have been used before anything is measured.
        w.Host.Step(20);
        w.Backend.ResetCounters();
        w.Host.Step();
        Assert.Equal(1, w.Backend.DrawCalls);
        Assert.Equal(e.particleCount, w.Backend.QuadsDrawn);

        var camera = Camera.main!;
        // Recording is off because copying the vertices would itself allocate. The recorder and
        // camera are also fetched before the first reading.
        var sink = new QuadRecorder(record: false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Fifty steps of 0.05 s make 2.5 s, longer than the longest lifetime of 2 s, so the
        // measurement includes particles dying and being replaced.
        for (var i = 0; i < 50; i++)
        {
            e.Simulate(0.05f);
            e.Draw(sink, camera);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class QuadRecorder(bool record = true) : DrawContext
    {
        public Vertex[] Vertices { get; private set; } = [];

        public override void DrawQuads(Texture2D texture, ReadOnlySpan<Vertex> vertices, Material? material = null, BlendMode blend = BlendMode.Alpha)
        {
            // The span is valid only during the call, so it must be copied to be kept. A further
            // draw call replaces the earlier vertices.
            if (record) Vertices = vertices.ToArray();
        }

        public override void PushClip(Rect rect) { }
        public override void PopClip() { }
    }
}
