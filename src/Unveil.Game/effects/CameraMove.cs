using System.Numerics;
using Unveil.Engine;

/// <summary>
/// Eases a camera towards a point and a zoom, holds, and eases it back (or stays, with
/// <see cref="returnAfter"/> off). Like <see cref="CameraShake"/> it lays its change over the camera as an
/// offset and a size change, and takes them off when the decoration goes away, so the next level starts with
/// the camera as it was.
/// </summary>
public class CameraMove : CuedEffect
{
    /// <summary>The camera to move; empty: the level's game camera.</summary>
    public Camera? targetCamera;

    /// <summary>Where to look; empty: <see cref="point"/>.</summary>
    public Transform? focus;

    /// <summary>The world point to look at when there is no <see cref="focus"/>.</summary>
    public Vector2 point;

    /// <summary>Orthographic size at the point as a share of the camera's own (0.8 = a little closer).</summary>
    public float zoom = 1f;

    public float moveTime = 0.6f;
    public float hold = 1f;
    public float returnTime = 0.6f;
    public bool returnAfter = true;
    public Ease ease = Ease.InOutSine;

    private Camera? _cam;
    private Vector3 _goalOffset;
    private float _goalSize;
    private Vector3 _applied;
    private float _appliedSize;
    private float _elapsed = -1f;

    public CameraMove() => trigger = EffectTrigger.Complete;

    public bool isMoving => _elapsed >= 0f;

    protected override void OnPlay()
    {
        var cam = ResolveCamera(targetCamera);
        if (cam is null) return;
        if (_cam is not null && _cam != cam) TakeOff();
        _cam = cam;
        var rest = cam.transform.position - _applied;
        var goal = focus is not null ? new Vector2(focus.position.X, focus.position.Y) : point;
        _goalOffset = new Vector3(goal.X - rest.X, goal.Y - rest.Y, 0f);
        _goalSize = (cam.orthographicSize - _appliedSize) * (Math.Max(0.05f, zoom) - 1f);
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (_elapsed < 0f || _cam is null || _cam.IsDestroyed) return;
        _elapsed += Time.deltaTime;
        float share;
        var t = _elapsed;
        if (t < moveTime) share = Easing.Evaluate(ease, t / moveTime);
        else if (!returnAfter || (t -= moveTime) < hold) share = 1f;
        else if ((t -= hold) < returnTime) share = 1f - Easing.Evaluate(ease, t / returnTime);
        else share = 0f;
        Apply(_goalOffset * share, _goalSize * share);
        if (share <= 0f || (!returnAfter && _elapsed >= moveTime)) _elapsed = -1f;
    }

    protected override void OnDisable()
    {
        TakeOff();
        base.OnDisable();
    }

    private void Apply(Vector3 offset, float size)
    {
        if (_cam is null) return;
        _cam.transform.position += offset - _applied;
        _cam.orthographicSize += size - _appliedSize;
        _applied = offset;
        _appliedSize = size;
    }

    private void TakeOff()
    {
        if (_cam is not null && !_cam.IsDestroyed) Apply(Vector3.Zero, 0f);
        _applied = Vector3.Zero;
        _appliedSize = 0f;
        _elapsed = -1f;
    }
}
