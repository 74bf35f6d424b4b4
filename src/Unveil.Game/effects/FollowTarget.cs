using System.Numerics;
using Unveil.Engine;

/// <summary>
/// Keeps this object near <see cref="target"/> plus <see cref="offset"/>, catching up smoothly: after
/// <see cref="smoothTime"/> seconds it has closed about two thirds of the gap, at any frame rate. Its own depth (z)
/// stays. A bubble over a walking character, a bird after a kite, a shadow under a jumper.
/// </summary>
public class FollowTarget : Component
{
    public Transform? target;
    public Vector2 offset;

    /// <summary>Seconds to close about 63 % of the gap; 0 sticks to the target.</summary>
    public float smoothTime = 0.25f;

    public bool followX = true;
    public bool followY = true;

    /// <summary>Starts at the target instead of gliding there from wherever it was placed.</summary>
    public bool snapOnStart = true;

    protected override void Start()
    {
        if (snapOnStart) MoveTowards(1f);
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        MoveTowards(smoothTime <= 0f ? 1f : 1f - MathF.Exp(-dt / smoothTime));
    }

    private void MoveTowards(float share)
    {
        if (target is null || target.IsDestroyed) return;
        var here = transform.position;
        var goal = target.position;
        var x = followX ? here.X + (goal.X + offset.X - here.X) * share : here.X;
        var y = followY ? here.Y + (goal.Y + offset.Y - here.Y) * share : here.Y;
        transform.position = new Vector3(x, y, here.Z);
    }
}
