/*
 * Builds a real interface canvas without a window, fills it with one text label per sample and
 * saves the picture as a PNG. Run loads the fonts, collects the samples, then goes over the labels
 * twice: first to measure and stack them, then to place them once the total height is known.
 * SkiaDrawContext does the painting when the canvas is drawn. StarSprite makes the small image
 * that the rich-text sample shows inline.
 */
using System.Numerics;
using SkiaSharp;
using Unveil.Engine;

namespace Unveil.Tools.Text;

/// <summary>
/// text preview [--out FILE] [--assets DIR] [--latin FONTFILE] [--only AR,VI] [--size N]: lays the same sentence out in every
/// interface language with the fonts the game ships and writes them into one PNG to look at.
/// </summary>
public static class TextPreviewCommand
{
    /// <summary>
    /// The tag picks the font, is matched by --only and is printed beside the sample. A tag may
    /// occur twice: the second Arabic line mixes in digits and Latin words, which run the other
    /// way.
    /// </summary>
    private static readonly (string lang, string text)[] Samples =
    [
        ("EN", "Rub the picture gently to find out what is hiding underneath!"),
        ("FR", "Frotte doucement l’image pour découvrir ce qui se cache dessous\u00A0!"),
        ("DE", "Reibe vorsichtig über das Bild, um herauszufinden, was sich darunter verbirgt!"),
        ("ES", "¡Frota la imagen con cuidado para descubrir qué se esconde debajo!"),
        ("PT", "Esfregue a imagem com cuidado para descobrir o que está escondido embaixo!"),
        ("VI", "Hãy chà nhẹ bức tranh để tìm ra thứ đang ẩn giấu bên dưới nhé!"),
        ("RU", "Аккуратно потри картинку, чтобы узнать, что под ней спрятано!"),
        ("AR", "امسح الصورة برفق لتكتشف ما يختبئ تحتها!"),
        ("AR", "ربحت 250 قطعة نقدية في مستوى Secret Garden اليوم"),
        ("ZH", "轻轻擦拭图片，找出藏在下面的东西！"),
        ("JA", "絵をそっとこすって、下に隠れているものを見つけよう！"),
        ("KO", "그림을 살살 문질러서 아래에 숨어 있는 것을 찾아보세요!"),
    ];

