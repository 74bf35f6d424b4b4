/*
 * Lays out a fixed set of captions once, then reuses the same canvas for each chosen language. Run
 * builds the scene with Add and Caption, steps one frame, and then for each language waits for the
 * load, dispatches the change, checks button captions with Fits, tints the boxes and has Render
 * write the PNG. The order matters: the check and the picture both depend on labels that have
 * already received the new text and font. Load failures and misfits share one counter, which
 * decides the exit code.
 */
using System.Numerics;
using Pelmora;
using SkiaSharp;
using Unveil.Engine;
using Unveil.Tools.Text;

namespace Unveil.Tools.Languages;

/// <summary>
/// language preview [--out PREFIX] [--assets DIR] [--only EN,DE]: builds one interface canvas of buttons and
/// lines whose labels carry the game's text and font components, then switches through the interface
/// languages the way the language list does (load, then the language-changed notification) and writes one
/// PNG per language. A caption that does not fit its button, or breaks inside a word, is framed in red and
/// reported; the exit code is 3 when any was.
/// </summary>
public static class LocalizationPreviewCommand
{
    /// <summary>
    /// These are text identifiers, not captions; each label looks up its own wording. Buttons are
    /// checked for fit, whereas the texts in Lines are just drawn.
    /// </summary>
    private static readonly string[] Buttons =
    [
        "UI_PLAY", "UI_CONTINUE", "UI_FREE", "UI_HINT", "UI_SKIP_LEVEL", "UI_WATCH_VIDEO", "UI_CLAIM_X4", "UI_NO_THANKS",
        "UI_DOWNLOAD", "UI_TRY_AGAIN", "UI_CHAT_WITH_US", "UI_UNLOCK", "UI_COLLECT", "UI_WEAR_NOW", "UI_UPDATE", "UI_LATER",
        "UI_SHOP", "UI_SETTINGS",
    ];

    private static readonly string[] Lines =
    [
        "UI_TUT_1", "UI_NOT_ENOUGH_COINS", "UI_GIFT_MESSAGE", "UI_UPDATE_MESSAGE", "UI_SPONSOR_CLOSE_EARLY", "ENDING_PHRASE_57",
    ];

    /// <summary>
    /// Pixel sizes of the layout. Three boxes and two gaps take 3 * 330 + 2 * 20 = 1030, which with
    /// the left margin ends at 1060, inside the width of 1080. BoxH includes half a gap that is
    /// taken off again when the box is made.
    /// </summary>
    private const int Width = 1080, Margin = 30, Columns = 3, BoxW = 330, BoxH = 150, Gap = 20, LineH = 170, Pad = 12;

