using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Places the active children of its rectangle one after another along an axis, at their own sizes,
/// with padding, spacing and an alignment in the free space. Children are anchored to the top left while
/// laid out. The interface system lays every group out after the frame step, inner groups first;
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> does it at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private UISystem? _system;

    internal override bool TakesPartInFrame => false;

    /// <summary>True along x (a row), false along y (a column).</summary>
    protected abstract bool horizontal { get; }

    public RectTransform? rectTransform => transform as RectTransform;

    protected override void OnEnable()
    {
        if (Runtime.CurrentOrNull is not { } rt) return;
        _system = UISystem.For(rt);
        _system.RegisterLayout(this);
    }

    protected override void OnDisable() => _system?.UnregisterLayout(this);

    /// <summary>Padding plus the children's sizes and the spacing between them.</summary>
    public Vector2 preferredSize
    {
        get
        {
            float main = 0, cross = 0;
            var n = 0;
            foreach (var child in LaidOutChildren())
            {
                var s = child.rect.size;
                main += horizontal ? s.X : s.Y;
                cross = MathF.Max(cross, horizontal ? s.Y : s.X);
                n++;
            }
            if (n > 1) main += spacing * (n - 1);
            return horizontal
                ? new Vector2(paddingLeft + paddingRight + main, paddingTop + paddingBottom + cross)
                : new Vector2(paddingLeft + paddingRight + cross, paddingTop + paddingBottom + main);
        }
    }

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        if (rectTransform is not { } rt) return;
        var r = rt.rect;
        var preferred = preferredSize;
        var col = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        var ax = col * 0.5f;
        var ay = row * 0.5f; // 0 at the top
        var freeX = r.width - preferred.X;
        var freeY = r.height - preferred.Y;
        var x = r.xMin + paddingLeft + (horizontal ? freeX * ax : 0f);
        var top = r.yMax - paddingTop - (horizontal ? 0f : freeY * ay);
        var innerW = r.width - paddingLeft - paddingRight;
        var innerH = r.height - paddingTop - paddingBottom;
        foreach (var child in LaidOutChildren())
        {
            var size = child.rect.size;
            float left, childTop;
            if (horizontal)
            {
                left = x;
                childTop = r.yMax - paddingTop - (innerH - size.Y) * ay;
                x += size.X + spacing;
            }
            else
            {
                left = r.xMin + paddingLeft + (innerW - size.X) * ax;
                childTop = top;
                top -= size.Y + spacing;
            }
            Place(child, size, left, childTop);
        }
    }

    private static void Place(RectTransform child, Vector2 size, float left, float top)
    {
        var corner = new Vector2(0, 1);
        if (child.anchorMin != corner || child.anchorMax != corner)
        {
            child.anchorMin = corner;
            child.anchorMax = corner;
            child.sizeDelta = size;
        }
        var p = child.pivot;
        var z = child.localPosition.Z;
        var target = new Vector3(left + p.X * size.X, top - (1f - p.Y) * size.Y, z);
        if (child.localPosition != target) child.localPosition = target;
    }

    private ChildEnumerable LaidOutChildren() => new(transform);

    /// <summary>Active rect children that do not ask to be left out; a struct walk, so laying out allocates nothing.</summary>
    private readonly struct ChildEnumerable(Transform parent)
    {
        public ChildEnumerator GetEnumerator() => new(parent);
    }

    private struct ChildEnumerator(Transform parent)
    {
        private int _index = -1;

        public RectTransform Current { get; private set; } = null!;

        public bool MoveNext()
        {
            var children = parent.Children;
            while (++_index < children.Count)
            {
                if (children[_index] is not RectTransform rt) continue;
                var o = rt.gameObject;
                if (!o.activeSelf || o.IsDestroyed) continue;
                if (o.GetComponent<LayoutElement>() is { ignoreLayout: true, enabled: true }) continue;
                Current = rt;
                return true;
            }
            return false;
        }
    }
}
