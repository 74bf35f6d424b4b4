using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A sprite (or a plain colour without one) drawn over its rectangle: stretched, 9-sliced by the sprite's
/// border so panels and buttons stay crisp at any size, or filled in part (horizontal, vertical, radial).
/// </summary>
public class Image : Graphic
{
    /// <summary>Interface units per sprite pixel at a sprite's 100 pixels per unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;

    /// <summary>The same as <see cref="type"/>, for templates, where "type" names the component.</summary>
    public ImageType imageType
    {
        get => type;
        set => type = value;
    }
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Scales the slice borders down (above 1) or up (below 1).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    private float _fillAmount = 1f;

    /// <summary>The shown fraction of a filled image, 0–1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override Texture2D mainTexture => sprite?.texture ?? Texture2D.White;

    /// <summary>Interface units of one sprite pixel.</summary>
    public float UnitsPerSpritePixel => sprite is null ? 1f : ReferencePixelsPerUnit / sprite.pixelsPerUnit / MathF.Max(pixelsPerUnitMultiplier, 1e-4f);

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null || rectTransform is not { } rt) return;
        var units = ReferencePixelsPerUnit / sprite.pixelsPerUnit;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.rect.width * units, sprite.rect.height * units);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (rectTransform is not { } rt) return;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var (uvTL, uvBR) = sprite?.uv ?? (Vector2.Zero, Vector2.One);
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                AddSliced(mesh, r, uvTL, uvBR);
                break;
            case ImageType.Filled:
                AddFilled(mesh, Fit(r), uvTL, uvBR);
                break;
            default:
                mesh.AddRect(Fit(r), uvTL, uvBR, color);
                break;
        }
    }

    /// <summary>Shrinks the rectangle to the sprite's aspect when asked, keeping the pivot's place.</summary>
    private Rect Fit(Rect r)
    {
        if (!preserveAspect || sprite is null || sprite.rect.height <= 0 || rectTransform is not { } rt) return r;
        var aspect = sprite.rect.width / sprite.rect.height;
        var w = r.width;
        var h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        var p = rt.pivot;
        var x = r.x + (r.width - w) * p.X;
        var y = r.y + (r.height - h) * p.Y;
        return new Rect(x, y, w, h);
    }

    private void AddSliced(UIMesh mesh, Rect r, Vector2 uvTL, Vector2 uvBR)
    {
        var s = sprite!;
        var tex = s.texture;
        var b = s.border; // left, bottom, right, top in pixels
        var k = UnitsPerSpritePixel;
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // Borders that do not fit shrink together, so a tiny button still shows whole corners.
        if (left + right > r.width && left + right > 0) { var f = r.width / (left + right); left *= f; right *= f; }
        if (bottom + top > r.height && bottom + top > 0) { var f = r.height / (bottom + top); bottom *= f; top *= f; }

        Span<float> xs = [r.xMin, r.xMin + left, r.xMax - right, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bottom, r.yMax - top, r.yMax];
        Span<float> us = [uvTL.X, uvTL.X + b.X / tex.width, uvBR.X - b.Z / tex.width, uvBR.X];
        // v runs down: the bottom row of the rectangle samples the sprite's bottom (uvBR.Y).
        Span<float> vs = [uvBR.Y, uvBR.Y - b.Y / tex.height, uvTL.Y + b.W / tex.height, uvTL.Y];
        for (var yi = 0; yi < 3; yi++)
            for (var xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenter) continue;
                var cell = Rect.MinMax(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
                if (cell.width <= 0 || cell.height <= 0) continue;
                mesh.AddRect(cell, new Vector2(us[xi], vs[yi + 1]), new Vector2(us[xi + 1], vs[yi]), color);
            }
    }

    private void AddFilled(UIMesh mesh, Rect r, Vector2 uvTL, Vector2 uvBR)
    {
        var amount = _fillAmount;
        if (amount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var n0 = fillOrigin == 1 ? 1f - amount : 0f;
                var n1 = fillOrigin == 1 ? 1f : amount;
                AddPart(mesh, r, uvTL, uvBR, n0, 0f, n1, 1f);
                break;
            }
            case FillMethod.Vertical:
            {
                var n0 = fillOrigin == 1 ? 1f - amount : 0f;
                var n1 = fillOrigin == 1 ? 1f : amount;
                AddPart(mesh, r, uvTL, uvBR, 0f, n0, 1f, n1);
                break;
            }
            case FillMethod.Radial360:
                AddRadial(mesh, r, uvTL, uvBR, amount);
                break;
        }
    }

    /// <summary>The part of the rectangle between normalised corners (0–1, y up).</summary>
    private void AddPart(UIMesh mesh, Rect r, Vector2 uvTL, Vector2 uvBR, float nx0, float ny0, float nx1, float ny1)
    {
        var pos = Rect.MinMax(r.x + nx0 * r.width, r.y + ny0 * r.height, r.x + nx1 * r.width, r.y + ny1 * r.height);
        var tl = new Vector2(Lerp(uvTL.X, uvBR.X, nx0), Lerp(uvBR.Y, uvTL.Y, ny1));
        var br = new Vector2(Lerp(uvTL.X, uvBR.X, nx1), Lerp(uvBR.Y, uvTL.Y, ny0));
        mesh.AddRect(pos, tl, br, color);
    }

    /// <summary>
    /// A pie from the origin's edge centre, one quad per quarter turn: the centre, where the quarter starts,
    /// the corner when the sweep passes it, and where the sweep ends (repeated when the corner is not reached).
    /// </summary>
    private void AddRadial(UIMesh mesh, Rect r, Vector2 uvTL, Vector2 uvBR, float amount)
    {
        var start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var dir = fillClockwise ? -1f : 1f;
        var sweep = amount * 360f;
        for (var q = 0; q < 4; q++)
        {
            var covered = Math.Clamp(sweep - q * 90f, 0f, 90f);
            if (covered <= 0f) break;
            var a = start + dir * q * 90f;
            var c = Vertex(r, uvTL, uvBR, Vector2.Zero);
            var p0 = Vertex(r, uvTL, uvBR, OnSquare(a));
            var p1 = Vertex(r, uvTL, uvBR, OnSquare(a + dir * covered));
            if (covered > 45f)
            {
                var corner = Vertex(r, uvTL, uvBR, OnSquare(a + dir * 45f));
                mesh.AddQuad(c, p0, corner, p1);
            }
            else
            {
                mesh.AddQuad(c, p0, p1, p1);
            }
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the square −1…1.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = d / m;
        // Snap the rounding noise of the axis directions so edges meet exactly.
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    private static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(MathF.Abs(v) - 1f) < 1e-5f ? MathF.Sign(v) : v;

    private Vertex Vertex(Rect r, Vector2 uvTL, Vector2 uvBR, Vector2 n)
    {
        var nx = (n.X + 1f) * 0.5f;
        var ny = (n.Y + 1f) * 0.5f;
        return new Vertex(new Vector2(r.x + nx * r.width, r.y + ny * r.height),
            new Vector2(Lerp(uvTL.X, uvBR.X, nx), Lerp(uvBR.Y, uvTL.Y, ny)), color);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
