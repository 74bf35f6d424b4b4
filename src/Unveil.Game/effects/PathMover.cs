using System.Numerics;
using Unveil.Engine;

/// <summary>
/// Moves an object along waypoints: the world positions listed in <see cref="points"/>, or else those of the
/// children of <see cref="waypoints"/>, taken when it starts moving so the route stays put whatever moves.
/// Each leg takes its length over <see cref="speed"/> seconds, eased by <see cref="ease"/>, with a rest of
/// <see cref="pauseAtPoints"/> at every point; the route runs once, round (<see cref="PathLoop.Loop"/>) or back
/// and forth. With <see cref="faceDirection"/> a flat picture turns (mirrors) towards where it goes.
/// A cue (see <see cref="CuedEffect"/>) starts it; by default its first frame.
/// </summary>
public class PathMover : CuedEffect
{
    /// <summary>What moves; empty: this object.</summary>
    public Transform? moved;

    public Vector3[] points = [];
    public Transform? waypoints;
    public float speed = 1f;
    public Ease ease = Ease.InOutSine;
    public PathLoop loop = PathLoop.Once;
    public float pauseAtPoints;
    public bool faceDirection;

    /// <summary>Puts the object on the first point when it starts; off, it travels from where it stands.</summary>
    public bool startAtFirst = true;

    private Vector3[] _route = [];
    private int _leg = -1;
    private int _step = 1;
    private float _legTime;
    private float _rest;
    private Vector3 _from;
    private float _sizeX = float.NaN;

    public bool isMoving => _leg >= 0;

    /// <summary>The index of the point it is heading for.</summary>
    public int nextPoint => _leg;

    private Transform Moved => moved ?? transform;

    protected override void OnPlay()
    {
        _route = points.Length > 0 ? [.. points] : Children();
        if (_route.Length == 0) return;
        var m = Moved;
        if (startAtFirst || _route.Length == 1)
        {
            m.position = new Vector3(_route[0].X, _route[0].Y, m.position.Z);
            _leg = _route.Length > 1 ? 1 : -1;
        }
        else _leg = 0;
        _step = 1;
        _legTime = 0f;
        _rest = 0f;
        _from = m.position;
    }

    /// <summary>Stops where it is.</summary>
    public void Halt() => _leg = -1;

    protected override void Update()
    {
        if (_leg < 0) return;
        var dt = Time.deltaTime;
        if (_rest > 0f)
        {
            _rest -= dt;
            if (_rest > 0f) return;
            dt = -_rest;
            _rest = 0f;
        }
        var m = Moved;
        var goal = _route[_leg];
        var length = Vector2.Distance(new Vector2(_from.X, _from.Y), new Vector2(goal.X, goal.Y));
        var legDuration = speed > 0f ? length / speed : 0f;
        _legTime += dt;
        var share = legDuration <= 0f ? 1f : Math.Clamp(_legTime / legDuration, 0f, 1f);
        var k = Easing.Evaluate(ease, share);
        var here = m.position;
        var next = new Vector3(_from.X + (goal.X - _from.X) * k, _from.Y + (goal.Y - _from.Y) * k, here.Z);
        if (faceDirection) Face(m, goal.X - _from.X, dt);
        m.position = next;
        if (share < 1f) return;
        // The time past the point goes to the rest and the next leg, so the route keeps its pace at any frame rate.
        var over = legDuration > 0f ? _legTime - legDuration : 0f;
        _from = new Vector3(goal.X, goal.Y, here.Z);
        _legTime = 0f;
        if (!Advance())
        {
            _leg = -1;
            return;
        }
        _rest = pauseAtPoints - over;
        if (_rest <= 0f)
        {
            _legTime = -_rest;
            _rest = 0f;
        }
    }

    private bool Advance()
    {
        var n = _route.Length;
        var next = _leg + _step;
        if (next >= 0 && next < n) { _leg = next; return true; }
        switch (loop)
        {
            case PathLoop.Loop:
                _leg = 0;
                return n > 1;
            case PathLoop.PingPong:
                if (n < 2) return false;
                _step = -_step;
                _leg += _step;
                return true;
            default:
                return false;
        }
    }

    private void Face(Transform m, float dx, float dt)
    {
        if (dx == 0f) return;
        var s = m.localScale;
        if (float.IsNaN(_sizeX)) _sizeX = MathF.Abs(s.X);
        var target = _sizeX * MathF.Sign(dx);
        var t = Math.Clamp(dt * 10f, 0f, 1f);
        m.localScale = new Vector3(s.X + (target - s.X) * t, s.Y, s.Z);
    }

    private Vector3[] Children()
    {
        if (waypoints is null) return [];
        var list = new Vector3[waypoints.childCount];
        for (var i = 0; i < list.Length; i++) list[i] = waypoints.GetChild(i).position;
        return list;
    }
}
