using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A text label of an interface canvas: rich text, wrapping, alignment, line spacing, best fit, upper-casing
/// and an outline, laid out in its rect. The layout is kept while nothing it depends on changes, so a steady
/// label only re-submits its quads each frame. Glyphs are rasterized at the canvas's pixel scale.
/// </summary>
public class TextLabel : Graphic
{
    public string text = "";

    /// <summary>The font; when unset, the font registered under <see cref="fontName"/>, else the default font.</summary>
    public Font? font;
    public string fontName = "";

    public float fontSize = 50f;
    public HorizontalTextAlignment alignment = HorizontalTextAlignment.Left;

    /// <summary>Left stays left for right-to-left text too (by default it means the start of the line, the right edge there).</summary>
    public bool absoluteAlignment;
    public VerticalTextAlignment verticalAlignment = VerticalTextAlignment.Top;
    public float lineSpacing = 1f;
    public bool wrapping = true;

    public bool bestFit;
    public float minSize = 10f;
    public float maxSize = 105f;

    public bool upperCase;
    public bool richText = true;

    public bool outline;
    public Color outlineColor = new(0f, 0f, 0f, 1f);
    public float outlineWidth = 3f;

    /// <summary>Finds the pictures of &lt;sprite name="x"&gt; tags; <see cref="DefaultSpriteLookup"/> when unset.</summary>
    public Func<string, Sprite?>? spriteLookup;

    /// <summary>The lookup labels use when they have none of their own (the game sets its emoji sheet here).</summary>
    public static Func<string, Sprite?>? DefaultSpriteLookup { get; set; }

    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private float _pixelScale = 1f;
    private readonly TextQuadWriter _writer = new();
    private UIDrawContext? _context;
    private TextQuadWriter.Submit? _submit;

    /// <summary>The current font: <see cref="font"/>, else by <see cref="fontName"/>, else the default.</summary>
    public Font? resolvedFont => font ?? FontLibrary.Get(fontName);

    /// <summary>Lays the text out in the current rect at the pixel scale it was last drawn at (or returns the kept layout); null without a font.</summary>
    public TextLayoutResult? Layout() => Layout(_pixelScale);

    /// <summary>Lays the text out with glyphs rasterized at <paramref name="pixelScale"/> screen pixels per unit.</summary>
    public TextLayoutResult? Layout(float pixelScale)
    {
        var f = resolvedFont;
        if (f is null || rectTransform is not { } rt) return null;
        var r = rt.rect;
        return _layout.Layout(Settings(f, new Vector2(r.width, r.height), pixelScale));
    }

    /// <summary>The size the text takes at <paramref name="width"/> (unbounded height), for fitting panels to it.</summary>
    public Vector2 GetPreferredSize(float width = float.PositiveInfinity)
    {
        var f = resolvedFont;
        if (f is null) return Vector2.Zero;
        var s = Settings(f, new Vector2(width, float.PositiveInfinity), _pixelScale) with { bestFit = false, wrap = wrapping && !float.IsInfinity(width) };
        return _measure.Layout(s).size;
    }

    public float preferredWidth => GetPreferredSize().X;
    public float preferredHeight => GetPreferredSize(rectTransform?.rect.width ?? float.PositiveInfinity).Y;

    /// <summary>How many layouts this label has computed (a steady label stops counting).</summary>
    public int layoutCount => _layout.layoutCount;

    private TextSettings Settings(Font f, Vector2 size, float pixelScale) => new(text ?? "", f, fontSize, size)
    {
        horizontal = alignment,
        absoluteAlignment = absoluteAlignment,
        vertical = verticalAlignment,
        lineSpacing = lineSpacing,
        wrap = wrapping,
        bestFit = bestFit,
        minSize = minSize,
        maxSize = maxSize,
        upperCase = upperCase,
        richText = richText,
        outlineWidth = outline ? outlineWidth : 0f,
        pixelScale = pixelScale,
        spriteLookup = spriteLookup ?? DefaultSpriteLookup,
    };

    protected internal override void Draw(UIDrawContext context)
    {
        if (rectTransform is not { } rt || string.IsNullOrEmpty(text)) return;
        _pixelScale = PixelScale(context);
        var result = Layout(_pixelScale);
        if (result is null) return;
        _context = context;
        _submit ??= (v, t) => _context!.Submit(v, t, material, blendMode);
        var r = rt.rect;
        _writer.Write(result, new Vector2(r.x, r.y), color, outline ? outlineColor : null, _submit);
        _context = null;
    }

    // Glyphs live on atlas pages, several textures per label, so the label draws itself in Draw; the
    // rectangle fill of the base class would hide the text.
    protected override void OnPopulateMesh(UIMesh mesh) { }

    // Screen pixels per local unit, in steps of 1/8 so a resizing window does not fill atlases at every size.
    private float PixelScale(UIDrawContext context)
    {
        var m = context.LocalToPass;
        var scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var root = context.Canvas?.rootCanvas;
        if (root is not null && root.renderMode != CanvasRenderMode.ScreenSpaceOverlay)
            scale = root.scaleFactor * MathF.Sqrt(MathF.Abs(transform.localToWorld.GetDeterminant()));
        if (!float.IsFinite(scale) || scale <= 0) scale = 1f;
        return Math.Clamp(MathF.Round(scale * 8f) / 8f, 0.25f, 4f);
    }
}
