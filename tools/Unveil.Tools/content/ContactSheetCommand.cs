/*
 * Renders one frame per level through LevelShooter and draws the frames into a grid that is saved
 * as a single PNG. Run works in two passes: it first gathers the shots with their opening lines,
 * because the size of the sheet depends on their number, and then draws and disposes them one by
 * one. Episodes sets the order, while LevelCount and Texts supply each episode's number of levels
 * and its captions. Problems reported by a shot are printed, drawn under its frame and reflected
 * in the exit code.
 */
using System.Globalization;
using EraseGame;
using SkiaSharp;
using Unveil.Engine;

namespace Unveil.Tools.Content;

/// <summary>
/// contact-sheet [--out FILE] [--assets DIR] [--columns N] [--width W] [--no-points] [--episode NAME]: plays every
/// level of every built-in episode headless up to its first playable frame and lays the frames out in one
/// picture, each with its name, its opening line and (unless --no-points) its check points, green for the
/// solution, orange for other pieces with a record, red for wrong pieces, so the whole content can be judged at once.
/// </summary>
public static partial class ContactSheetCommand
{
    private const int Gap = 16;
    private const int CaptionHeight = 96;

    /// <summary>
    /// Returns 0 when no shot reported a problem, 1 when the assets folder or the episodes can't be
    /// found, and 3 when the sheet was written but at least one shot has problems.
    /// </summary>
    public static int Run(string[] args)
    {
        var output = ToolArgs.Option(args, "--out") ?? "contact-sheet.png";
        var assets = ToolArgs.Option(args, "--assets") ?? ToolArgs.FindAssets("Scenes");
        if (assets is null || !Directory.Exists(assets))
        {
            Console.Error.WriteLine("contact-sheet: cannot find the assets folder; pass --assets DIR");
            return 1;
        }
        assets = Path.GetFullPath(assets);
        // At least one column, because the row count below divides by this number.
        var columns = Math.Max(1, Number(args, "--columns", 5));
        var width = Math.Clamp(Number(args, "--width", 270), 90, 1080);
        // Whole-number arithmetic for a 9:16 portrait frame: a width of 270 gives 270 * 16 / 9 =
        // 480.
        var height = width * 16 / 9;
        var showPoints = !args.Contains("--no-points");
        var only = ToolArgs.Option(args, "--episode");

        var shots = new List<(LevelShot shot, string line)>();
        foreach (var episode in Episodes(assets))
        {
            if (only is not null && episode != only) continue;
            var count = LevelCount(assets, episode);
            var texts = Texts(assets, episode);
            for (var i = 0; i < count; i++)
            {
                var shot = LevelShooter.Shoot(assets, episode, i, width, height);
                // A level named "Cat" has its opening line under the key CAT_BEGIN; without that
                // key line is null and the caption falls back to a fixed text.
                texts.TryGetValue(shot.Level.ToUpperInvariant() + "_BEGIN", out var line);
                shots.Add((shot, line ?? "(no opening line)"));
                Console.WriteLine($"{episode}/{shot.Level}: {(shot.Problems.Length == 0 ? "ok" : shot.Problems)}");
            }
        }
        if (shots.Count == 0)
        {
            Console.Error.WriteLine("contact-sheet: no built-in episode found under " + assets);
            return 1;
        }

        // Rounds up, so a partly filled last row still gets its space: 11 shots in 5 columns give
        // (11 + 4) / 5 = 3 rows.
        var rows = (shots.Count + columns - 1) / columns;
        var cellW = width + Gap;
        var cellH = height + CaptionHeight + Gap;
        // Each cell carries the gap on its right and bottom; the extra Gap adds the left and top
        // margin. Five columns of width 270 make 5 * 286 + 16 = 1446 pixels.
        using var sheet = new SKBitmap(columns * cellW + Gap, rows * cellH + Gap);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x2b, 0x26, 0x30));
        var fontFile = Path.Combine(assets, "Fonts", "Quicksand-Bold.ttf");
        using var typeface = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var title = new SKFont(typeface, 15);
        using var body = new SKFont(typeface, 12);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var grey = new SKPaint { Color = new SKColor(0xdd, 0xd5, 0xe6), IsAntialias = true };
        using var alarm = new SKPaint { Color = new SKColor(0xff, 0x8a, 0x80), IsAntialias = true };
        for (var i = 0; i < shots.Count; i++)
        {
            var (shot, line) = shots[i];
            // With 5 columns and width 270, shot 7 sits in column 7 % 5 = 2 and row 7 / 5 = 1, so
            // x is 16 + 2 * 286 = 588 and y is 16 + 1 * 592 = 608.
            float x = Gap + i % columns * cellW;
            float y = Gap + i / columns * cellH;
            using (var image = SKImage.FromBitmap(shot.Picture)) canvas.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Linear));
            if (showPoints) DrawPoints(canvas, shot, x, y);
            canvas.DrawText($"{shot.Episode} / {shot.Level}", x, y + height + 18, SKTextAlign.Left, title, white);
            var ty = y + height + 36;
            // Three lines at most keep the caption inside its 96 pixels: their baselines lie 36,
            // 51 and 66 below the frame, which leaves 81 for the problem line.
            foreach (var l in Wrap(line, body, width).Take(3))
            {
                canvas.DrawText(l, x, ty, SKTextAlign.Left, body, grey);
                ty += 15;
            }
            if (shot.Problems.Length > 0) canvas.DrawText("! " + shot.Problems, x, ty, SKTextAlign.Left, body, alarm);
            // The picture has been drawn onto the sheet by now, so its pixels can go before the
            // next cell; only the Problems text is read again afterwards.
            shot.Picture.Dispose();
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(output));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 90))
        using (var file = File.Create(output))
            data.SaveTo(file);
        Console.WriteLine($"contact-sheet: {shots.Count} levels -> {output}");
        return shots.Any(s => s.shot.Problems.Length > 0) ? 3 : 0;
    }

    private static void DrawPoints(SKCanvas canvas, LevelShot shot, float x, float y)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = SKColors.White };
        // Points are measured from the frame's top left corner, so the cell's x and y are added to
        // place them on the sheet. The white ring is drawn after the fill to stay visible on top
        // of it.
        foreach (var (p, type) in shot.Points)
        {
            var colour = type switch
            {
                EraselDataType.CompleteItem or EraselDataType.EndEpisode => new SKColor(0x2e, 0xcc, 0x71),
                null => new SKColor(0xe7, 0x4c, 0x3c),
                _ => new SKColor(0xf3, 0x9c, 0x12),
            };
            using var fill = new SKPaint { IsAntialias = true, Color = colour };
            canvas.DrawCircle(x + p.X, y + p.Y, 4f, fill);
            canvas.DrawCircle(x + p.X, y + p.Y, 4f, ring);
        }
    }

    /// <summary>
    /// Fills each line greedily with whole words. A single word wider than the limit gets its own
    /// line uncut, because a break needs a non-empty line before it. Lines are produced on demand,
    /// so a caller that takes three measures no further than it must.
    /// </summary>
    private static IEnumerable<string> Wrap(string text, SKFont font, float width)
    {
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && font.MeasureText(next) > width)
            {
                yield return line;
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) yield return line;
    }

    /// <summary>The built-in episodes in catalogue order: the tutorial first, then the configuration's list, then any other folder with a story.</summary>
    private static List<string> Episodes(string assets)
    {
        var found = Directory.GetDirectories(assets)
            .Where(d => File.Exists(Path.Combine(d, "story.json")))
            .Select(d => Path.GetFileName(d)!)
            .ToList();
        var order = new List<string>();
        if (found.Contains("tutorial")) order.Add("tutorial");
        var config = Path.Combine(assets, "Config", "data.bin");
        if (File.Exists(config))
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(config));
                // Listed names count only if their folder was found and they aren't in the order
                // yet, so a stale or repeated entry adds nothing.
                if (doc.RootElement.TryGetProperty("levelsData", out var list))
                    foreach (var e in list.EnumerateArray())
                        if (e.GetString() is { } n && found.Contains(n) && !order.Contains(n)) order.Add(n);
            }
            catch (System.Text.Json.JsonException e)
            {
                // An unreadable configuration costs only the ordering: its episodes are still
                // added below, sorted by name.
                Console.Error.WriteLine("contact-sheet: Config/data.bin is not readable JSON: " + e.Message);
            }
        }
        order.AddRange(found.Where(n => !order.Contains(n)).Order(StringComparer.Ordinal));
        return order;
    }

    /// <summary>
    /// Starts a headless host just for this lookup, since the story is loaded through the runtime's
    /// content root, and shuts it down even if loading throws. A story that can't be loaded counts
    /// as 0 levels, so the episode adds no shots.
    /// </summary>
    private static int LevelCount(string assets, string episode)
    {
        var host = new HeadlessHost();
        try
        {
            host.Runtime.ContentRoot = assets;
            return Resources.Load<EpisodeData>(episode + "/story")?.levels.Count ?? 0;
        }
        finally
        {
            host.Runtime.Shutdown();
        }
    }

    private static Dictionary<string, string> Texts(string assets, string episode)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = Path.Combine(assets, episode, "Logs", "EN.txt");
        if (!File.Exists(file)) return table;
        foreach (var line in File.ReadAllLines(file))
        {
            // A line without a bar, or with nothing before it, is skipped.
            var bar = line.IndexOf('|');
            // The first entry for a key wins. The text "Hi __cat__ there\nfriend", with a literal
            // backslash and n, becomes "Hi there friend": the line break mark turns into a space,
            // and the placeholder with the spaces around it shrinks to one.
            if (bar > 0) table.TryAdd(line[..bar], Placeholder().Replace(line[(bar + 1)..].Replace("\\n", " ", StringComparison.Ordinal), " ").Trim());
        }
        return table;
    }

    // Emoji and portrait placeholders become pictures in the game's bubble; the caption leaves them out.
    [System.Text.RegularExpressions.GeneratedRegex(@"\s*(__\w+?__|_\w+?_emoji_)\s*")]
    private static partial System.Text.RegularExpressions.Regex Placeholder();

    /// <summary>
    /// A value that is no integer is treated like a missing option and gives the fallback without a
    /// message.
    /// </summary>
    private static int Number(string[] args, string name, int fallback) =>
        ToolArgs.Option(args, name) is { } s && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}
