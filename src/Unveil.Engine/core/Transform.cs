/*
 * Places an object in a tree using a 2D matrix for x and y and a separate sum for z. Setters only
 * mark the transform and its descendants dirty; the next world read calls Refresh, which brings
 * the parents up to date first and then rebuilds the cache. SetParent changes the links, the
 * scene's root list and the dirty state together, so the tree should be rearranged through it.
 */
using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale of a scene object, with its parent and ordered children.
/// World values are derived from the chain of parents and cached until something in the chain changes.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> _children = [];
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;
    /// <summary>
    /// Grows in Refresh, not in the setters, so several changes between two reads raise it by one.
    /// Compare it for equality only.
    /// </summary>
    private int _version;

    internal override bool TakesPartInFrame => false;

    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Counts every change of this transform or its parents; lets caches notice a move cheaply.</summary>
    public int Version { get { Refresh(); return _version; } }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localEulerZ
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix3x2 localToWorld { get { Refresh(); return _world; } }

    public Vector3 position
    {
        get { Refresh(); return new Vector3(_world.Translation, _worldZ); }
        set
        {
            if (_parent is null) { localPosition = value; return; }
            // The local position lives in the parent's space. With a parent at (10, 0) and scale
            // 2, world (14, 0) becomes local (2, 0).
            var p = _parent.InverseTransformPoint(value);
            localPosition = p;
        }
    }

    public float eulerZ
    {
        get => _parent is null ? _localRotation : _parent.eulerZ + _localRotation;
        // Angles simply add up along the chain and are not wrapped: a world angle of 90 under a
        // parent at 30 stores 60.
        set => localEulerZ = _parent is null ? value : value - _parent.eulerZ;
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies component by component and ignores rotation: (2, 1, 1) under (3, 3, 1)
            // gives (6, 3, 1).
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p, _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // A zero x or y scale has no inverse; the identity then returns the world x and y
        // unchanged instead of NaN.
        if (!Matrix3x2.Invert(_world, out var inv)) inv = Matrix3x2.Identity;
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - _worldZ);
    }

    public Vector3 TransformVector(Vector3 v)
    {
        Refresh();
        // TransformNormal leaves out the translation, so a direction is rotated and scaled but not
        // moved; z passes through as it is.
        var p = Vector2.TransformNormal(new Vector2(v.X, v.Y), _world);
        return new Vector3(p, v.Z);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Starts at the new parent itself, so self-parenting throws too. A cycle would make every
        // walk up the parents endless, and checking before any change leaves the tree intact on
        // failure.
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        // World values and the active state must be read while the old parent is still linked.
        var worldPos = position;
        var worldRot = eulerZ;
        var wasActive = gameObject.activeInHierarchy;
        if (_parent is not null) _parent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            gameObject.SetScene(newParent.gameObject.scene);
        }
        else
        {
            (gameObject.scene ?? Runtime.CurrentOrNull?.ActiveScene)?.AddRoot(gameObject);
        }
        // The local values may be unchanged, but the chain above is new, so the cached world
        // values of the whole subtree are stale.
        MarkDirty();
        if (worldPositionStays)
        {
            // Position and angle are converted back to local values under the new parent. Scale is
            // not, so the world size can change.
            position = worldPos;
            eulerZ = worldRot;
        }
        OnParentChanged(worldPositionStays);
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Called after the parent changed; layout transforms recompute themselves.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>As <see cref="OnParentChanged()"/>, told whether the world position was kept (rect layouts keep their anchoring otherwise).</summary>
    protected virtual void OnParentChanged(bool worldPositionStays) => OnParentChanged();

    public int GetSiblingIndex() => _parent is not null ? _parent._children.IndexOf(this)
        : gameObject.scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null) { gameObject.scene?.SetRootIndex(gameObject, index); return; }
        list.Remove(this);
        // The index counts after removal, and clamping uses the shortened list: of three children,
        // int.MaxValue becomes 2, the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Each part matches direct children only, and the first of equal names wins. Empty parts
        // are dropped, so an empty path returns this transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "..") { current = current._parent; if (current is null) return null; continue; }
            Transform? next = null;
            foreach (var c in current._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk begins here, so a transform counts as a child of itself.
        for (var p = this; p is not null; p = p._parent) if (p == other) return true;
        return false;
    }

    protected void MarkDirty()
    {
        // Stopping early relies on a dirty transform having only dirty descendants, which holds
        // because refreshing a child refreshes its parents first.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows, so the leftmost matrix applies first. With scale 2, rotation 90 and
        // translation (5, 0), the point (1, 0) goes to (2, 0), (0, 2), then (5, 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent is not null)
        {
            // Reading localToWorld refreshes the parent, so this must come before its _worldZ
            // field is read directly.
            _world = local * _parent.localToWorld;
            _worldZ = _parent._worldZ + _localPosition.Z;
        }
        else
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        _dirty = false;
        _version++;
    }

    internal void DetachForDestroy()
    {
        // Unlinks from the parent only; no dirty mark is set and no parent-change hook runs.
        if (_parent is not null) _parent._children.Remove(this);
        _parent = null;
    }
}
