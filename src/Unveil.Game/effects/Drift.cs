using System.Numerics;
using Unveil.Engine;

/// <summary>
/// Gives a still picture a little life: a bob (<see cref="bob"/> world units each way over
/// <see cref="bobPeriod"/>), a sway (<see cref="sway"/> degrees), a breathing scale (<see cref="pulse"/>, a share of
/// its size) and a slow travel (<see cref="velocity"/>) that wraps round <see cref="wrapFrom"/>–<see cref="wrapTo"/>
/// along x and <see cref="wrapBottom"/>–<see cref="wrapTop"/> along y (local units) where a range is set. <see cref="phase"/> (0–1 of a period) keeps
/// neighbours out of step. The bob, sway and pulse are laid over the object's own pose and taken off when
/// disabled; put it on a child of anything another component moves.
/// </summary>
public class Drift : Component
{
    public Vector2 bob = new(0f, 0.08f);
    public float bobPeriod = 2.4f;
    public float sway;
    public float swayPeriod = 3.2f;
    public float pulse;
    public float pulsePeriod = 1.6f;
    public float phase;
    public Vector2 velocity;
    public float wrapFrom;
    public float wrapTo;

    /// <summary>The same along y (local units): falling snow comes back in at the top.</summary>
    public float wrapBottom;
    public float wrapTop;

    private float _time;
    private Vector2 _bobApplied;
    private float _swayApplied;
    private float _pulseApplied = 1f;

    protected override void Update()
    {
        _time += Time.deltaTime;
        var t = transform;
        var p = t.localPosition;
        p += new Vector3(velocity * Time.deltaTime, 0f);
        p.X = Wrap(p.X, _bobApplied.X, wrapFrom, wrapTo);
        p.Y = Wrap(p.Y, _bobApplied.Y, wrapBottom, wrapTop);
        var bobNow = bob * Wave(bobPeriod);
        var swayNow = sway * Wave(swayPeriod);
        var pulseNow = MathF.Max(0.05f, 1f + pulse * Wave(pulsePeriod));
        t.localPosition = p + new Vector3(bobNow - _bobApplied, 0f);
        t.localEulerZ += swayNow - _swayApplied;
        var s = t.localScale;
        t.localScale = new Vector3(s.X / _pulseApplied * pulseNow, s.Y / _pulseApplied * pulseNow, s.Z);
        _bobApplied = bobNow;
        _swayApplied = swayNow;
        _pulseApplied = pulseNow;
    }

    protected override void OnDisable()
    {
        var t = transform;
        t.localPosition -= new Vector3(_bobApplied, 0f);
        t.localEulerZ -= _swayApplied;
        var s = t.localScale;
        t.localScale = new Vector3(s.X / _pulseApplied, s.Y / _pulseApplied, s.Z);
        _bobApplied = Vector2.Zero;
        _swayApplied = 0f;
        _pulseApplied = 1f;
    }

    // The range holds the pose without the bob, so a bobbing picture does not flicker across the seam.
    private static float Wrap(float value, float bobbed, float from, float to)
    {
        var span = to - from;
        if (span <= 0f) return value;
        var pose = value - bobbed;
        if (pose > to) return value - span * MathF.Ceiling((pose - to) / span);
        if (pose < from) return value + span * MathF.Ceiling((from - pose) / span);
        return value;
    }

    private float Wave(float period) => period <= 0f ? 0f : MathF.Sin(2f * MathF.PI * (_time / period + phase));
}
