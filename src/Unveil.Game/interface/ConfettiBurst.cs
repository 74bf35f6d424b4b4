using System.Numerics;
using Unveil.Engine;

/// <summary>
/// A burst of confetti drawn in interface space over its rectangle: paper pieces shot up from the
/// <see cref="origins"/>, slowed by air, falling, swaying and flipping, fading at the end of their life.
/// Each piece follows a closed-form path from the burst's clock, which a real-time tween advances, so the
/// effect plays while the game is paused and allocates nothing per frame.
/// </summary>
public sealed class ConfettiBurst : Graphic
{
    public int count = 120;

    /// <summary>Seconds from the shot until the last piece has faded.</summary>
    public float duration = 3f;

    /// <summary>Where the pieces start, 0–1 across the rectangle (left to right, bottom to top).</summary>
    public Vector2[] origins = [new(0.06f, 0.3f), new(0.94f, 0.3f)];

    /// <summary>Direction of the shot from each origin in degrees (0 = right, 90 = up), and the full spread.</summary>
    public float[] directions = [72f, 108f];
    public float spreadAngle = 44f;

    /// <summary>Launch speed range in interface units per second.</summary>
    public Vector2 speed = new(1400f, 3000f);

    public float gravity = -1400f;

    /// <summary>Air drag per second: how fast pieces lose their launch speed.</summary>
    public float drag = 2.2f;

    /// <summary>Piece size range (width, height) in interface units.</summary>
    public Vector2 minSize = new(16f, 24f);
    public Vector2 maxSize = new(26f, 44f);

    public Color[] colors =
    [
        new(1f, 0.42f, 0.42f), new(1f, 0.78f, 0.34f), new(0.24f, 0.75f, 0.66f),
        new(0.49f, 0.78f, 0.95f), new(0.72f, 0.52f, 0.9f), new(1f, 0.62f, 0.75f),
    ];

    /// <summary>Non-zero: the same burst every time (tests, screenshots).</summary>
    public int randomSeed;

    private Piece[] _pieces = [];
    private float _time;
    private bool _playing;
    private Tween? _clock;
    private Random? _random;

    private struct Piece
    {
        public Vector2 start;
        public Vector2 velocity;
        public Vector2 size;
        public float rotation;
        public float spin;
        public float flip;
        public float swayPhase;
        public float life;
        public Color color;
    }

    public bool isPlaying => _playing;

    /// <summary>Seconds since the current burst was shot.</summary>
    public float time => _time;

    protected override void Awake() => raycastTarget = false;

    /// <summary>Shoots a new burst (a running one starts over).</summary>
    public void Play()
    {
        if (rectTransform is not { } rt) return;
        if (_pieces.Length != count) _pieces = new Piece[Math.Max(0, count)];
        _random ??= randomSeed != 0 ? new Random(randomSeed) : new Random();
        var r = rt.rect;
        for (var i = 0; i < _pieces.Length; i++)
        {
            var o = origins.Length > 0 ? i % origins.Length : 0;
            var origin = origins.Length > 0 ? origins[o] : new Vector2(0.5f, 0f);
            var dir = (directions.Length > o ? directions[o] : 90f) + (Next() - 0.5f) * spreadAngle;
            var rad = dir * MathF.PI / 180f;
            var v = speed.X + (speed.Y - speed.X) * Next();
            ref var p = ref _pieces[i];
            p.start = new Vector2(r.x + origin.X * r.width, r.y + origin.Y * r.height);
            p.velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * v;
            p.size = Vector2.Lerp(minSize, maxSize, Next());
            p.rotation = Next() * 360f;
            p.spin = (Next() - 0.5f) * 900f;
            p.flip = 4f + Next() * 8f;
            p.swayPhase = Next() * MathF.Tau;
            p.life = duration * (0.65f + 0.35f * Next());
            p.color = colors.Length > 0 ? colors[_random.Next(colors.Length)] : Color.White;
        }
        _clock?.Kill();
        _time = 0f;
        _playing = true;
        _clock = Tweens.Float(0f, duration, duration, t => _time = t)
            .SetEase(Ease.Linear).SetUpdate(true).SetTarget(this).SetLink(this)
            .OnComplete(() => _playing = false);
    }

    public void Stop()
    {
        _clock?.Kill();
        _playing = false;
    }

    private float Next() => (float)_random!.NextDouble();

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (!_playing) return;
        var t = _time;
        // dv/dt = g − k·v in closed form: the launch speed dies away towards a gentle terminal fall.
        var k = MathF.Max(drag, 1e-3f);
        var decay = (1f - MathF.Exp(-k * t)) / k;
        var terminal = gravity / k;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref readonly var p = ref _pieces[i];
            if (t >= p.life) continue;
            var fade = Math.Clamp((p.life - t) / (p.life * 0.3f), 0f, 1f);
            var sway = MathF.Sin(t * 3.2f + p.swayPhase) * 40f * MathF.Min(t, 1f);
            var pos = new Vector2(
                p.start.X + p.velocity.X * decay + sway,
                p.start.Y + (p.velocity.Y - terminal) * decay + terminal * t);
            var angle = (p.rotation + p.spin * t) * MathF.PI / 180f;
            // The paper turning over: its width narrows and widens.
            var halfW = p.size.X * 0.5f * MathF.Max(MathF.Abs(MathF.Cos(t * p.flip + p.swayPhase)), 0.15f);
            var halfH = p.size.Y * 0.5f;
            var c = p.color.WithAlpha(p.color.a * fade * color.a);
            var ax = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var ay = new Vector2(-ax.Y, ax.X);
            mesh.AddQuad(
                new Vertex(pos - ax * halfW + ay * halfH, new Vector2(0, 0), c),
                new Vertex(pos + ax * halfW + ay * halfH, new Vector2(1, 0), c),
                new Vertex(pos + ax * halfW - ay * halfH, new Vector2(1, 1), c),
                new Vertex(pos - ax * halfW - ay * halfH, new Vector2(0, 1), c));
        }
    }
}
