using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Text placed in a level scene, in world units: laid out in a box of <see cref="size"/> around the object's
/// pivot and drawn by the cameras that see its layer, sorted with the sprites. Glyphs are rasterized at
/// <see cref="pixelsPerUnit"/> times the object's scale, the art scale of the level's pictures.
/// </summary>
public class WorldText : Component, ICameraRenderable
{
    public string text = "";
    public Font? font;
    public string fontName = "";

    /// <summary>In world units.</summary>
    public float fontSize = 0.5f;
    public Color color = Color.Black;

    /// <summary>The layout box in world units, and where the object's position sits in it (0–1, from the lower left).</summary>
    public Vector2 size = new(4f, 1f);
    public Vector2 pivot = new(0.5f, 0.5f);

    public HorizontalTextAlignment alignment = HorizontalTextAlignment.Center;

    /// <summary>Left stays left for right-to-left text too (by default it means the start of the line, the right edge there).</summary>
    public bool absoluteAlignment;
    public VerticalTextAlignment verticalAlignment = VerticalTextAlignment.Middle;
    public float lineSpacing = 1f;
    public bool wrapping = true;
    public bool bestFit;
    public float minSize = 0.1f;
    public float maxSize = 1f;
    public bool upperCase;
    public bool richText = true;

    public bool outline;
    public Color outlineColor = Color.White;

    /// <summary>In world units.</summary>
    public float outlineWidth = 0.03f;

    public int sortingOrder;
    public float pixelsPerUnit = 101.5f;
    public Material? material;
    public BlendMode blendMode = BlendMode.Alpha;
    public Func<string, Sprite?>? spriteLookup;

    private readonly TextLayout _layout = new();
    private readonly TextQuadWriter _writer = new();
    private Vertex[] _world = new Vertex[64];
    private DrawContext? _target;
    private Matrix3x2 _toWorld;
    private TextQuadWriter.Submit? _submit;
    private RenderSystem? _system;

    internal override bool TakesPartInFrame => false;

    public int RenderLayer => gameObject.layer;
    public int SortingOrder => sortingOrder;
    public SceneObject? SortingObject => gameObject;
    public bool IsVisible => isActiveAndEnabled && !string.IsNullOrEmpty(text);

    public Font? resolvedFont => font ?? FontLibrary.Get(fontName);

    public int layoutCount => _layout.layoutCount;

    protected override void OnEnable()
    {
        _system = RenderSystem.Current;
        _system?.Register(this);
    }

    protected override void OnDisable() => _system?.Unregister(this);

    /// <summary>The layout in local units (the box's lower left at −pivot × size); null without a font.</summary>
    public TextLayoutResult? Layout()
    {
        var f = resolvedFont;
        if (f is null) return null;
        var m = transform.localToWorld;
        var scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var pixelScale = Math.Clamp(MathF.Round(pixelsPerUnit * scale * 8f) / 8f, 1f, 1024f);
        return _layout.Layout(new TextSettings(text ?? "", f, fontSize, size)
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
            spriteLookup = spriteLookup ?? TextLabel.DefaultSpriteLookup,
        });
    }

    public void Draw(DrawContext context, Camera camera)
    {
        var result = Layout();
        if (result is null) return;
        _target = context;
        _toWorld = transform.localToWorld;
        _submit ??= SubmitWorld;
        _writer.Write(result, -pivot * size, color, outline ? outlineColor : null, _submit);
        _target = null;
    }

    private void SubmitWorld(ReadOnlySpan<Vertex> local, Texture2D texture)
    {
        if (_world.Length < local.Length) Array.Resize(ref _world, Math.Max(local.Length, _world.Length * 2));
        for (var i = 0; i < local.Length; i++)
        {
            var v = local[i];
            v.position = Vector2.Transform(v.position, _toWorld);
            _world[i] = v;
        }
        _target!.DrawQuads(texture, _world.AsSpan(0, local.Length), material, blendMode);
    }
}
