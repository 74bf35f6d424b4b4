/*
 * Each shortcut wraps one property of a component in a getter and a setter and hands them to
 * Tweens.To, which adds a ValueTween to the current runtime's TweenSystem. The tween reads its
 * start through the getter when it begins, not when the shortcut is called, unless a start was
 * given. SetTarget then tags it with the component, which is what KillTweens matches on, either
 * directly or through the component's scene object.
 */
using System.Numerics;

namespace Unveil.Engine;

/// <summary>Tween shortcuts for transforms, rect transforms, graphics, canvas groups and images; the target is the component.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Writes the whole vector at each step, so it overrides an axis tween on the same transform
    /// that was added earlier.
    /// </summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    /// <summary>
    /// Reads the position afresh at each step and replaces X alone, so a Y tween can run alongside.
    /// From (1, 2, 3) to 5, an eased progress of 0.5 writes (3, 2, 3).
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float end, float duration) =>
        Tweens.To(() => t.position.X, v => { var p = t.position; t.position = new Vector3(v, p.Y, p.Z); }, end, duration).SetTarget(t);

    public static Tween TweenMoveY(this Transform t, float end, float duration) =>
        Tweens.To(() => t.position.Y, v => { var p = t.position; t.position = new Vector3(p.X, v, p.Z); }, end, duration).SetTarget(t);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) =>
        Tweens.To(() => t.localPosition.X, v => { var p = t.localPosition; t.localPosition = new Vector3(v, p.Y, p.Z); }, end, duration).SetTarget(t);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) =>
        Tweens.To(() => t.localPosition.Y, v => { var p = t.localPosition; t.localPosition = new Vector3(p.X, v, p.Z); }, end, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Scales z as well: 2 becomes (2, 2, 2). The vector overload sets the target.
    /// </summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end, end, end), duration);

    /// <summary>Turns to a rotation about z in degrees (the shortest way is not taken: 350 from 10 turns back 340°).</summary>
    public static Tween TweenRotate(this Transform t, float endDegrees, float duration) =>
        Tweens.To(() => t.eulerZ, v => t.eulerZ = v, endDegrees, duration).SetTarget(t);

    /// <summary>
    /// Interpolates the angle as a plain number, as TweenRotate does: from 10 to 350 the midpoint
    /// is 180.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, float endDegrees, float duration) =>
        Tweens.To(() => t.localEulerZ, v => t.localEulerZ = v, endDegrees, duration).SetTarget(t);

    public static Tween TweenAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.anchoredPosition, v => t.anchoredPosition = v, end, duration).SetTarget(t);

    public static Tween TweenAnchorPosX(this RectTransform t, float end, float duration) =>
        Tweens.To(() => t.anchoredPosition.X, v => t.anchoredPosition = new Vector2(v, t.anchoredPosition.Y), end, duration).SetTarget(t);

    public static Tween TweenAnchorPosY(this RectTransform t, float end, float duration) =>
        Tweens.To(() => t.anchoredPosition.Y, v => t.anchoredPosition = new Vector2(t.anchoredPosition.X, v), end, duration).SetTarget(t);

    public static Tween TweenSize(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.sizeDelta, v => t.sizeDelta = v, end, duration).SetTarget(t);

    /// <summary>
    /// Alpha is interpolated too, so this competes with a TweenFade on the same graphic.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color end, float duration) =>
        Tweens.To(() => g.color, v => g.color = v, end, duration).SetTarget(g);

    /// <summary>Fades the colour's alpha, keeping its hue.</summary>
    public static Tween TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweens.To(() => g.color.a, v => g.color = g.color.WithAlpha(v), endAlpha, duration).SetTarget(g);

    /// <summary>
    /// The group clamps alpha to 0 to 1, so a curve that overshoots to 1.2 stays at 1. At 0 the
    /// subtree is no longer drawn, but raycasts go by blocksRaycasts and still hit it.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup g, float endAlpha, float duration) =>
        Tweens.To(() => g.alpha, v => g.alpha = v, endAlpha, duration).SetTarget(g);

    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, end, duration).SetTarget(image);

    /// <summary>Kills the tweens of this component (or of every component of this scene object).</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);
}
