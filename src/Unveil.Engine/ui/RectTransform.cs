using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (fractions of the parent rectangle),
/// a pivot (fraction of its own rectangle), the pivot's offset from the anchors and the size beyond
/// the anchors. The local position is kept in step with the layout, so <see cref="Transform.position"/>
/// of an interface object is its pivot in canvas units; changes of a rectangle reach the children at once.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchorReference;
    private Rect _rect = new(-50f, -50f, 100f, 100f);

    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>Raised when the rectangle's size or placement around the pivot changed.</summary>
    public event Action<RectTransform>? RectChanged;

    /// <summary>The rectangle in local units around the pivot.</summary>
    public Rect rect => _rect;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; _anchorMin = value; Recalculate(keepAnchoredPosition: true); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; _anchorMax = value; Recalculate(keepAnchoredPosition: true); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; _pivot = value; Recalculate(keepAnchoredPosition: true); }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = value; Recalculate(keepAnchoredPosition: true); }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' box at the pivot's fraction).</summary>
    public Vector2 anchoredPosition
    {
        get { var p = localPosition; return new Vector2(p.X - _anchorReference.X, p.Y - _anchorReference.Y); }
        set { var p = localPosition; localPosition = new Vector3(_anchorReference.X + value.X, _anchorReference.Y + value.Y, p.Z); }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, localPosition.Z); }
        set => localPosition = new Vector3(_anchorReference.X + value.X, _anchorReference.Y + value.Y, value.Z);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            var size = _sizeDelta - offset;
            var pos = anchoredPosition + offset * (Vector2.One - _pivot);
            _sizeDelta = size;
            Recalculate(keepAnchoredPosition: true);
            anchoredPosition = pos;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            var size = _sizeDelta + offset;
            var pos = anchoredPosition + offset * _pivot;
            _sizeDelta = size;
            Recalculate(keepAnchoredPosition: true);
            anchoredPosition = pos;
        }
    }

    /// <summary>Sets the size along one axis as it ends up, whatever the anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Stretches over the whole parent rectangle (anchors 0–1, no offsets).</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        Recalculate(keepAnchoredPosition: true);
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Corners in local units: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = _rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world (canvas) units: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        for (var i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>The axis-aligned bounds of the rectangle in world (canvas) units.</summary>
    public Rect WorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (var i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Whether a world (canvas) point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        return _rect.Contains(new Vector2(local.X, local.Y));
    }

    protected override void OnParentChanged(bool worldPositionStays) => Recalculate(keepAnchoredPosition: !worldPositionStays);

    /// <summary>The parent's rectangle, or an empty one at the origin when the parent is no rect transform.</summary>
    private Rect ParentRect() => parent is RectTransform p ? p._rect : default;

    /// <summary>Lets a root canvas impose its reference size (without a rect parent the anchors span nothing).</summary>
    internal void ForceSize(Vector2 size)
    {
        if (_sizeDelta == size) return;
        _sizeDelta = size;
        Recalculate(keepAnchoredPosition: true);
    }

    private void Recalculate(bool keepAnchoredPosition)
    {
        var pr = ParentRect();
        var min = new Vector2(pr.x + _anchorMin.X * pr.width, pr.y + _anchorMin.Y * pr.height);
        var max = new Vector2(pr.x + _anchorMax.X * pr.width, pr.y + _anchorMax.Y * pr.height);
        var size = max - min + _sizeDelta;
        var reference = min + (max - min) * _pivot;
        if (keepAnchoredPosition && reference != _anchorReference)
        {
            var lp = localPosition;
            var shift = reference - _anchorReference;
            _anchorReference = reference;
            localPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
        }
        _anchorReference = reference;
        var r = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (r == _rect) return;
        _rect = r;
        var children = _children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.Recalculate(keepAnchoredPosition: true);
        RectChanged?.Invoke(this);
    }
}
