using System.Numerics;
using Unveil.Engine;

/// <summary>
/// Walks a character along its <see cref="MovingPath"/>: faces the way it goes (a flat character turns by
/// mirroring, eased), switches to "walk" when it starts moving and back to "idle" when it stops.
/// </summary>
public class CharacterMoving : Component
{
    public const float ROTATE_RATE = 10f;

    public MovingPath? path;
    public Transform? display;
    public Animator? animator;
    public bool isWalking;

    private float _sizeX = float.NaN;

    protected override void Update()
    {
        if (path is null) return;
        var moved = display ?? transform;
        var dt = Time.deltaTime;
        var here = moved.position;
        var next = path.GetNextPosition(here, dt);
        if (next != here)
        {
            var facing = next.X - here.X;
            if (facing != 0f)
            {
                var s = moved.localScale;
                if (float.IsNaN(_sizeX)) _sizeX = MathF.Abs(s.X);
                var target = _sizeX * MathF.Sign(facing);
                var t = Math.Clamp(dt * ROTATE_RATE, 0f, 1f);
                moved.localScale = new Vector3(s.X + (target - s.X) * t, s.Y, s.Z);
            }
            moved.position = next;
            if (!isWalking)
            {
                isWalking = true;
                animator?.SetTrigger("walk");
            }
        }
        else if (isWalking)
        {
            isWalking = false;
            animator?.SetTrigger("idle");
        }
    }
}
