using System.Numerics;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// A point under a piece that counts as uncovered once the finger has passed within <see cref="eraseDistance"/>
/// of it during a stroke. A piece's percentage is the fraction of its points uncovered. Distances are in the
/// x–y plane.
/// </summary>
public class CheckPosition : GameItem
{
    public SceneObject? objHint;
    public SceneObject? objCorrect;
    public SceneObject? objDebug;
    public SceneObject? objDont;
    public float eraseDistance = 0.8f;
    public bool _isCorrect;

    public bool isCorrect
    {
        get => _isCorrect;
        set => _isCorrect = value;
    }

    public bool IsEraseMe => _isCorrect;

    protected override void Start()
    {
        objHint?.SetActive(false);
        objCorrect?.SetActive(false);
        objDebug?.SetActive(false);
        objDont?.SetActive(false);
    }

    private Vector2 Position2D
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    private float DistanceTo(Vector3 pos) => Vector2.Distance(Position2D, new Vector2(pos.X, pos.Y));

    public void CheckCorrect(Vector3 pos)
    {
        if (!_isCorrect && DistanceTo(pos) <= eraseDistance) _isCorrect = true;
    }

    /// <summary>
    /// Offers the whole path of the finger from <paramref name="from"/> to <paramref name="to"/>: the point is
    /// uncovered when the path came within reach, however the stroke was cut into frames.
    /// </summary>
    public void CheckCorrect(Vector3 from, Vector3 to)
    {
        if (!_isCorrect && DistanceToSegment(Position2D, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) <= eraseDistance)
            _isCorrect = true;
    }

    public bool CheckClosedToMe(Vector3 pos) => DistanceTo(pos) <= 3f * eraseDistance;

    public bool CheclLockMe(Vector3 pos) => DistanceTo(pos) <= eraseDistance;

    public void OnHint() => objHint?.SetActive(true);

    /// <summary>Distance from <paramref name="p"/> to the segment a–b (to a when the segment has no length).</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 <= 0f) return Vector2.Distance(p, a);
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
