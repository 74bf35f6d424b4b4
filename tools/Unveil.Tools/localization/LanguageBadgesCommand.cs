/*
 * Builds one SVG badge per entry of the language list, and optionally a PNG contact sheet of them.
 * For each language Run opens its font, shapes the name if it is Arabic, has Badge turn the text
 * into outlines over a coloured plate, and writes the result under the language's code. WriteSheet
 * then reads those saved files back, so it must come after the loop and shows what is really on
 * disk.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using SkiaSharp;
using Unveil.Engine;

namespace Unveil.Tools.Languages;

/// <summary>
/// language badges [--assets DIR] [--sheet FILE.png]: writes the language pictures (assets/UI/Languages/CODE.svg) from the
/// language list: each language's own name on a coloured badge, the letters stored as outlines so the
/// picture needs no font to be drawn.
/// </summary>
public static class LanguageBadgesCommand
{
    /// <summary>
    /// These are SVG units, as the viewBox is Width by Height. The text limits leave 24 units free
    /// on either side and 28 above and below.
    /// </summary>
    private const float Width = 320, Height = 128, Radius = 36, MaxTextWidth = 272, MaxTextHeight = 72, TextSize = 56;

    // One friendly colour per language, dark enough for white letters.
    private static readonly Dictionary<string, string> Colours = new(StringComparer.Ordinal)
    {
        ["EN"] = "#3D6FD9", ["FR"] = "#5B5BD6", ["DE"] = "#D9534F", ["ES"] = "#E07B22", ["PT"] = "#2E9E6A",
        ["VI"] = "#C7364F", ["RU"] = "#2F7FB5", ["AR"] = "#1F8A70", ["ZH"] = "#D6453D", ["JA"] = "#C2407A", ["KO"] = "#4A6CC9",
    };

    public static int Run(string[] args)
    {
        var assets = ToolArgs.Option(args, "--assets") ?? ToolArgs.FindAssets("Localizations");
        if (assets is null)
        {
            Console.Error.WriteLine("language badges: cannot find the assets folder; pass --assets DIR");
            return 1;
        }
        var data = LanguageData.FromJson(File.ReadAllText(Path.Combine(assets, LanguageData.ResourcePath + ".json")));
        if (data is null) return 1;
        var outDir = Path.Combine(assets, "UI", "Languages");
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        foreach (var info in data.infos)
        {
            using var typeface = Typeface(assets, info);
            // The outlines are taken glyph by glyph without text shaping, so Arabic letters must
            // already be in their joined forms and visual order.
            var text = info.Name == "AR" ? ArabicShaper.Shape(info.displayName) : info.displayName;
            // A language without an entry in the table gets a neutral grey-blue instead of
            // failing.
            var svg = Badge(text, typeface, Colours.GetValueOrDefault(info.Name, "#555577"));
            var file = Path.Combine(outDir, info.Name + ".svg");
            File.WriteAllText(file, svg);
            written.Add(file);
            Console.WriteLine($"language badges: wrote {file}");
        }
        if (ToolArgs.Option(args, "--sheet") is { } sheet) WriteSheet(written, sheet);
        return 0;
    }

    /// <summary>All badges rasterized the way the game does (Svg.Skia) on one picture, to look at.</summary>
    private static void WriteSheet(List<string> files, string output)
    {
        const int columns = 4, pad = 24;
        // Rounds up so a partly filled last row gets space: 11 files in 4 columns give (11 + 3) /
        // 4 = 3 rows, and a bitmap of 1400 by 480.
        var rows = (files.Count + columns - 1) / columns;
        using var bitmap = new SKBitmap((int)(columns * (Width + pad) + pad), (int)(rows * (Height + pad) + pad));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xFF, 0xF6, 0xE9));
        for (var i = 0; i < files.Count; i++)
        {
            using var svg = new Svg.Skia.SKSvg();
            var picture = svg.Load(files[i]);
            if (picture is null) continue;
            canvas.Save();
            // The column comes from the remainder and the row from the quotient: file 5 sits in
            // column 1, row 1, at x 24 + 344 = 368 and y 24 + 152 = 176.
            canvas.Translate(pad + i % columns * (Width + pad), pad + i / columns * (Height + pad));
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(output);
        png.SaveTo(file);
        Console.WriteLine($"language badges: wrote {output}");
    }

    /// <summary>
    /// A language names either a font file in the assets folder or a font inside its zip bundle.
    /// The built-in path wins when set. A font that cannot be parsed throws, which stops the
    /// command rather than writing a badge without proper letters. The caller owns the returned
    /// typeface.
    /// </summary>
    private static SKTypeface Typeface(string assets, LanguageInfo info)
    {
        if (!string.IsNullOrEmpty(info.builtInFont))
            return SKTypeface.FromFile(Path.Combine(assets, info.builtInFont)) ?? throw new InvalidDataException(info.builtInFont);
        using var zip = ZipFile.OpenRead(Path.Combine(assets, info.bundlePath));
        // The entry is matched by file name without folder or extension, ignoring case; First
        // throws when the bundle has no such entry.
        var entry = zip.Entries.First(e => Path.GetFileNameWithoutExtension(e.FullName).Equals(info.fontPath, StringComparison.OrdinalIgnoreCase));
        using var stream = entry.Open();
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        using var skData = SKData.CreateCopy(bytes.ToArray());
        return SKTypeface.FromData(skData) ?? throw new InvalidDataException(entry.FullName);
    }

    private static string Badge(string text, SKTypeface typeface, string colour)
    {
        // The text is outlined at size 100 and scaled afterwards, so the scale below is simply the
        // wanted size divided by 100.
        using var font = new SKFont(typeface, 100) { Subpixel = true, LinearMetrics = true };
        using var raw = font.GetTextPath(text, new SKPoint(0, 0));
        var bounds = raw.TightBounds;
        // One letter size for every badge; only names too wide for it shrink.
        var scale = Math.Min(Math.Min(TextSize / 100f, MaxTextWidth / bounds.Width), MaxTextHeight / bounds.Height);
        var matrix = SKMatrix.CreateScale(scale, scale);
        // Scaling comes first and the shift after it, so the middle of the bounds has to be scaled
        // too. With MidX 200 and scale 0.56 the shift is 160 - 112 = 48, and 112 + 48 puts the
        // middle at 160.
        matrix = matrix.PostConcat(SKMatrix.CreateTranslation(
            Width / 2 - (bounds.MidX * scale), Height / 2 - (bounds.MidY * scale)));
        using var placed = new SKPath(raw);
        placed.Transform(matrix);
        var d = placed.ToSvgPathData();

        // SVG numbers need a decimal point, whatever the machine's regional settings.
        var f = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(f, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {Width} {Height}\" width=\"{Width}\" height=\"{Height}\">\n");
        // Drawn first so the plate covers it; the plate ends at y 118 and this ends at 124,
        // leaving a 6 unit shadow below.
        sb.Append(f, $"  <rect x=\"4\" y=\"8\" width=\"{Width - 8}\" height=\"{Height - 12}\" rx=\"{Radius}\" fill=\"#000000\" fill-opacity=\"0.18\"/>\n");
        sb.Append(f, $"  <rect x=\"4\" y=\"2\" width=\"{Width - 8}\" height=\"{Height - 12}\" rx=\"{Radius}\" fill=\"{colour}\"/>\n");
        // The highlight runs from y 10 to 60, where the plate's vertical middle lies.
        sb.Append(f, $"  <rect x=\"14\" y=\"10\" width=\"{Width - 28}\" height=\"{(Height - 12) / 2 - 8}\" rx=\"{Radius - 12}\" fill=\"#FFFFFF\" fill-opacity=\"0.16\"/>\n");
        // The letters were centred on 64, half the full height, but the plate spans 2 to 118, so
        // moving them up by 4 centres them on it.
        sb.Append(f, $"  <path d=\"{d}\" fill=\"#FFFFFF\" transform=\"translate(0 -4)\"/>\n");
        sb.Append("</svg>\n");
        return sb.ToString();
    }
}
