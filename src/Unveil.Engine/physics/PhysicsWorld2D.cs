/*
 * Keeps a runtime's registered colliders and answers point and segment queries by scanning them in
 * registration order. UpdateContacts, run from FixedStep or called directly, first collects the
 * touching pairs into _next, then compares them with _contacts from the previous run to send
 * enter, stay and exit calls. Finally it swaps the two sets, so the new pairs become the reference
 * for the next run.
 */
using System.Numerics;

namespace Unveil.Engine;

/// <summary>The colliders of one runtime and the trigger contacts between them.</summary>
internal sealed class PhysicsWorld2D : IFrameSystem
{
    private readonly List<Collider2D> _colliders = [];
    private HashSet<(Collider2D, Collider2D)> _contacts = [];
    private HashSet<(Collider2D, Collider2D)> _next = [];
    /// <summary>
    /// Scratch lists shared by the segment query and contact detection; GetWorldOutline appends, so
    /// they must be cleared before each fill.
    /// </summary>
    private readonly List<Vector2> _outlineA = [];
    private readonly List<Vector2> _outlineB = [];

    public bool AutoSimulation { get; set; } = true;

    /// <summary>
    /// Creates the world on first request and hands back the same one afterwards.
    /// </summary>
    public static PhysicsWorld2D For(Runtime runtime) =>
        runtime.GetSystem<PhysicsWorld2D>() ?? runtime.AddSystem(new PhysicsWorld2D());

    /// <summary>
    /// The check keeps a collider listed once; a duplicate would be reported twice by
    /// OverlapPointAll.
    /// </summary>
    public void Add(Collider2D c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    public void Remove(Collider2D c) => _colliders.Remove(c);

    public void FixedStep(Runtime runtime)
    {
        if (AutoSimulation) UpdateContacts();
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        Collider2D? best = null;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask) || !c.OverlapPoint(point)) continue;
            best = c; // later registered ones sit on top; good enough for flat level scenes
        }
        return best;
    }

    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask)
    {
        var n = 0;
        foreach (var c in _colliders)
            if (Accepts(c, layerMask) && c.OverlapPoint(point)) { results.Add(c); n++; }
        return n;
    }

    public Collider2D? RaycastSegment(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        // A zero direction cannot be normalized, so the query shrinks to the origin point.
        if (direction.LengthSquared() <= 0) return OverlapPoint(origin, layerMask);
        var end = origin + Vector2.Normalize(direction) * distance;
        Collider2D? best = null;
        var bestT = float.MaxValue;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask)) continue;
            // An origin inside an accepted collider ends the search at once, whatever edges were
            // hit before.
            if (c.OverlapPoint(origin)) return c;
            _outlineA.Clear();
            c.GetWorldOutline(_outlineA);
            for (int i = 0, j = _outlineA.Count - 1; i < _outlineA.Count; j = i++)
            {
                if (!Geometry2D.SegmentsIntersect(origin, end, _outlineA[j], _outlineA[i])) continue;
                var t = Vector2.Distance(origin, (_outlineA[j] + _outlineA[i]) * 0.5f);
                if (t < bestT) { bestT = t; best = c; }
            }
        }
        return best;
    }

    /// <summary>
    /// Layer 3 tests bit value 8; a mask of -1 has all bits set and accepts every layer.
    /// </summary>
    private static bool Accepts(Collider2D c, int layerMask) =>
        c.isActiveAndEnabled && (layerMask & (1 << c.gameObject.layer)) != 0;

    public void UpdateContacts()
    {
        // After the swap this set still holds pairs from an older run, which would otherwise pass
        // as current contacts.
        _next.Clear();
        var n = _colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _colliders[i];
            if (!a.isActiveAndEnabled) continue;
            // Starting after i visits each pair once and puts the earlier listed collider first.
            // The set lookups below depend on that order, since (a, b) and (b, a) are different
            // keys.
            for (var j = i + 1; j < n; j++)
            {
                var b = _colliders[j];
                if (!b.isActiveAndEnabled || (!a.isTrigger && !b.isTrigger) || a.gameObject == b.gameObject) continue;
                // Spares distant pairs the edge-by-edge test, which for two circles means up to 24
                // × 24 = 576 segment checks.
                if (!a.bounds.Overlaps(b.bounds)) continue;
                _outlineA.Clear(); a.GetWorldOutline(_outlineA);
                _outlineB.Clear(); b.GetWorldOutline(_outlineB);
                if (Geometry2D.OutlinesOverlap(_outlineA, _outlineB)) _next.Add((a, b));
            }
        }
        // Handlers run only after detection is finished, so colliders they register or remove do
        // not disturb the scan above. A pair touching in runs 1 and 2 but not 3 gets enter, stay,
        // exit.
        foreach (var pair in _next)
        {
            if (_contacts.Contains(pair)) Notify(pair, static (h, o) => h.OnTriggerStay2D(o));
            else Notify(pair, static (h, o) => h.OnTriggerEnter2D(o));
        }
        foreach (var pair in _contacts)
            if (!_next.Contains(pair)) Notify(pair, static (h, o) => h.OnTriggerExit2D(o));
        (_contacts, _next) = (_next, _contacts);
    }

    private static void Notify((Collider2D a, Collider2D b) pair, Action<ITriggerHandler2D, Collider2D> call)
    {
        Send(pair.a, pair.b, call);
        Send(pair.b, pair.a, call);
    }

    private static void Send(Collider2D self, Collider2D other, Action<ITriggerHandler2D, Collider2D> call)
    {
        // _contacts can still hold a collider destroyed since the last run; it gets no call, but
        // its partner is still told.
        if (self.IsDestroyed) return;
        foreach (var c in self.gameObject.Components)
        {
            if (c is not ITriggerHandler2D h || !c.isActiveAndEnabled) continue;
            // Logging the exception here lets the remaining handlers run and UpdateContacts reach
            // its swap.
            try { call(h, other); }
            catch (Exception e) { Log.Exception(e, $"Trigger handler on '{c.name}'"); }
        }
    }
}
