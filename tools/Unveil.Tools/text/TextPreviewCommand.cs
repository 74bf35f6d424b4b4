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

    public static int Run(string[] args)
    {
        var output = Option(args, "--out") ?? "text-preview.png";
        var assets = Option(args, "--assets") ?? FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("text preview: cannot find the assets folder; pass --assets DIR");
            return 1;
        }
        var fonts = Path.Combine(assets, "Fonts");
        var latin = Font.FromFile(Option(args, "--latin") ?? Path.Combine(fonts, "Quicksand-Bold.ttf"));
        latin.fallbackFonts.Add(Font.FromFile(Path.Combine(fonts, "DejaVuSans.ttf")));

        Font Bundle(string zip, string entry)
        {
            var f = Font.FromZip(Path.Combine(fonts, "Bundles", zip), entry) ?? latin;
            if (f != latin) f.fallbackFonts.Add(latin);
            return f;
        }
        var cjk = Bundle("cjk.zip", "droidsansfallback.ttf");
        var byLang = new Dictionary<string, Font>
        {
            ["RU"] = Bundle("ru.zip", "comfortaa-bold.ttf"),
            ["AR"] = Bundle("ar.zip", "notosansarabic-bold.ttf"),
            ["ZH"] = cjk, ["JA"] = cjk, ["KO"] = cjk,
        };

        const int width = 1080, margin = 40, labelWidth = width - 2 * margin - 90;
        var star = StarSprite();
        var blocks = new List<(string lang, TextLayoutResult layout, Color color, bool outline)>();
        var only = Option(args, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var fontSize = float.Parse(Option(args, "--size") ?? "44", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (lang, text) in Samples)
        {
            if (only is not null && !only.Contains(lang, StringComparer.OrdinalIgnoreCase)) continue;
            var font = byLang.GetValueOrDefault(lang, latin);
            var shown = lang == "AR" ? ArabicShaper.Shape(text) : text;
            var settings = new TextSettings(shown, font, fontSize, new Vector2(labelWidth, 1000))
            {
                horizontal = lang == "AR" ? HorizontalTextAlignment.Right : HorizontalTextAlignment.Left,
            };
            blocks.Add((lang, new TextLayout().Layout(settings), new Color(0.16f, 0.18f, 0.3f), false));
        }
        var rich = new TextSettings("<color=#E0457B>Rich</color> text, <size=64>big</size>, <b>bold</b>, <i>slanted</i>, <colour=teal>bad tag</color> <sprite name=\"star\"> and <color=orange>orange</color>!",
            latin, 44, new Vector2(labelWidth, 1000)) { spriteLookup = n => n == "star" ? star : null };
        blocks.Add(("RT", new TextLayout().Layout(rich), new Color(0.16f, 0.18f, 0.3f), false));
        var outlined = new TextSettings("LEVEL COMPLETE! 关卡完成！", cjk, 72, new Vector2(labelWidth, 1000))
        { outlineWidth = 5, horizontal = HorizontalTextAlignment.Center };
        blocks.Add(("OL", new TextLayout().Layout(outlined), new Color(1f, 0.85f, 0.3f), true));

        var height = margin * 2 + blocks.Sum(b => (int)MathF.Ceiling(b.layout.size.Y) + 24);
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xFF, 0xF6, 0xE9));
        using var tag = new SKPaint { Color = new SKColor(0x99, 0x88, 0x77), IsAntialias = true };
        using var tagFont = new SKFont(SKTypeface.Default, 22);
        var renderer = new PreviewRenderer(canvas);
        float y = margin;
        foreach (var (lang, layout, color, outline) in blocks)
        {
            canvas.DrawText(lang, margin, y + 30, SKTextAlign.Left, tagFont, tag);
            renderer.Draw(layout, new Vector2(margin + 90, y), color, outline ? new Color(0.45f, 0.2f, 0.1f) : null);
            y += layout.size.Y + 24;
        }
        using (var image = SKImage.FromBitmap(bitmap))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(output))
            data.SaveTo(file);
        Console.WriteLine($"text preview: wrote {output} ({width}x{height})");
        return 0;
    }

    private static Sprite StarSprite()
    {
        const int n = 64;
        using var bmp = new SKBitmap(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(bmp))
        using (var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xC8, 0x2E) })
        {
            c.Clear(SKColors.Transparent);
            var d = new System.Text.StringBuilder();
            for (var i = 0; i < 10; i++)
            {
                var r = i % 2 == 0 ? n * 0.48f : n * 0.2f;
                var a = MathF.PI * (i / 5f) - MathF.PI / 2;
                d.Append(i == 0 ? 'M' : 'L').Append(System.Globalization.CultureInfo.InvariantCulture, $"{n / 2f + r * MathF.Cos(a)} {n / 2f + r * MathF.Sin(a)} ");
            }
            using var path = SKPath.ParseSvgPathData(d.Append('Z').ToString());
            c.DrawPath(path, paint);
        }
        return new Sprite(new Texture2D(n, n, bmp.GetPixelSpan().ToArray(), "star"), name: "star");
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Fonts"))) return Path.Combine(dir.FullName, "assets");
        return null;
    }
}
