/*
 * Turns presses and drags along a rectangle into a number and mirrors that number in the anchors
 * of the fill and handle. Pointer positions become a 0 to 1 fraction in SetFromPointer, then pass
 * through normalizedValue and value into Set, which cleans the number, stores it, runs Layout and
 * may notify. Layout reads the stored value back as a fraction, so direction has to be applied
 * both when reading the pointer and when placing the rectangles.
 */
using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along
/// the slider; it lays out a fill rectangle (anchored to the value) and a handle.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _value;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public UIEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        // A range of almost zero width yields 0 instead of dividing by zero.
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        Layout();
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    /// <summary>
    /// EventSystem turns the threshold on at each press; clearing it here lets the first movement
    /// drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // Anchors are fractions of the parent, so measuring there keeps the fill edge under the
        // pointer.
        var area = (fillRect?.parent as RectTransform) ?? rectTransform;
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var local)) return;
        var r = area.rect;
        var t = Vertical ? (r.height <= 0 ? 0 : (local.Y - r.yMin) / r.height) : (r.width <= 0 ? 0 : (local.X - r.xMin) / r.width);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float v, bool notify)
    {
        // NaN would pass through the clamp and never equal the stored value.
        if (float.IsNaN(v)) v = minValue;
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        // An unchanged value still lays out, placing rectangles assigned since, but raises no
        // event.
        if (v == _value) { Layout(); return; }
        _value = v;
        Layout();
        if (notify) onValueChanged.Invoke(v);
    }

    private void Layout()
    {
        var n = Math.Clamp(normalizedValue, 0f, 1f);
        var axis = Vertical ? 1 : 0;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // With n = 0.3, RightToLeft fills X from 0.7 to 1, LeftToRight from 0 to 0.3.
            if (Reversed) SetAxis(ref min, axis, 1f - n); else SetAxis(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var a = handleRect.anchorMin;
            var b = handleRect.anchorMax;
            var p = Reversed ? 1f - n : n;
            // Both anchors meet at one point on this axis; the other axis keeps its authored
            // anchors.
            SetAxis(ref a, axis, p);
            SetAxis(ref b, axis, p);
            handleRect.anchorMin = a;
            handleRect.anchorMax = b;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
