/*
 * Checks one episode and collects its problems as text lines instead of stopping at the first.
 * CheckBuiltIn and CheckBundle differ in where the content comes from: each wraps its source in
 * delegates and hands them to Run, which applies the same rules to both. Run loads the story,
 * sends each level through CheckLevel and finishes with CheckTexts. CheckLevel uses the loaded
 * template for its own checks and the template's raw JSON for geometry, where Walk gathers pieces
 * and check points in level space. A part that cannot be loaded is reported and the checks that
 * depend on it are skipped.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using EraseGame;
using Unveil.Engine;

namespace Unveil.Tools.Online;

/// <summary>
/// Checks one episode, built in (a folder of assets/) or packed (a bundle file): the record loads and names
/// its folder, every level template loads and passes <see cref="Template.Check"/>, every record names a piece,
/// each level has one solution that leads on (the last ends the episode), every piece has 4 to 8 check points
/// that do not sit on one another, every text id exists in every language table, and every picture the story
/// and the levels name exists in the bundle or the built-in content. Answers the problems, one line each.
/// </summary>
public sealed class EpisodeValidator
{
    /// <summary>
    /// Measured in level space, after the scales of all parents are applied.
    /// </summary>
    private const float MinPointGap = 0.7f;

    // The first piece near the finger becomes the active one, so neighbours keep three erase distances apart.
    private const float MinPieceGap = 2.4f;

    /// <summary>
    /// Filled through Problem during a run and returned to the caller as the result; an empty list
    /// means that no check found anything.
    /// </summary>
    private readonly List<string> _problems = [];
    private readonly string _label;

    /// <summary>
    /// Changes one rule, how the story's path is compared with the episode name.
    /// </summary>
    private bool _bundle;

    private EpisodeValidator(string label) => _label = label;

    /// <summary>A built-in episode: <paramref name="assets"/>/<paramref name="name"/>. The runtime's content root must be <paramref name="assets"/>.</summary>
    public static IReadOnlyList<string> CheckBuiltIn(string assets, string name)
    {
        var v = new EpisodeValidator(name);
        var folder = Path.Combine(assets, name);
        // Without a Logs folder the list is empty, and CheckTexts then reports the missing English
        // table. Each .txt name counts as a language here, while a bundle's names are filtered by
        // IsLanguageCode.
        var languages = Directory.Exists(Path.Combine(folder, "Logs"))
            ? Directory.GetFiles(Path.Combine(folder, "Logs"), "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)).ToList()
            : [];
        v.Run(name,
            () => Resources.Load<EpisodeData>(name + "/story"),
            level => Resources.Load<Template>(name + "/" + level),
            level => ReadFile(Path.Combine(folder, level + ".json")),
            languages,
            lang => ReadFile(Path.Combine(folder, "Logs", lang + ".txt")),
            Resources.Exists);
        return v._problems;
    }

    /// <summary>A packed episode: the bundle file at <paramref name="bundlePath"/>, opened through the engine's bundle API.</summary>
    public static IReadOnlyList<string> CheckBundle(string bundlePath, string name)
    {
        var v = new EpisodeValidator(name) { _bundle = true };
        // The file is opened twice: through the engine to load assets as typed objects, and below
        // as a plain zip to read the raw text of templates and text tables.
        var bundle = ContentBundle.LoadFromFile(bundlePath);
        if (bundle is null)
        {
            v.Problem($"the bundle {bundlePath} cannot be opened");
            return v._problems;
        }
        try
        {
            using var zip = ZipFile.OpenRead(bundlePath);
            string? Entry(string entryName)
            {
                var e = zip.GetEntry(entryName);
                // A missing entry becomes null, as ReadFile does for a missing file, so Run treats
                // both sources alike.
                if (e is null) return null;
                using var reader = new StreamReader(e.Open());
                return reader.ReadToEnd();
            }
            // Takes top-level names such as "EN.txt", where the packer puts the text tables; a
            // .txt inside a folder, or with a name that is not two upper-case letters, is not a
            // table.
            var languages = zip.Entries.Select(e => e.FullName).Where(n => !n.Contains('/') && n.EndsWith(".txt", StringComparison.Ordinal))
                .Select(Path.GetFileNameWithoutExtension).OfType<string>().Where(EpisodePacker.IsLanguageCode).ToList();
            v.Run(name,
                () => bundle.LoadAsset<EpisodeData>("story"),
                level => bundle.LoadAsset<Template>(level),
                level => Entry(level + ".json"),
                languages,
                lang => Entry(lang + ".txt"),
                path => bundle.Contains(path) || Resources.Exists(path));
        }
        finally
        {
            // In a finally block, so the bundle is unloaded even when a check throws.
            bundle.Unload(true);
        }
        return v._problems;
    }

    private static string? ReadFile(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    private void Problem(string message) => _problems.Add($"{_label}: {message}");

    /// <summary>
    /// The delegates answer null for content that cannot be found, and the checks turn that into
    /// problems. Only the language list is worked out beforehand.
    /// </summary>
    private void Run(string name, Func<EpisodeData?> story, Func<string, Template?> template, Func<string, string?> templateText,
        List<string> languages, Func<string, string?> table, Func<string, bool> assetExists)
    {
        var data = story();
        if (data is null)
        {
            Problem("the story does not load as an EpisodeData");
            return;
        }
        // A bundle file carries the lower-cased name; the record keeps the episode's own spelling.
        if (!string.Equals(data.path, name, _bundle ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)) Problem($"the story's path is '{data.path}', not the episode name '{name}'");
        if (data.levels.Count == 0) Problem("the story has no levels");
        // Passed to each level's check, because a solution may lead to any level of the episode,
        // not just the following one.
        var levelNames = data.levels.Select(l => l.name).ToList();
        foreach (var twice in levelNames.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1))
            Problem($"level '{twice.Key}' appears {twice.Count()} times");

        // The position in the list decides which level is the last, and so which one must end the
        // episode.
        for (var i = 0; i < data.levels.Count; i++)
            CheckLevel(data.levels[i], i == data.levels.Count - 1, levelNames, template, templateText, assetExists);
        CheckTexts(data, languages, table);
    }

    private void CheckLevel(EpisodeLevelData level, bool last, List<string> levelNames, Func<string, Template?> template,
        Func<string, string?> templateText, Func<string, bool> assetExists)
    {
        var where = level.name;
        var loaded = template(level.name);
        if (loaded is null)
        {
            Problem($"{where}: the level template does not load");
            return;
        }
        foreach (var p in loaded.Check()) Problem($"{where}: {p}");

        // Zero or several solutions are reported once as a count, and each one found is still
        // checked below.
        var solutions = level.listErase.Where(r => r.itemType is EraselDataType.CompleteItem or EraselDataType.EndEpisode).ToList();
        if (solutions.Count != 1) Problem($"{where}: {solutions.Count} solution records (CompleteItem or EndEpisode); a level needs exactly one");
        foreach (var s in solutions)
        {
            // A CompleteItem in the last level is reported here. In an earlier level it must name
            // an existing level, compared with exact case.
            if (last && s.itemType != EraselDataType.EndEpisode) Problem($"{where}: the last level's solution '{s.name}' must be EndEpisode");
            if (!last && s.itemType == EraselDataType.CompleteItem && !levelNames.Contains(s.NextLevel))
                Problem($"{where}: solution '{s.name}' leads to '{s.NextLevel}', which is not a level of the episode");
        }
        foreach (var hidden in level.listErase.Where(r => r.itemType == EraselDataType.HiddenItem && r.hidenItem is null))
            Problem($"{where}: hidden item '{hidden.name}' has no picture that loads");

        // Names, positions and components are taken from the JSON text itself, so the template is
        // needed a second time as text.
        var text = templateText(level.name);
        if (text is null)
        {
            Problem($"{where}: the template's text cannot be read");
            return;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Problem($"{where}: the template is not JSON: {e.Message}");
            return;
        }
        using (doc)
        {
            var pieces = new List<(string name, List<Vector2> points)>();
            // Starts at the origin with scale one, so the points collected are relative to the
            // template's root's parent.
            Walk(doc.RootElement, Vector2.Zero, Vector2.One, pieces, assetExists, where);
            // Ties the story's records to the template: the record name must equal an object's
            // name exactly, and that object must carry an erase component.
            foreach (var record in level.listErase)
                if (!pieces.Any(p => p.name == record.name)) Problem($"{where}: record '{record.name}' names no piece");
            foreach (var (piece, points) in pieces)
            {
                if (points.Count is < 4 or > 8) Problem($"{where}/{piece}: {points.Count} check points; a piece needs 4 to 8");
                // Compares each pair once by starting b after a. The 0.001 allows for float
                // rounding: points 0.6995 apart pass, points 0.69 apart are reported.
                for (var a = 0; a < points.Count; a++)
                    for (var b = a + 1; b < points.Count; b++)
                        if (Vector2.Distance(points[a], points[b]) < MinPointGap - 0.001f)
                            Problem($"{where}/{piece}: check points {points[a]} and {points[b]} lie on top of each other");
            }
            for (var a = 0; a < pieces.Count; a++)
                for (var b = a + 1; b < pieces.Count; b++)
                {
                    // Min throws on an empty list of floats; a piece without points was already
                    // reported by the 4 to 8 check.
                    if (pieces[a].points.Count == 0 || pieces[b].points.Count == 0) continue;
                    // The gap is the distance between the two closest points of the pieces. With
                    // points at x = 0 and 1 in one and x = 3 and 4 in the other, all at the same
                    // height, it is 2.00 and is reported, since it must exceed 2.4.
                    var gap = pieces[a].points.Min(p => pieces[b].points.Min(q => Vector2.Distance(p, q)));
                    if (gap <= MinPieceGap)
                        Problem($"{where}: {pieces[a].name} and {pieces[b].name} have check points only {gap:0.00} apart (more than {MinPieceGap} needed)");
                }
        }
    }

    /// <summary>Collects pieces (objects with an erase component) with their check points, and checks every picture named.</summary>
    private void Walk(JsonElement node, Vector2 origin, Vector2 scale, List<(string name, List<Vector2> points)> pieces, Func<string, bool> assetExists, string where)
    {
        var name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
        // The parent's scale applies to the local position, and the node's own scale to its
        // children only. Under a parent at (1, 0) with scale (2, 2), a child at (0.5, 0) lands at
        // (2, 0).
        var position = origin + ReadVector(node, "position", Vector2.Zero) * scale;
        var nodeScale = scale * ReadVector(node, "scale", Vector2.One);
        if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in components.EnumerateArray())
            {
                // An empty sprite name counts as no picture and is not reported.
                if (c.TryGetProperty("sprite", out var sprite) && sprite.ValueKind == JsonValueKind.String && sprite.GetString() is { Length: > 0 } path
                    && !assetExists(path))
                    Problem($"{where}/{name}: picture '{path}' does not exist");
                var type = c.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
                // Matches by suffix, so differently prefixed erase components count as pieces too.
                // The position and scale passed on already include this node's own.
                if (type.EndsWith("EraseItem", StringComparison.Ordinal)) pieces.Add((name, CheckPoints(node, position, nodeScale)));
            }
        }
        // Descends from nodes without components as well, because they still move and scale what
        // lies below them.
        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var child in children.EnumerateArray()) Walk(child, position, nodeScale, pieces, assetExists, where);
    }

    /// <summary>The piece's check points in the level's space (positions of its CheckPosition children).</summary>
    private static List<Vector2> CheckPoints(JsonElement piece, Vector2 origin, Vector2 scale)
    {
        var list = new List<Vector2>();
        if (!piece.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array) return list;
        // Looks at direct children only; a CheckPosition deeper down does not count towards this
        // piece.
        foreach (var child in children.EnumerateArray())
        {
            if (!child.TryGetProperty("components", out var comps) || comps.ValueKind != JsonValueKind.Array) continue;
            // The type text must equal the class name exactly. As it comes from nameof, renaming
            // the class also changes what the templates must contain.
            if (comps.EnumerateArray().Any(c => c.TryGetProperty("type", out var t) && t.GetString() == nameof(CheckPosition)))
                list.Add(origin + ReadVector(child, "position", Vector2.Zero) * scale);
        }
        return list;
    }

    private static Vector2 ReadVector(JsonElement node, string field, Vector2 fallback)
    {
        // Callers choose the fallback so that a missing value has no effect: zero for a position,
        // one for a scale.
        if (!node.TryGetProperty("transform", out var t) || !t.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Array) return fallback;
        var values = v.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number ? e.GetSingle() : 0f).ToArray();
        // Uses the first two numbers and ignores the rest: [2, 3, 9] gives (2, 3), while [2] gives
        // the fallback. An element that is not a number has become 0.
        return values.Length >= 2 ? new Vector2(values[0], values[1]) : fallback;
    }

    private void CheckTexts(EpisodeData data, List<string> languages, Func<string, string?> table)
    {
        if (!languages.Contains("EN")) Problem("there is no English text table (EN)");
        // Gathers the ids that each table must have: two for the story, two per level, and those
        // the dialogs name. A level called "Lv1" needs "LV1_BEGIN" and "LV1_END".
        var ids = new List<string> { "STORY_TITLE", "STORY_DESCRIPTION" };
        foreach (var level in data.levels)
        {
            ids.Add(level.name.ToUpperInvariant() + "_BEGIN");
            ids.Add(level.name.ToUpperInvariant() + "_END");
            foreach (var record in level.listErase)
                ids.AddRange(record.startDialog.Concat(record.endDialog).Select(d => d.charTextID).Where(id => id.Length > 0));
        }
        foreach (var language in languages)
        {
            // An unreadable table is treated as empty, so each required id is reported as missing
            // from it.
            var text = table(language) ?? "";
            var found = new HashSet<string>(StringComparer.Ordinal);
            var lineNumber = 0;
            foreach (var line in text.Split('\n'))
            {
                // Counted before blank lines are skipped, so the reported number matches what an
                // editor shows.
                lineNumber++;
                if (string.IsNullOrWhiteSpace(line)) continue;
                // Rejects both a line without a bar (-1) and one with an empty id (0). The id is
                // the text before the first bar, untrimmed and case-sensitive; later bars belong
                // to the text.
                var bar = line.IndexOf('|');
                if (bar <= 0)
                {
                    Problem($"{language}: line {lineNumber} has no 'id|text'");
                    continue;
                }
                if (!found.Add(line[..bar])) Problem($"{language}: '{line[..bar]}' appears twice (line {lineNumber})");
            }
            // Distinct keeps an id shared by several dialogs from being reported more than once
            // per language.
            foreach (var id in ids.Distinct())
                if (!found.Contains(id)) Problem($"{language}: no text for '{id}'");
        }
    }
}
