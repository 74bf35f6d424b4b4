/*
 * Moves a content rectangle by drag, wheel, glide and spring, measuring it against the view. The
 * drag and wheel handlers work out a wanted position, CalculateOffset says how far it leaves a
 * gap, and SetContentAnchoredPosition applies it on the allowed axes. LateUpdate then glides or
 * springs the content when no drag is on, tracks the speed during a drag, and raises
 * onValueChanged if something moved. The calculations read cached bounds, so UpdateBounds has to
 * run first whenever the view or content may have changed.
 */
using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A scroll area: dragging moves <see cref="content"/> inside <see cref="viewport"/> (horizontally and/or
/// vertically), pulled past its edges with resistance and springing back (elastic) or stopped there
/// (clamped); let go, it glides on and slows down (inertia). The wheel scrolls it too.
/// With <see cref="routeNestedDrags"/>, a drag across the axis it cannot scroll goes to the scroll areas
/// above it instead (a horizontal row inside a vertical list passes vertical drags to the list); the drag
/// handlers are virtual so a game can shape its own routing.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Spring time of the elastic return, in seconds.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Interface units per wheel step.</summary>
    public float scrollSensitivity = 60f;

    public bool routeNestedDrags;

    public UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Speed of the content in units per second, taken from the drag and spent by the glide and the
    /// spring.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Set by the wheel and cleared at the end of LateUpdate; it makes that frame's elastic return
    /// softer.
    /// </summary>
    private bool _scrolling;
    /// <summary>
    /// Pointer and content positions at the start of the drag. Each move is computed from these
    /// two, so rounding and edge resistance do not accumulate.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until the first LateUpdate has recorded a state, so that the first one raises no
    /// event.
    /// </summary>
    private bool _hasPrev;

    /// <summary>True while the current drag belongs to the scroll areas above.</summary>
    protected bool routingToParent { get; set; }

    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    public RectTransform? viewRect => viewport ?? transform as RectTransform;

    // ---- drag handling ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // The areas above get the press too, since the drag may turn out to be theirs and their
        // own glide has to stop.
        if (routeNestedDrags) SendToParents(eventData, ExecuteEvents.initializePotentialDrag);
        if (eventData.button != PointerButton.Left) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (routeNestedDrags)
        {
            // The whole travel since the press shows the direction better than one frame's delta,
            // which serves only when the travel is zero.
            var d = eventData.position - eventData.pressPosition;
            if (d == Vector2.Zero) d = eventData.delta;
            // For a horizontal-only row, a travel of (3, -10) is mostly vertical and goes to the
            // parents. An exact diagonal stays here, as both comparisons are strict.
            routingToParent = (!horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) || (!vertical && MathF.Abs(d.X) < MathF.Abs(d.Y));
            if (routingToParent)
            {
                // The flag stays set until OnEndDrag, so the whole gesture goes to the same
                // receivers.
                SendToParents(eventData, ExecuteEvents.beginDragHandler);
                return;
            }
        }
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || viewRect is not { } view || content is null) return;
        UpdateBounds();
        // Without a local point _dragging stays false, and OnDrag ignores the rest of the gesture.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.position, out _pointerStartLocal)) return;
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (routingToParent)
        {
            SendToParents(eventData, ExecuteEvents.dragHandler);
            return;
        }
        if (!_dragging || eventData.button != PointerButton.Left || viewRect is not { } view || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.position, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // The cached bounds describe the content where it is now, so the argument is the move from
        // there, not from the start of the drag.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The offset has put the content back at its edge; this gives part of the pull back.
            // In a view 400 wide, pulling 100 past the edge shows about 48.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (routingToParent)
        {
            SendToParents(eventData, ExecuteEvents.endDragHandler);
            routingToParent = false;
            return;
        }
        if (eventData.button != PointerButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || content is null) return;
        var delta = data.scrollDelta;
        // With routing on, a mostly vertical wheel step over a horizontal-only row leaves here, so
        // the axis swap further down applies to such a row only with routing off.
        if (routeNestedDrags && ((!vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) || (!horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))))
        {
            SendToParents(data, ExecuteEvents.scrollHandler);
            return;
        }
        UpdateBounds();
        // The wheel's up is positive; moving the content down shows what lies above.
        delta.Y *= -1f;
        if (vertical && !horizontal)
        {
            // A vertical-only area also accepts a mostly sideways wheel, using its X as the
            // vertical step.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            // A row turns the wheel's down into a move to the right, as a list's down shows what lies below.
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            // A wheel step of (0, -1) has become Y = 1 above, so X is -1 and the content moves 60
            // units left at the default sensitivity.
            delta.Y = 0;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Only the clamped type stops at the edge here; an elastic area may overshoot and is
        // pulled back in LateUpdate.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        _scrolling = true;
    }

    /// <summary>Passes an event to every handler of every ancestor (not to this object).</summary>
    protected void SendToParents<T>(PointerEventData data, Action<T, PointerEventData> functor) where T : class, IEventSystemHandler
    {
        // Goes from the nearest ancestor to the root without stopping at the first one that
        // handles the event.
        for (var t = transform.parent; t is not null; t = t.parent) ExecuteEvents.Execute(t.gameObject, data, functor);
    }

    // ---- per frame: inertia and the elastic return ----

    protected internal override void LateUpdate()
    {
        if (content is null || viewRect is null) return;
        UpdateBounds();
        // Unscaled time keeps the movement going while the game's time scale is zero.
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A zero step would divide by zero in the speed calculations below.
        if (dt > 0f)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = content.anchoredPosition;
                for (var axis = 0; axis < 2; axis++)
                {
                    var off = Get(offset, axis);
                    // Each axis decides by itself: one can spring back from its edge while the
                    // other still glides.
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        var speed = Get(_velocity, axis);
                        var smooth = _scrolling ? elasticity * 3f : elasticity;
                        var cur = Get(position, axis);
                        // The target is the current position plus the offset, where the content's
                        // edge meets the view's.
                        Set(ref position, axis, SmoothDamp(cur, cur + off, ref speed, smooth, dt));
                        // Speeds under one unit per second become zero, since damping alone would
                        // only approach it.
                        if (MathF.Abs(speed) < 1f) speed = 0;
                        Set(ref _velocity, axis, speed);
                    }
                    else if (inertia)
                    {
                        // Raising the rate to dt makes the slowdown independent of the frame rate:
                        // at 0.135, a speed of 1000 is about 135 after one second at 30 or 60
                        // frames per second.
                        var v = Get(_velocity, axis) * MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0;
                        Set(ref _velocity, axis, v);
                        Set(ref position, axis, Get(position, axis) + v * dt);
                    }
                    else Set(ref _velocity, axis, 0);
                }
                if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
                SetContentAnchoredPosition(position);
            }
            if (_dragging && inertia)
            {
                var newVelocity = (content.anchoredPosition - _prevPosition) / dt;
                // Blends towards the latest speed, by about a sixth per frame at 60 frames per
                // second, so one uneven frame before release does not set the glide. It needs
                // _prevPosition from the previous LateUpdate, hence its place before
                // UpdatePrevData.
                _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
            }
        }
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.anchoredPosition != _prevPosition)
        {
            if (_hasPrev) onValueChanged.Invoke(normalizedPosition);
            // Recorded after the event, so a move that a listener makes through normalizedPosition
            // is included and does not raise another event next frame.
            UpdatePrevData();
        }
        _scrolling = false;
    }

    private void UpdatePrevData()
    {
        _prevPosition = content?.anchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
        _hasPrev = true;
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- positions ----

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            // Nothing is hidden on this axis, so the division below would be by zero or nearly so;
            // the answer is just one end or the other.
            if (_contentBounds.width <= _viewBounds.width || MathF.Abs(_contentBounds.width - _viewBounds.width) < 1e-4f)
                return _viewBounds.xMin > _contentBounds.xMin ? 1f : 0f;
            // With content 1000 wide in a view of 400, 600 is hidden; content starting 150 left of
            // the view gives 150 / 600 = 0.25.
            return (_viewBounds.xMin - _contentBounds.xMin) / (_contentBounds.width - _viewBounds.width);
        }
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            if (_contentBounds.height <= _viewBounds.height || MathF.Abs(_contentBounds.height - _viewBounds.height) < 1e-4f)
                return _viewBounds.yMin > _contentBounds.yMin ? 1f : 0f;
            return (_viewBounds.yMin - _contentBounds.yMin) / (_contentBounds.height - _viewBounds.height);
        }
        set => SetNormalizedPosition(value, 1);
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (content is null) return;
        UpdateBounds();
        var hidden = axis == 0 ? _contentBounds.width - _viewBounds.width : _contentBounds.height - _viewBounds.height;
        var viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        var contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        // The inverse of the getters: 0.25 of 600 hidden units puts the content's start 150 before
        // the view's. The value is not limited to 0..1; outside it, LateUpdate brings elastic or
        // clamped content back.
        var newMin = viewMin - value * hidden;
        var pos = content.anchoredPosition;
        // The distance is measured in the view's units and added unchanged to the anchored
        // position, so both need the same scale.
        var next = Get(pos, axis) + newMin - contentMin;
        if (MathF.Abs(Get(pos, axis) - next) > 0.01f)
        {
            Set(ref pos, axis, next);
            content.anchoredPosition = pos;
            // Stops this axis only, so an earlier glide does not carry the content away from the
            // position just set.
            _velocity = axis == 0 ? new Vector2(0, _velocity.Y) : new Vector2(_velocity.X, 0);
            UpdateBounds();
        }
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.anchoredPosition;
        // A locked axis keeps its current value whatever the caller worked out.
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        // Keeps the cached bounds in step with the new position for a later CalculateOffset.
        UpdateBounds();
    }

    // ---- bounds ----

    /// <summary>View and content bounds in the view's local units; content smaller than the view counts as the view's size.</summary>
    protected void UpdateBounds()
    {
        if (viewRect is not { } view || content is null) return;
        _viewBounds = view.rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            // Taking the extremes of the four converted corners gives an upright box even if the
            // content is rotated or scaled relative to the view.
            var p = view.InverseTransformPoint(corners[i]);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var pivot = content.pivot;
        var w = x1 - x0;
        var h = y1 - y0;
        var excessX = _viewBounds.width - w;
        // The widening is shared out by the pivot: content 300 wide in a view of 400 grows only
        // rightwards with pivot 0, and by 50 on each side with pivot 0.5. Small content therefore
        // rests on its pivot's side.
        if (excessX > 0) { x0 -= excessX * pivot.X; w = _viewBounds.width; }
        var excessY = _viewBounds.height - h;
        if (excessY > 0) { y0 -= excessY * pivot.Y; h = _viewBounds.height; }
        _contentBounds = new Rect(x0, y0, w, h);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to fill the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = new Vector2(_contentBounds.xMin, _contentBounds.yMin);
        var max = new Vector2(_contentBounds.xMax, _contentBounds.yMax);
        if (horizontal)
        {
            min.X += delta.X; max.X += delta.X;
            var maxOffset = _viewBounds.xMax - max.X;
            var minOffset = _viewBounds.xMin - min.X;
            // Negative means a gap at the left, positive below a gap at the right. Both cannot
            // occur at once, because UpdateBounds makes the content at least as large as the view.
            // Aligned content moved by 30 gives -30.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            min.Y += delta.Y; max.Y += delta.Y;
            var maxOffset = _viewBounds.yMax - max.Y;
            var minOffset = _viewBounds.yMin - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below the view's size; it keeps the sign of
    /// the pull, and a view without size gives 0.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below valid when elasticity is zero; the spring then returns almost
        // at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A polynomial approximation of e to the power -x, which stays between 0 and 1 for long
        // frames too, so the spring does not blow up.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTo = target;
        target = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has passed the target from either side; the result then lands on the
        // target and the speed becomes zero. The division needs dt above zero, which LateUpdate
        // checks.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }
        return output;
    }

    /// <summary>
    /// Axis 0 is X and any other value Y, which lets LateUpdate treat both axes in one loop.
    /// </summary>
    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
