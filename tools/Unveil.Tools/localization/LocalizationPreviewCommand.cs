using System.Numerics;
using SkiaSharp;
using Unveil.Engine;
using Unveil.Tools.Text;

namespace Unveil.Tools.Languages;

/// <summary>
/// language preview [--out PREFIX] [--assets DIR] [--only EN,DE]: loads each interface language the way the game
/// does (its table, its font, Arabic shaped) and draws the button captions in button-sized boxes and a few
/// long lines, one PNG per language; a box whose text does not fit is framed in red and reported.
/// </summary>
public static class LocalizationPreviewCommand
{
    private static readonly string[] Buttons =
    [
        "UI_PLAY", "UI_CONTINUE", "UI_FREE", "UI_HINT", "UI_SKIP_LEVEL", "UI_WATCH_VIDEO", "UI_CLAIM_X4", "UI_NO_THANKS",
        "UI_DOWNLOAD", "UI_TRY_AGAIN", "UI_CHAT_WITH_US", "UI_UNLOCK", "UI_COLLECT", "UI_WEAR_NOW", "UI_UPDATE", "UI_LATER",
    ];

    private static readonly string[] Lines =
    [
        "UI_TUT_1", "UI_NOT_ENOUGH_COINS", "UI_GIFT_MESSAGE", "UI_UPDATE_MESSAGE", "UI_SPONSOR_CLOSE_EARLY", "UI_UNLOCK_WITH_VIDEO",
    ];

    private const int Width = 1080, Margin = 30, Columns = 3, BoxW = 330, BoxH = 150, Gap = 20;

    public static int Run(string[] args)
    {
        var assets = Option(args, "--assets") ?? FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("language preview: cannot find the assets folder; pass --assets DIR");
            return 1;
        }
        var prefix = Option(args, "--out") ?? "loc-preview";
        var only = Option(args, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var host = new HeadlessHost(new Runtime(Path.GetFullPath(assets)));
        Pelmora.Logger.Info("preview", "[loc-preview]");
        var problems = 0;
        try
        {
            var localization = new SceneObject("Localization").AddComponent<global::Localization>();
            foreach (var code in global::Localization.SupportedLanguages)
            {
                if (only is not null && !only.Contains(code, StringComparer.OrdinalIgnoreCase)) continue;
                var done = false;
                localization.LoadLanguage(code, true, () => done = true);
                var deadline = DateTime.UtcNow.AddSeconds(30);
                while (!done && DateTime.UtcNow < deadline) { host.Step(); Thread.Yield(); }
                var info = localization.CurrentLanguageInfo;
                if (!done || info?.RegularFont is null)
                {
                    Console.Error.WriteLine($"language preview: {code} did not load with a font");
                    problems++;
                    continue;
                }
                problems += Draw(code, info, $"{prefix}-{code}.png");
            }
        }
        finally
        {
            host.Runtime.Shutdown();
        }
        return problems == 0 ? 0 : 3;
    }

    private static int Draw(string code, LanguageInfo info, string output)
    {
        var font = info.RegularFont!;
        var rtl = code == "AR";
        var problems = 0;
        var buttonSize = info.GetSize(FONT_SIZE.MEDIUM);
        var lineSize = info.GetSize(FONT_SIZE.MEDIUM_LARGE);
        var rows = (Buttons.Length + Columns - 1) / Columns;
        var lineLayouts = Lines.Select(id => new TextLayout().Layout(new TextSettings(global::Localization.GetTextWithID(id), font, lineSize, new Vector2(Width - 2 * Margin, 1000))
        {
            horizontal = rtl ? HorizontalTextAlignment.Right : HorizontalTextAlignment.Left,
        })).ToList();
        var height = Margin * 2 + 70 + rows * (BoxH + Gap) + lineLayouts.Sum(l => (int)MathF.Ceiling(l.size.Y) + 20);

        using var bitmap = new SKBitmap(Width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xFF, 0xF6, 0xE9));
        var renderer = new PreviewRenderer(canvas);
        var ink = new Color(0.16f, 0.18f, 0.3f);

        var title = new TextLayout().Layout(new TextSettings($"{(rtl ? ArabicShaper.Shape(info.displayName) : info.displayName)} ({code}) — {font.name}", font, info.GetSize(FONT_SIZE.SMALL), new Vector2(Width - 2 * Margin, 1000)));
        renderer.Draw(title, new Vector2(Margin, Margin), new Color(0.55f, 0.45f, 0.4f), null);

        using var boxPaint = new SKPaint { Color = new SKColor(0x4C, 0xAF, 0x7D), IsAntialias = true };
        using var badPaint = new SKPaint { Color = SKColors.Red, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        for (var i = 0; i < Buttons.Length; i++)
        {
            var x = Margin + i % Columns * (BoxW + Gap);
            var y = Margin + 70 + i / Columns * (BoxH + Gap);
            var box = new SKRect(x, y, x + BoxW, y + BoxH);
            canvas.DrawRoundRect(box, 28, 28, boxPaint);
            var text = global::Localization.GetTextWithID(Buttons[i]);
            var settings = new TextSettings(text, font, buttonSize, new Vector2(BoxW - 24, BoxH - 12))
            {
                horizontal = HorizontalTextAlignment.Center,
                vertical = VerticalTextAlignment.Middle,
                outlineWidth = 3,
            };
            var layout = new TextLayout().Layout(settings);
            // Two lines are fine on a button; a word cut in the middle is not.
            // Chinese, Japanese and Korean break between any two characters.
            var words = code is "ZH" or "JA" or "KO" ? [] : text.Split(' ');
            var widest = words.Length == 0 ? 0f : words.Max(w => new TextLayout().Layout(settings with { text = w, wrap = false }).size.X);
            if (!layout.fits || layout.lines.Count > 2 || widest > settings.size.X)
            {
                canvas.DrawRoundRect(box, 28, 28, badPaint);
                Console.WriteLine($"language preview: {code} {Buttons[i]} \"{text}\" does not fit a button ({layout.size.X:0}x{layout.size.Y:0}, widest word {widest:0})");
                problems++;
            }
            renderer.Draw(layout, new Vector2(x + 12, y + 6 - (1000 - (BoxH - 12))), Color.White, new Color(0.1f, 0.35f, 0.2f));
        }

        float ly = Margin + 70 + rows * (BoxH + Gap) + 10;
        foreach (var layout in lineLayouts)
        {
            renderer.Draw(layout, new Vector2(Margin, ly), ink, null);
            ly += layout.size.Y + 20;
        }

        using (var image = SKImage.FromBitmap(bitmap))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(output))
            data.SaveTo(file);
        Console.WriteLine($"language preview: wrote {output}");
        return problems;
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Localizations"))) return Path.Combine(dir.FullName, "assets");
        return null;
    }
}
