using System.Numerics;
using Unveil.Engine;

/// <summary>
/// Shakes a camera for <see cref="duration"/> seconds, strongest at first and fading out. The shake is an offset
/// laid over wherever the camera is (other movers keep working under it) and taken off again when it ends or
/// the decoration goes away, so the camera always comes back to rest where it would be without it.
/// </summary>
public class CameraShake : CuedEffect
{
    /// <summary>The camera to shake; empty: the level's game camera.</summary>
    public Camera? targetCamera;

    /// <summary>Largest offset in world units.</summary>
    public float amplitude = 0.12f;

    /// <summary>Largest tilt in degrees.</summary>
    public float rotation;

    public float duration = 0.35f;

    /// <summary>Shakes per second.</summary>
    public float frequency = 22f;

    private Transform? _moved;
    private Vector3 _applied;
    private float _appliedTilt;
    private float _elapsed = -1f;

    public CameraShake() => trigger = EffectTrigger.Wrong;

    public bool isShaking => _elapsed >= 0f;

    /// <summary>The offset laid over the camera now.</summary>
    public Vector3 currentOffset => _applied;

    protected override void OnPlay()
    {
        var cam = ResolveCamera(targetCamera);
        if (cam is null) return;
        if (_moved is not null && _moved != cam.transform) TakeOff();
        _moved = cam.transform;
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (_elapsed < 0f || _moved is null || _moved.IsDestroyed) return;
        _elapsed += Time.deltaTime;
        if (_elapsed >= duration || duration <= 0f)
        {
            TakeOff();
            return;
        }
        var fade = 1f - _elapsed / duration;
        fade *= fade;
        var w = 2f * MathF.PI * frequency * _elapsed;
        // Two incommensurate waves per axis: irregular enough to read as a shake, and the same on every run.
        var x = MathF.Sin(w) * 0.7f + MathF.Sin(w * 1.73f + 1.1f) * 0.3f;
        var y = MathF.Sin(w * 1.31f + 2.3f) * 0.7f + MathF.Sin(w * 2.11f + 0.4f) * 0.3f;
        Apply(new Vector3(x, y, 0f) * (amplitude * fade), MathF.Sin(w * 0.9f + 0.7f) * rotation * fade);
    }

    protected override void OnDisable()
    {
        TakeOff();
        base.OnDisable();
    }

    private void Apply(Vector3 offset, float tilt)
    {
        if (_moved is null) return;
        _moved.position += offset - _applied;
        _moved.localEulerZ += tilt - _appliedTilt;
        _applied = offset;
        _appliedTilt = tilt;
    }

    private void TakeOff()
    {
        if (_moved is not null && !_moved.IsDestroyed) Apply(Vector3.Zero, 0f);
        _applied = Vector3.Zero;
        _appliedTilt = 0f;
        _elapsed = -1f;
    }
}
