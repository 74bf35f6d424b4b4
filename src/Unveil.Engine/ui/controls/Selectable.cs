using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Base of the controls: interactable (also off when a canvas group above says so), a target graphic,
/// and the press feedback: a tint of the target graphic's renderer colour and/or a short scale to
/// <see cref="pressScale"/> while pressed. Tints and scales run in real time so a paused game still answers.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Vector3 _restScale;
    private bool _scaledDown;
    private Tween? _scaleTween;

    public Graphic? targetGraphic;

    /// <summary>Tints <see cref="targetGraphic"/> by <see cref="colors"/>.</summary>
    public bool tintTransition = true;
    public ColorBlock colors = ColorBlock.Default;

    /// <summary>Scales the object while pressed; 1 leaves it.</summary>
    public float pressScale = 0.95f;
    public float pressScaleDuration = 0.08f;

    internal override bool TakesPartInFrame => false;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) { isPointerDown = false; ScaleTo(1f); }
            ApplyState(instant: false);
        }
    }

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }

    public RectTransform? rectTransform => transform as RectTransform;

    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState(instant: true);

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        _scaleTween?.Kill();
        if (_scaledDown) transform.localScale = _restScale;
        _scaledDown = false;
        ApplyState(instant: true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        ScaleTo(pressScale);
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!isPointerDown) return;
        isPointerDown = false;
        ScaleTo(1f);
        ApplyState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState(instant: false);
    }

    private void ScaleTo(float factor)
    {
        if (pressScale == 1f || Runtime.CurrentOrNull is null) return;
        var down = factor != 1f;
        if (down == _scaledDown) return;
        // The scale at the press is the one to come back to (the game may have changed it since the last press).
        if (down) _restScale = transform.localScale;
        _scaledDown = down;
        _scaleTween?.Kill();
        var target = _restScale * factor;
        if (pressScaleDuration <= 0f) { transform.localScale = target; return; }
        _scaleTween = transform.TweenScale(target, pressScaleDuration).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    private void ApplyState(bool instant)
    {
        if (!tintTransition || targetGraphic is null || Runtime.CurrentOrNull is null) return;
        var c = !IsInteractable() ? colors.disabledColor
            : isPointerDown ? colors.pressedColor
            : isPointerInside ? colors.highlightedColor
            : colors.normalColor;
        targetGraphic.CrossFadeColor(c, instant ? 0f : colors.fadeDuration, ignoreTimeScale: true);
    }
}