    /// <summary>
    /// Returns 1 when no assets folder is given or found, and 0 once the PNG is written.
    /// </summary>
    public static int Run(string[] args)
    {
        var output = ToolArgs.Option(args, "--out") ?? "text-preview.png";
        var assets = ToolArgs.Option(args, "--assets") ?? ToolArgs.FindAssets("Fonts");
        if (assets is null)
        {
            Console.Error.WriteLine("text preview: cannot find the assets folder; pass --assets DIR");
            return 1;
        }
        var fonts = Path.Combine(assets, "Fonts");
        var latin = Font.FromFile(ToolArgs.Option(args, "--latin") ?? Path.Combine(fonts, "Quicksand-Bold.ttf"));
        // DejaVu is the fallback for characters the main font lacks. The bundled fonts reach it
        // through latin, which is their own fallback.
        latin.fallbackFonts.Add(Font.FromFile(Path.Combine(fonts, "DejaVuSans.ttf")));

        Font Bundle(string zip, string entry)
        {
            var f = Font.FromZip(Path.Combine(fonts, "Bundles", zip), entry) ?? latin;
            // When the bundle yields no font, f is latin itself, and adding it here would make it
            // its own fallback.
            if (f != latin) f.fallbackFonts.Add(latin);
            return f;
        }
        // Loaded once and shared by the three languages and the outlined sample below.
        var cjk = Bundle("cjk.zip", "droidsansfallback.ttf");
        var byLang = new Dictionary<string, Font>
        {
            ["RU"] = Bundle("ru.zip", "comfortaa-bold.ttf"),
            ["AR"] = Bundle("ar.zip", "notosansarabic-bold.ttf"),
            ["ZH"] = cjk, ["JA"] = cjk, ["KO"] = cjk,
        };

        // The 90 pixels set aside on the left hold the tags, which leaves 1080 - 80 - 90 = 910 for
        // the text.
        const int width = 1080, margin = 40, gap = 26, labelWidth = width - 2 * margin - 90;
        var star = StarSprite();
        // Null means every language is shown. The RT and OL samples are added outside the loop, so
        // they appear whatever the filter says.
        var only = ToolArgs.Option(args, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // The invariant culture makes "44.5" mean the same on every machine.
        var fontSize = float.Parse(ToolArgs.Option(args, "--size") ?? "44", System.Globalization.CultureInfo.InvariantCulture);
        var ink = new Color(0.16f, 0.18f, 0.3f);
        var labels = new List<(string tag, string text, Font font, HorizontalTextAlignment align, Action<TextLabel>? extra)>();
        foreach (var (lang, text) in Samples)
        {
            if (only is not null && !only.Contains(lang, StringComparer.OrdinalIgnoreCase)) continue;
            var font = byLang.GetValueOrDefault(lang, latin);
            // Arabic is shaped before it reaches the label, and the label is aligned right to suit
            // its reading direction.
            var shown = lang == "AR" ? ArabicShaper.Shape(text) : text;
            labels.Add((lang, shown, font, lang == "AR" ? HorizontalTextAlignment.Right : HorizontalTextAlignment.Left, null));
        }
        // Exercises the markup in one line, including a misspelt tag. The lookup knows only "star"
        // and answers null for other names.
        labels.Add(("RT", "<color=#E0457B>Rich</color> text, <size=140%>big</size>, <b>bold</b>, <i>slanted</i>, <colour=teal>bad tag</color> <sprite name=\"star\"> and <color=orange>orange</color>!",
            latin, HorizontalTextAlignment.Left, l => l.spriteLookup = n => n == "star" ? star : null));
        // These settings run after the common ones in the loop below, so the size of 72 and the
        // yellow replace the shared size and ink.
        labels.Add(("OL", "Level complete! 关卡完成！", cjk, HorizontalTextAlignment.Center, l =>
        {
            l.fontSize = 72;
            l.upperCase = true;
            l.outline = true;
            l.outlineWidth = 5;
            l.outlineColor = new Color(0.45f, 0.2f, 0.1f);
            l.color = new Color(1f, 0.85f, 0.3f);
        }));

        // The labels sit on an interface canvas as the game shows them, one under another.
        var host = new HeadlessHost();
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        var placed = new List<(string tag, TextLabel label, float top, float height)>();
        float y = margin;
        // First pass: the image height depends on how every label wraps, so nothing can be
        // positioned yet. Only tops and heights are recorded, counted downwards from the upper
        // edge.
        foreach (var (tag, text, font, align, extra) in labels)
        {
            var o = new SceneObject(tag, new RectTransform());
            o.transform.SetParent(canvasObject.transform, false);
            var label = o.AddComponent<TextLabel>();
            label.text = text;
            label.font = font;
            label.fontSize = fontSize;
            label.color = ink;
            label.alignment = align;
            extra?.Invoke(label);
            // Must come after extra, which can change the font size and so the measured height.
            var h = MathF.Ceiling(label.GetPreferredSize(labelWidth).Y);
            placed.Add((tag, label, y, h));
            y += h + gap;
        }
        // y already includes the gap after the last label. One label 50 high gives 40 + 50 + 26 =
        // 116, plus the margin makes 156.
        var height = (int)(y + margin);
        // The reference resolution and the screen size are set to the same numbers, so that the
        // layout's units correspond to pixels of the image.
        canvas.referenceResolution = new Vector2(width, height);
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        foreach (var (_, label, top, h) in placed)
        {
            var rt = (RectTransform)label.transform;
            rt.sizeDelta = new Vector2(labelWidth, h);
            // Converts from a top-left origin to a centre position measured from the middle of the
            // canvas, y up. Across, 130 + 455 - 540 = 45 puts the left edge at pixel 130. With
            // height 156, top 40 and h 50, the vertical value is 78 - 40 - 25 = 13.
            rt.anchoredPosition = new Vector2(margin + 90 + labelWidth / 2f - width / 2f, height / 2f - top - h / 2f);

            var tagObject = new SceneObject(label.name + " tag", new RectTransform());
            tagObject.transform.SetParent(canvasObject.transform, false);
            var tagRect = (RectTransform)tagObject.transform;
            tagRect.sizeDelta = new Vector2(80, 40);
            // The tag box covers pixels 40 to 120 across, ending 10 short of the text, and its
            // upper edge lines up with the label's.
            tagRect.anchoredPosition = new Vector2(margin + 40 - width / 2f, height / 2f - top - 20);
            var tag = tagObject.AddComponent<TextLabel>();
            tag.text = label.name;
            tag.font = latin;
            tag.fontSize = 24;
            tag.color = new Color(0.6f, 0.53f, 0.47f);
        }

        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var sk = new SKCanvas(bitmap);
        sk.Clear(new SKColor(0xFF, 0xF6, 0xE9));
        // The context needs the image height to flip y, so it must be the same height the bitmap
        // was made with.
        var context = new SkiaDrawContext(sk, height);
        canvas.DrawInPixelPass(context, width, height);
        using (var image = SKImage.FromBitmap(bitmap))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(output))
            data.SaveTo(file);
        Console.WriteLine($"text preview: wrote {output} ({width}x{height}, {context.Quads} quads)");
        return 0;
    }

    /// <summary>
    /// Draws a five-pointed star on a transparent square and wraps its pixels in a texture.
    /// </summary>
    private static Sprite StarSprite()
    {
        const int n = 64;
        using var bmp = new SKBitmap(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(bmp))
        using (var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xC8, 0x2E) })
        {
            c.Clear(SKColors.Transparent);
            var d = new System.Text.StringBuilder();
            // Ten points alternate between an outer radius of 30.72 and an inner one of 12.8, 36
            // degrees apart. Starting at -90 degrees with y down puts the first tip at the top, at
            // (32, 1.28).
            for (var i = 0; i < 10; i++)
            {
                var r = i % 2 == 0 ? n * 0.48f : n * 0.2f;
                var a = MathF.PI * (i / 5f) - MathF.PI / 2;
                // The invariant culture guarantees a decimal point; a decimal comma would be read
                // as a separator in SVG path data and break the shape.
                d.Append(i == 0 ? 'M' : 'L').Append(System.Globalization.CultureInfo.InvariantCulture, $"{n / 2f + r * MathF.Cos(a)} {n / 2f + r * MathF.Sin(a)} ");
            }
            using var path = SKPath.ParseSvgPathData(d.Append('Z').ToString());
            c.DrawPath(path, paint);
        }
        // ToArray copies the pixels out, because the bitmap's memory is freed when the method
        // returns.
        return new Sprite(new Texture2D(n, n, bmp.GetPixelSpan().ToArray(), "star"), name: "star");
    }
}
