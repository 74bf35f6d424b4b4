using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Unveil.Engine;

namespace Unveil.Tools.Online;

/// <summary>
/// Builds an online episode's bundle from its source folder: "story" (story.json), one entry per level
/// template (the other top-level .json files), one text table per language code ("EN.txt" from Logs/EN.txt)
/// and every other file (the art) at its path inside the folder. The zip is written with sorted entries and a
/// fixed time stamp, so the same source always gives the same MD5. An "icon.svg" or "icon.png" beside
/// story.json is the episode's picture and goes next to the bundle, not into it.
/// </summary>
public static class EpisodePacker
{
    public const string BundlesFolder = "bundles";
    public const string PicturesFolder = "pictures";
    public const string RecordsFolder = "records";

    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>What packing produced: the bundle file, its MD5, the picture (if any) and the two records.</summary>
    public sealed record Result(string BundlePath, string Md5, string? PicturePath, EpisodeBundleData Bundle, EpisodeConfigData Episode)
    {
        public string RecordsJson() => JsonSerializer.Serialize(new Records(Bundle, Episode), Json);
    }

    public sealed record Records(EpisodeBundleData bundle, EpisodeConfigData episode);

    public static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>
    /// Packs <paramref name="sourceDir"/> into <paramref name="outDir"/>/bundles/&lt;lower-cased name&gt; and writes
    /// its records to records/&lt;name&gt;.json; links point below <paramref name="baseUrl"/>. Throws
    /// <see cref="InvalidDataException"/> with the reason when the folder cannot be packed.
    /// </summary>
    public static Result Pack(string sourceDir, string outDir, string baseUrl)
    {
        sourceDir = Path.GetFullPath(sourceDir);
        var name = Path.GetFileName(sourceDir.TrimEnd(Path.DirectorySeparatorChar));
        if (!EpisodeConfigData.IsSafeName(name)) throw new InvalidDataException($"'{name}' is not a usable episode name (ASCII letters, digits, _ and -)");
        var story = Path.Combine(sourceDir, "story.json");
        if (!File.Exists(story)) throw new InvalidDataException($"{sourceDir} has no story.json");

        var entries = Entries(sourceDir);
        var file = name.ToLowerInvariant();
        var bundlePath = Path.Combine(outDir, BundlesFolder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(bundlePath)!);
        var side = bundlePath + ".new";
        using (var stream = new FileStream(side, FileMode.Create, FileAccess.Write))
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
        {
            foreach (var (entry, path) in entries)
            {
                var e = zip.CreateEntry(entry, CompressionLevel.Optimal);
                e.LastWriteTime = Stamp;
                using var to = e.Open();
                using var from = File.OpenRead(path);
                from.CopyTo(to);
            }
        }
        File.Move(side, bundlePath, overwrite: true);
        var md5 = Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(bundlePath)));

        string? picture = null;
        foreach (var ext in new[] { ".svg", ".png" })
        {
            var icon = Path.Combine(sourceDir, "icon" + ext);
            if (!File.Exists(icon)) continue;
            picture = Path.Combine(outDir, PicturesFolder, file + ext);
            Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
            File.Copy(icon, picture, overwrite: true);
            break;
        }

        var root = baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        var bundle = new EpisodeBundleData { EpisodeName = name, link = root + BundlesFolder + "/" + file, md5 = md5, category = "episode", version = 1 };
        var episode = new EpisodeConfigData
        {
            EpisodeName = name,
            Type = "FREE",
            Icon = picture is null ? name : root + PicturesFolder + "/" + Path.GetFileName(picture),
            Version = 1,
            Online = true,
            Recommened = true,
            Name = Title(sourceDir) ?? name,
        };
        var result = new Result(bundlePath, md5, picture, bundle, episode);
        var records = Path.Combine(outDir, RecordsFolder, file + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(records)!);
        File.WriteAllText(records, result.RecordsJson());
        return result;
    }

    /// <summary>Entry name and source file of everything that goes into the bundle, sorted by entry name.</summary>
    public static List<(string entry, string path)> Entries(string sourceDir)
    {
        var list = new List<(string, string)>();
        foreach (var path in Directory.EnumerateFiles(sourceDir, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(sourceDir, path).Replace('\\', '/');
            var fileName = Path.GetFileName(relative);
            if (fileName.StartsWith('.')) continue;
            if (!relative.Contains('/') && Path.GetFileNameWithoutExtension(relative) == "icon") continue;
            string entry;
            if (relative.StartsWith("Logs/", StringComparison.Ordinal))
            {
                var code = Path.GetFileNameWithoutExtension(fileName);
                if (relative.Count(c => c == '/') != 1 || Path.GetExtension(fileName) != ".txt" || !IsLanguageCode(code))
                    throw new InvalidDataException($"{relative}: text tables are Logs/<two upper-case letters>.txt");
                entry = code + ".txt";
            }
            else entry = relative;
            if (ContentPath.Normalize(entry, out var error) != entry)
                throw new InvalidDataException($"'{relative}' cannot be a bundle entry: {(string.IsNullOrEmpty(error) ? "the name is not in normal form" : error)}");
            list.Add((entry, path));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    public static bool IsLanguageCode(string code) => code.Length == 2 && code.All(char.IsAsciiLetterUpper);

    private static string? Title(string sourceDir)
    {
        var en = Path.Combine(sourceDir, "Logs", "EN.txt");
        if (!File.Exists(en)) return null;
        foreach (var line in File.ReadLines(en))
            if (line.StartsWith("STORY_TITLE|", StringComparison.Ordinal)) return line["STORY_TITLE|".Length..].Trim();
        return null;
    }
}
