using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A simple 2D particle effect: emits sprites at a rate and in bursts from its object's position, each living
/// a random lifetime while it flies with a random speed inside a spread around <see cref="direction"/>, falls
/// with <see cref="gravity"/>, turns, and changes size and colour from start to end. Particles live in world
/// space (a moving emitter leaves a trail). All storage is allocated up front: emitting and drawing allocate nothing.
/// </summary>
public class ParticleEmitter : Component, ICameraRenderable
{
    public Sprite? sprite;
    public Material? material;
    public BlendMode blendMode = BlendMode.Alpha;
    public int sortingOrder;

    public bool playOnAwake = true;
    public bool looping = true;

    /// <summary>Length of one cycle in seconds; bursts repeat each cycle while looping.</summary>
    public float duration = 1f;

    /// <summary>Particles per second while emission is on.</summary>
    public float emissionRate = 10f;
    public ParticleBurst[] bursts = [];

    /// <summary>Emission on or off; particles already out live on.</summary>
    public bool emissionEnabled = true;

    /// <summary>Lifetime range in seconds (min, max).</summary>
    public Vector2 lifetime = new(0.5f, 1f);

    /// <summary>Speed range in world units per second (min, max).</summary>
    public Vector2 speed = new(1f, 2f);

    /// <summary>Mean direction of flight in degrees (0 = +x, 90 = up), and the full width of the spread around it.</summary>
    public float direction = 90f;
    public float spreadAngle = 360f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 gravity = Vector2.Zero;

    /// <summary>Random offset of the emission point within this radius.</summary>
    public float emitRadius;

    public float startSize = 0.2f;
    public float endSize = 0.05f;
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);

    /// <summary>Start rotation range and turning speed range, in degrees and degrees per second.</summary>
    public Vector2 startRotation = Vector2.Zero;
    public Vector2 angularVelocity = Vector2.Zero;

    public int maxParticles = 256;

    /// <summary>Non-zero: the same sequence of particles every run (tests, screenshots).</summary>
    public int randomSeed;

    private Particle[] _particles = [];
    private Vertex[] _vertices = [];
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool _playing;
    private Random _random = new();
    private RenderSystem? _system;

    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float rotation;
        public float spin;
    }

    public bool isPlaying => _playing;
    public int particleCount => _count;

    /// <summary>The emission switch (the eraser turns it on while it is shown).</summary>
    public bool emission
    {
        get => emissionEnabled;
        set => emissionEnabled = value;
    }

    public int RenderLayer => gameObject.layer;
    public int SortingOrder => sortingOrder;
    public SceneObject? SortingObject => gameObject;
    public bool IsVisible => isActiveAndEnabled && _count > 0;

    protected override void Awake()
    {
        EnsureStorage();
        if (randomSeed != 0) _random = new Random(randomSeed);
        if (playOnAwake) Play();
    }

    protected override void OnEnable()
    {
        _system = RenderSystem.Current;
        _system?.Register(this);
    }

    protected override void OnDisable() => _system?.Unregister(this);

    public void Play()
    {
        EnsureStorage();
        if (!_playing) { _cycleTime = 0f; _emitCarry = 0f; }
        _playing = true;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles already out vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        var origin = new Vector2(transform.position.X, transform.position.Y);
        for (var i = 0; i < count; i++) Spawn(origin);
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (called each frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            i++;
        }
        if (!_playing) return;

        var origin = new Vector2(transform.position.X, transform.position.Y);
        if (emissionEnabled)
        {
            _emitCarry += emissionRate * dt;
            var n = (int)_emitCarry;
            _emitCarry -= n;
            for (var k = 0; k < n; k++) Spawn(origin);
        }
        // Bursts fire when the cycle clock passes their time, [from, to), wrapping at the end of each cycle.
        var cycle = MathF.Max(duration, 0.0001f);
        var from = _cycleTime;
        var to = _cycleTime + dt;
        while (true)
        {
            FireBursts(from, MathF.Min(to, cycle), origin);
            if (to < cycle) break;
            if (!looping) { _playing = false; to = cycle; break; }
            to -= cycle;
            from = 0f;
        }
        _cycleTime = to;
    }

    private void FireBursts(float from, float to, Vector2 origin)
    {
        if (!emissionEnabled) return;
        for (var b = 0; b < bursts.Length; b++)
            if (bursts[b].time >= from && bursts[b].time < to)
                for (var k = 0; k < bursts[b].count; k++) Spawn(origin);
    }

    private void Spawn(Vector2 origin)
    {
        if (_count >= _particles.Length) return;
        ref var p = ref _particles[_count++];
        var angle = (direction + (Next() - 0.5f) * spreadAngle) * MathF.PI / 180f;
        var v = Range(speed);
        p.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v;
        p.position = origin;
        if (emitRadius > 0f)
        {
            var a = Next() * MathF.Tau;
            var r = emitRadius * MathF.Sqrt(Next());
            p.position += new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.age = 0f;
        p.life = MathF.Max(Range(lifetime), 0.001f);
        p.rotation = Range(startRotation);
        p.spin = Range(angularVelocity);
    }

    private float Next() => (float)_random.NextDouble();
    private float Range(Vector2 r) => r.X + (r.Y - r.X) * Next();

    private void EnsureStorage()
    {
        var n = Math.Max(1, maxParticles);
        if (_particles.Length == n) return;
        Array.Resize(ref _particles, n);
        _vertices = new Vertex[n * 4];
        _count = Math.Min(_count, n);
    }

    public void Draw(DrawContext context, Camera camera)
    {
        if (_count == 0) return;
        var texture = sprite?.texture ?? Texture2D.White;
        var (uv0, uv1) = sprite is not null ? sprite.uv : (Vector2.Zero, Vector2.One);
        var aspect = sprite is not null && sprite.rect.width > 0 ? sprite.rect.height / sprite.rect.width : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.age / p.life;
            var size = startSize + (endSize - startSize) * t;
            var color = Color.Lerp(startColor, endColor, t);
            var hx = size * 0.5f;
            var hy = hx * aspect;
            var r = p.rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(r), MathF.Sin(r));
            var ay = new Vector2(-ax.Y, ax.X);
            var o = i * 4;
            _vertices[o] = new Vertex(p.position - ax * hx + ay * hy, uv0, color);
            _vertices[o + 1] = new Vertex(p.position + ax * hx + ay * hy, new Vector2(uv1.X, uv0.Y), color);
            _vertices[o + 2] = new Vertex(p.position + ax * hx - ay * hy, uv1, color);
            _vertices[o + 3] = new Vertex(p.position - ax * hx - ay * hy, new Vector2(uv0.X, uv1.Y), color);
        }
        context.DrawQuads(texture, _vertices.AsSpan(0, _count * 4), material, blendMode);
    }
}
