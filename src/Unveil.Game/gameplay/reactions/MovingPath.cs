using System.Numerics;
using Unveil.Engine;

/// <summary>
/// An authored route for a walking character: the world positions of its children in order, walked at
/// <see cref="speed"/> world units per second, once or round and round.
/// </summary>
public class MovingPath : Component
{
    public float speed = 1f;
    public bool loop;
    public float startDelay;

    private int _target = 1;
    private float _waited;

    public int PointCount => transform.childCount;

    /// <summary>Where something standing at <paramref name="current"/> is after <paramref name="dt"/> seconds on the route.</summary>
    public Vector3 GetNextPosition(Vector3 current, float dt)
    {
        var n = transform.childCount;
        if (n == 0) return current;
        if (_waited < startDelay) { _waited += dt; return current; }
        if (n == 1) return transform.GetChild(0).position;
        var budget = speed * dt;
        var pos = current;
        var guard = 0;
        while (budget > 0f && guard++ < n + 1)
        {
            if (_target >= n)
            {
                if (!loop) return pos;
                _target = 0;
            }
            var goal = transform.GetChild(_target).position;
            var d = Vector3.Distance(pos, goal);
            if (d > budget) return pos + (goal - pos) * (budget / d);
            pos = goal;
            budget -= d;
            _target++;
        }
        return pos;
    }

    public void ResetPath()
    {
        _target = 1;
        _waited = 0f;
    }
}
