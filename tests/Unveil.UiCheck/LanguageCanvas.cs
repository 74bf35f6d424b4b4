/*
 * Builds a sheet with one greeting per interface language and reports characters its fonts cannot
 * draw. Build loads the fonts, lays out a row for each sentence and returns what each row shows;
 * MissingGlyphs then goes through that list. Program runs both and also looks for ink at each
 * row's position in a screenshot.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.UiCheck;

/// <summary>
/// The same greeting in every interface language, each in the font the game gives that language, one row each,
/// so a window screenshot shows missing glyphs or broken Arabic at a glance.
/// </summary>
public static class LanguageCanvas
{
    /// <summary>
    /// Text is the string given to the label, so for Arabic it is the shaped form, not the sentence
    /// below.
    /// </summary>
    public sealed record Line(string Language, string Text, Font Font, TextLabel Label);

    public static readonly (string Language, string Text)[] Sentences =
    [
        ("EN", "Rub the picture to find the hidden kitten!"),
        ("FR", "Frotte l'image pour trouver le chaton caché !"),
        ("DE", "Rubble am Bild und finde das versteckte Kätzchen!"),
        ("ES", "¡Frota la imagen para encontrar el gatito escondido!"),
        ("PT", "Esfregue a imagem e encontre o gatinho escondido!"),
        ("VI", "Hãy chà bức tranh để tìm chú mèo con đang trốn!"),
        ("RU", "Потри картинку и найди спрятанного котёнка!"),
        ("AR", "امسح الصورة لتجد القطة المختبئة في 2 دقيقة!"),
        ("ZH", "擦一擦图片，找到藏起来的小猫！"),
        ("JA", "絵をこすって、かくれた子ねこを見つけよう！"),
        ("KO", "그림을 문질러서 숨은 아기 고양이를 찾아보세요!"),
    ];

    public static List<Line> Build(Runtime runtime)
    {
        var fonts = Path.Combine(runtime.ContentRoot, "Fonts");
        var latin = Font.FromFile(Path.Combine(fonts, "Quicksand-Bold.ttf"));
        latin.fallbackFonts.Add(Font.FromFile(Path.Combine(fonts, "DejaVuSans.ttf")));
        // Latin becomes the fallback of each bundled font, so it must be loaded before this is
        // called. A missing zip entry throws at once.
        Font Bundle(string zip, string entry)
        {
            var f = Font.FromZip(Path.Combine(fonts, "Bundles", zip), entry) ?? throw new InvalidDataException($"{zip}: no {entry}");
            f.fallbackFonts.Add(latin);
            return f;
        }
        var cyrillic = Bundle("ru.zip", "comfortaa-bold.ttf");
        var arabic = Bundle("ar.zip", "notosansarabic-bold.ttf");
        var cjk = Bundle("cjk.zip", "droidsansfallback.ttf");

        var canvasObject = new SceneObject("Canvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.drawLetterbox = true;
        canvas.letterboxColor = new Color(0.16f, 0.13f, 0.25f);
        var panel = SampleCanvas.Box("Panel", canvasObject.transform, Vector2.Zero, new Vector2(1040, 1860));
        panel.gameObject.AddComponent<Image>().color = new Color(1f, 0.97f, 0.92f);

        var lines = new List<Line>();
        for (var i = 0; i < Sentences.Length; i++)
        {
            var (lang, text) = Sentences[i];
            var font = lang switch { "RU" => cyrillic, "AR" => arabic, "ZH" or "JA" or "KO" => cjk, _ => latin };
            var shown = lang == "AR" ? ArabicShaper.Shape(text) : text;
            // Rows run from y = 840 down to 840 - 10 * 168 = -840, so eleven of them lie evenly
            // about the centre. The outer edges at 915 stay within the panel's 930.
            var row = SampleCanvas.Box(lang, panel, new Vector2(0, 840 - i * 168), new Vector2(980, 150));
            var label = row.gameObject.AddComponent<TextLabel>();
            label.font = font;
            label.fontSize = 50;
            label.color = new Color(0.28f, 0.2f, 0.35f);
            label.wrapping = true;
            label.text = shown;
            lines.Add(new Line(lang, shown, font, label));
        }
        return lines;
    }

    /// <summary>Characters of the shown texts that no font in the label's chain can draw.</summary>
    public static List<string> MissingGlyphs(IEnumerable<Line> lines)
    {
        var missing = new List<string>();
        foreach (var line in lines)
        {
            for (var i = 0; i < line.Text.Length; i++)
            {
                // Reads a surrogate pair as one code point, and the next line steps over its
                // second half. A lone surrogate throws.
                var cp = char.ConvertToUtf32(line.Text, i);
                if (char.IsSurrogatePair(line.Text, i)) i++;
                if (cp == ' ' || line.Font.HasGlyph(cp)) continue;
                // A character is listed each time it occurs, with at least four hex digits: é
                // gives U+00E9.
                missing.Add($"{line.Language} U+{cp:X4}");
            }
        }
        return missing;
    }
}