    private static readonly Color Ink = new(0.16f, 0.18f, 0.3f);
    private static readonly Color Green = new(0.3f, 0.69f, 0.49f);
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f);

    public static int Run(string[] args)
    {
        var assets = ToolArgs.Option(args, "--assets") ?? ToolArgs.FindAssets("Localizations");
        if (assets is null)
        {
            Console.Error.WriteLine("language preview: cannot find the assets folder; pass --assets DIR");
            return 1;
        }
        var prefix = ToolArgs.Option(args, "--out") ?? "language-preview";
        // Stays null without the option, which means no filtering; codes are later compared
        // ignoring case.
        var only = ToolArgs.Option(args, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries);

        var host = new HeadlessHost(new Runtime(Path.GetFullPath(assets)));
        // Preferences are kept in memory, so switching languages here does not depend on stored
        // settings or alter them.
        PreferenceStore.InMemory().Install(host.Runtime);
        var rows = (Buttons.Length + Columns - 1) / Columns;
        // The 18 buttons fill 6 rows of 170 and the 6 lines take 170 each, so the height is 60 +
        // 1020 + 1020 = 2100.
        var height = Margin * 2 + rows * (BoxH + Gap) + Lines.Length * LineH;
        host.Runtime.ScreenWidth = Width;
        host.Runtime.ScreenHeight = height;
        var problems = 0;
        try
        {
            var services = new SceneObject("Services");
            var events = services.AddComponent<EventListener>();
            var localization = services.AddComponent<global::Localization>();
            var canvasObject = new SceneObject("Canvas", new RectTransform());
            var canvas = canvasObject.AddComponent<Canvas>();
            // Matching the reference resolution to the output size keeps one layout unit equal to
            // one pixel.
            canvas.referenceResolution = new Vector2(Width, height);

            var buttons = new List<(Image box, TextLabel label)>();
            for (var i = 0; i < Buttons.Length; i++)
            {
                // Button 4 falls in column 1, row 1, so its left edge is 30 + 350 = 380 and its
                // top 30 + 170 = 200.
                var x = Margin + i % Columns * (BoxW + Gap);
                var y = Margin + i / Columns * (BoxH + Gap);
                var box = Add<Image>(canvasObject, "button " + Buttons[i], x, y, BoxW, BoxH - Gap / 2);
                box.color = Green;
                // The caption is 306 wide, which leaves 12 on both sides, and 128 high. It starts
                // 12 below the top of the 140 high box, so it reaches down to the bottom edge.
                var label = Caption(box.gameObject, Buttons[i], FONT_SIZE.MEDIUM, Pad, BoxW - 2 * Pad, BoxH - Gap / 2 - Pad);
                label.alignment = HorizontalTextAlignment.Center;
                label.verticalAlignment = VerticalTextAlignment.Middle;
                label.color = Color.White;
                label.outline = true;
                label.outlineColor = new Color(0.1f, 0.35f, 0.2f);
                buttons.Add((box, label));
            }
            var lines = new List<TextLabel>();
            for (var i = 0; i < Lines.Length; i++)
            {
                var holder = Add<CanvasGroup>(canvasObject, "line " + Lines[i], Margin, Margin + rows * (BoxH + Gap) + i * LineH, Width - 2 * Margin, LineH);
                var label = Caption(holder.gameObject, Lines[i], FONT_SIZE.MEDIUM_LARGE, 0, Width - 2 * Margin, LineH - 20);
                label.color = Ink;
                lines.Add(label);
            }
            host.Step(); // first frame: the components register for language changes

            foreach (var code in global::Localization.SupportedLanguages)
            {
                if (only is not null && !only.Contains(code, StringComparer.OrdinalIgnoreCase)) continue;
                var done = false;
                // Loading reports its end through the callback, so frames have to be stepped until
                // done turns true. The 30 second limit uses the real clock, and stops a language
                // that never finishes from hanging the command.
                localization.LoadLanguage(code, false, () => done = true);
                var deadline = DateTime.UtcNow.AddSeconds(30);
                while (!done && DateTime.UtcNow < deadline) { host.Step(); Thread.Yield(); }
                if (!done || localization.CurrentLanguageInfo?.RegularFont is null)
                {
                    Console.Error.WriteLine($"language preview: {code} did not load with a font");
                    problems++;
                    // A failed language is counted and skipped, so the remaining ones still get
                    // their pictures.
                    continue;
                }
                // Must follow the finished load and come before the fit checks, because this
                // notification is what makes the labels take on the new language.
                events.DispatchLanguageChanged();
                // The same labels serve each language in turn, so the alignment is set both ways;
                // otherwise Arabic's right alignment would carry over to the next language.
                foreach (var l in lines) l.alignment = code == "AR" ? HorizontalTextAlignment.Right : HorizontalTextAlignment.Left;
                foreach (var (box, label) in buttons)
                {
                    var ok = Fits(code, label);
                    // The box is reset to green as well as set to red, since a misfit in the
                    // previous language would otherwise still show.
                    box.color = ok ? Green : Red;
                    if (!ok)
                    {
                        Console.WriteLine($"language preview: {code} \"{label.text}\" does not fit its button");
                        problems++;
                    }
                }
                Render(canvas, height, $"{prefix}-{code}.png");
            }
        }
        finally
        {
            host.Runtime.Shutdown();
        }
        // Exit code 3 covers languages that failed to load as well as captions that did not fit.
        return problems == 0 ? 0 : 3;
    }

    /// <summary>
    /// Places a child by its left and top edges, measured from the parent's top left corner, and
    /// returns the component it added.
    /// </summary>
    private static T Add<T>(SceneObject parent, string name, float left, float top, float width, float height) where T : Component, new()
    {
        var o = new SceneObject(name, new RectTransform());
        o.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)o.transform;
        var parentRect = (RectTransform)parent.transform;
        // A canvas gives its size as the reference resolution, other parents through sizeDelta.
        var pw = parent.GetComponent<Canvas>() is { } c ? c.referenceResolution.X : parentRect.sizeDelta.X;
        var ph = parent.GetComponent<Canvas>() is { } c2 ? c2.referenceResolution.Y : parentRect.sizeDelta.Y;
        rt.sizeDelta = new Vector2(width, height);
        // Converts to an offset between centres with y pointing up. On the 1080 by 2100 canvas, a
        // 330 by 140 box at left 30, top 30 gets x = 30 + 165 - 540 = -345 and y = 1050 - 30 - 70
        // = 950.
        rt.anchoredPosition = new Vector2(left + width / 2f - pw / 2f, ph / 2f - top - height / 2f);
        return o.AddComponent<T>();
    }

    /// <summary>A label carrying the game's text and font components, inside <paramref name="parent"/>.</summary>
    private static TextLabel Caption(SceneObject parent, string id, FONT_SIZE size, float inset, float width, float height)
    {
        var o = new SceneObject(id, new RectTransform());
        o.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)o.transform;
        var pr = (RectTransform)parent.transform;
        rt.sizeDelta = new Vector2(width, height);
        // Same conversion as in Add, with one inset used for both left and top. The parent's
        // sizeDelta must already be set, which holds because Add sizes it first.
        rt.anchoredPosition = new Vector2(inset + width / 2f - pr.sizeDelta.X / 2f, pr.sizeDelta.Y / 2f - inset - height / 2f);
        var label = o.AddComponent<TextLabel>();
        // The object is inactive while the two components are attached, so both are in place, with
        // their label and identifier set, when it becomes active.
        o.SetActive(false);
        o.AddComponent(new AutoLoadFontUGUI { UpdateText = label, fontSize = size });
        o.AddComponent(new AutoLoadLocalizationUGUI { UpdateText = label, String_ID = id });
        o.SetActive(true);
        return label;
    }

    // Two lines are fine on a button; a word cut in the middle is not (CJK breaks between any two characters).
    private static bool Fits(string code, TextLabel label)
    {
        // The real layout is tried first: no result, an overflow or a third line is enough to
        // fail.
        var result = label.Layout();
        if (result is null || !result.fits || result.lines.Count > 2) return false;
        // These scripts may break between characters and are written without spaces, so the word
        // check below would treat a whole caption as one word.
        if (code is "ZH" or "JA" or "KO") return true;
        var font = label.resolvedFont!;
        var width = ((RectTransform)label.transform).sizeDelta.X;
        // A word wider than the label would have to be cut, even when the wrapped text fits in two
        // lines. Each word is therefore measured alone, without wrapping, in an area far wider
        // than needed. At a label width of 306, a word measuring 320 fails. The outline is
        // included because it widens the drawn letters.
        return label.text.Split(' ').All(word =>
            new TextLayout().Layout(new TextSettings(word, font, label.fontSize, new Vector2(100_000, 1000)) { wrap = false, outlineWidth = label.outline ? label.outlineWidth : 0 }).size.X <= width);
    }

    private static void Render(Canvas canvas, int height, string output)
    {
        using var bitmap = new SKBitmap(Width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var sk = new SKCanvas(bitmap);
        sk.Clear(new SKColor(0xFF, 0xF6, 0xE9));
        // Draws the canvas straight into the bitmap at its full size, so the box colours must be
        // final before this call.
        canvas.DrawInPixelPass(new SkiaDrawContext(sk, height), Width, height);
        // The usings close in reverse order, so the file is complete before the message below
        // reports it.
        using (var image = SKImage.FromBitmap(bitmap))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(output))
            data.SaveTo(file);
        Console.WriteLine($"language preview: wrote {output}");
    }
}
