using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Base of everything a canvas draws (images, raw images, text labels). The canvas calls
/// <see cref="Draw"/> in hierarchy order; a graphic builds quads in its rect's local units through
/// <see cref="OnPopulateMesh"/>, or overrides <see cref="Draw"/> when it needs several textures.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether pointer events can hit it.</summary>
    public bool raycastTarget = true;

    /// <summary>
    /// A multiplier over <see cref="color"/> that fades and press tints animate, so the authored colour
    /// stays as it was set.
    /// </summary>
    public Color rendererColor = Color.White;

    public Material? material;
    public BlendMode blendMode = BlendMode.Alpha;

    internal override bool TakesPartInFrame => false;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The texture its quads sample.</summary>
    public virtual Texture2D mainTexture => Texture2D.White;

    /// <summary>The nearest canvas above (or on) its object.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Draws the graphic; the default builds its mesh and submits it with <see cref="mainTexture"/>.</summary>
    protected internal virtual void Draw(UIDrawContext context)
    {
        var mesh = context.Mesh;
        OnPopulateMesh(mesh);
        context.Submit(mesh, mainTexture, material, blendMode);
    }

    /// <summary>Builds the quads in local units; the default fills the rectangle with <see cref="color"/>.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh)
    {
        if (rectTransform is not { } rt) return;
        mesh.AddRect(rt.rect, Vector2.Zero, Vector2.One, color);
    }

    /// <summary>Clears <paramref name="mesh"/> and builds this graphic's quads into it (for tools and tests).</summary>
    public void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        OnPopulateMesh(mesh);
    }

    /// <summary>Whether a point in local units hits the graphic; the default is its rectangle.</summary>
    public virtual bool IsRaycastHit(Vector2 localPoint) => rectTransform is { } rt && rt.rect.Contains(localPoint);

    /// <summary>Fades the alpha of <see cref="color"/> over <paramref name="duration"/> seconds.</summary>
    /// <summary>Fades <see cref="rendererColor"/>'s alpha (not the authored colour) over <paramref name="duration"/> seconds.</summary>
    public Tween CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        Tweens.Kill(_crossFadeKey);
        if (duration <= 0f) rendererColor = rendererColor.WithAlpha(alpha);
        return Tweens.To(() => rendererColor.a, v => rendererColor = rendererColor.WithAlpha(v), alpha, duration)
            .SetEase(Ease.Linear).SetUpdate(ignoreTimeScale).SetTarget(_crossFadeKey).SetLink(this);
    }

    /// <summary>Fades <see cref="rendererColor"/> (not the authored colour) to <paramref name="target"/>.</summary>
    public Tween CrossFadeColor(Color target, float duration, bool ignoreTimeScale)
    {
        Tweens.Kill(_crossFadeKey);
        if (duration <= 0f) rendererColor = target;
        return Tweens.To(() => rendererColor, v => rendererColor = v, target, duration)
            .SetEase(Ease.Linear).SetUpdate(ignoreTimeScale).SetTarget(_crossFadeKey).SetLink(this);
    }

    // Cross-fades replace each other without killing the graphic's other tweens.
    private readonly object _crossFadeKey = new();
}
