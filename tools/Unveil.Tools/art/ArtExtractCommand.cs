/*
 * Copies chosen icons out of an installed npm package into separate SVG files and writes the
 * licence and attribution texts next to them. Run parses the options, settles the package folder
 * and the list of names, then loads the package's icons.json through IconSet and asks it for one
 * SVG document per name. Names that the set lacks are collected and reported at the end, so they
 * don't stop the others. The default paths hang on FindRepoRoot, which depends on the working
 * folder.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Unveil.Tools.Art;

/// <summary>
/// `art extract [--package DIR] [--out DIR] [--size PX] [--list FILE] [NAME...]`: writes icons of the Fluent Emoji Flat
/// set (npm package "@iconify-json/fluent-emoji-flat") as standalone SVG files into assets/Art/Emoji, with the licence
/// and attribution beside them. Without names it extracts every name in assets/Art/emoji-names.txt.
/// </summary>
public static class ArtExtractCommand
{
    public const string PackageName = "@iconify-json/fluent-emoji-flat";

    /// <summary>
    /// Returns 0 when each name was written or help was asked for, 1 when the package is absent or
    /// some names are not in the set, and 2 for a bad option or when there is no list to read names
    /// from.
    /// </summary>
    public static int Run(string[] args)
    {
        var root = FindRepoRoot();
        string? package = null;
        var outDir = Path.Combine(root, "assets", "Art");
        string? listFile = null;
        var size = 203;
        var names = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard demands a following word, so an option that comes last without its
                // value drops to the default case and is reported as unknown. The increment inside
                // the body skips the value, which would otherwise be taken for an icon name.
                case "--package" when i + 1 < args.Length: package = args[++i]; break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--list" when i + 1 < args.Length: listFile = args[++i]; break;
                case "--size" when i + 1 < args.Length:
                    // Text that is no integer, zero and negative numbers all end here with exit
                    // code 2; the invariant culture keeps the parsing independent of the machine's
                    // settings.
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out size) || size <= 0)
                    {
                        Console.Error.WriteLine("art extract: --size needs a positive number of pixels");
                        return 2;
                    }
                    break;
                case "-h" or "--help":
                    PrintUsage();
                    return 0;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        Console.Error.WriteLine($"art extract: unknown option {args[i]}");
                        PrintUsage();
                        return 2;
                    }
                    names.Add(args[i]);
                    break;
            }
        }

        package ??= Path.Combine(root, "tools", ".art-cache", "node_modules", "@iconify-json", "fluent-emoji-flat");
        var iconsFile = Path.Combine(package, "icons.json");
        // Checked before anything is created, so a missing package leaves the output folder
        // untouched.
        if (!File.Exists(iconsFile))
        {
            Console.Error.WriteLine($"art extract: {iconsFile} not found. Install the package first:");
            Console.Error.WriteLine($"  npm install --no-audit --no-fund --prefix tools/.art-cache {PackageName}");
            return 1;
        }
        // Names on the command line win: the list file is then not read, even if --list was given.
        if (names.Count == 0)
        {
            // The default list follows --out, so with "--out X" it is looked for at
            // X/emoji-names.txt.
            listFile ??= Path.Combine(outDir, "emoji-names.txt");
            if (!File.Exists(listFile))
            {
                Console.Error.WriteLine($"art extract: no names given and no list at {listFile}");
                return 2;
            }
            // Blank lines and lines starting with # are skipped, and the spaces around a name are
            // dropped.
            names.AddRange(File.ReadAllLines(listFile).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')));
        }

        var set = IconSet.Load(iconsFile);
        var emojiDir = Path.Combine(outDir, "Emoji");
        Directory.CreateDirectory(emojiDir);
        var missing = new List<string>();
        var written = 0;
        // A name given twice is written and counted once; the comparison is case-sensitive.
        foreach (var name in names.Distinct(StringComparer.Ordinal))
        {
            var svg = set.ToSvg(name, size);
            if (svg is null) { missing.Add(name); continue; }
            // The false argument leaves out the byte order mark, so the file starts directly with
            // the svg element.
            File.WriteAllText(Path.Combine(emojiDir, name + ".svg"), svg, new UTF8Encoding(false));
            written++;
        }
        // Runs even when some names were missing, because the icons that were written still need
        // their licence beside them.
        WriteLicence(package, outDir);
        Console.WriteLine($"art extract: wrote {written} icons to {emojiDir}");
        if (missing.Count == 0) return 0;
        Console.Error.WriteLine($"art extract: not in the set: {string.Join(' ', missing)}");
        return 1;
    }

    private static void PrintUsage() =>
        Console.Error.WriteLine("usage: unveil-tools art extract [--package DIR] [--out DIR] [--size PX] [--list FILE] [NAME...]");

    /// <summary>The package ships its licence as metadata (info.json); the MIT text is composed from its holder.</summary>
    private static void WriteLicence(string package, string outDir)
    {
        // These fallbacks stay in use when info.json or package.json is absent or lacks the
        // property, so both texts can still be written.
        var holder = "the authors of Fluent Emoji";
        var homepage = "";
        var version = "";
        var info = Path.Combine(package, "info.json");
        if (File.Exists(info))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(info));
            if (doc.RootElement.TryGetProperty("author", out var author))
            {
                if (author.TryGetProperty("name", out var n) && n.GetString() is { Length: > 0 } s) holder = s;
                if (author.TryGetProperty("url", out var u)) homepage = u.GetString() ?? "";
            }
        }
        var pkg = Path.Combine(package, "package.json");
        if (File.Exists(pkg))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(pkg));
            if (doc.RootElement.TryGetProperty("version", out var v)) version = v.GetString() ?? "";
        }
        // The indentation of the closing quotes is stripped from each line of the raw string, so
        // moving them changes the written text. The blank line before them gives the file its
        // final line break.
        File.WriteAllText(Path.Combine(outDir, "LICENSE-fluent-emoji.txt"), $"""
            MIT License

            Copyright (c) {holder}.

            Permission is hereby granted, free of charge, to any person obtaining a copy
            of this software and associated documentation files (the "Software"), to deal
            in the Software without restriction, including without limitation the rights
            to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
            copies of the Software, and to permit persons to whom the Software is
            furnished to do so, subject to the following conditions:

            The above copyright notice and this permission notice shall be included in all
            copies or substantial portions of the Software.

            THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
            IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
            FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
            AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
            LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
            OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
            SOFTWARE.

            """, new UTF8Encoding(false));
        // Overwritten on each run, so lasting edits belong in this template and not in the
        // generated file. The space before the version is part of the conditional piece, so an
        // unknown version leaves no gap after the package name.
        File.WriteAllText(Path.Combine(outDir, "ATTRIBUTION.md"), $"""
            # Art attribution

            The pictures in `Emoji/` are icons of the Fluent Emoji Flat set by {holder}
            ({homepage}), licensed under the MIT licence (see `LICENSE-fluent-emoji.txt`).
            They were taken from the npm package `{PackageName}`{(version.Length > 0 ? $" {version}" : "")} and written as
            standalone SVG files, unchanged apart from the wrapping `<svg>` element, by
            `dotnet run --project tools/Unveil.Tools -- art extract` (see `tools/README.md`).

            Everything else under `assets/Art/` is the game's own art.

            """, new UTF8Encoding(false));
    }

    private static string FindRepoRoot()
    {
        // The nearest folder at or above the working folder that holds Unveil.slnx wins. Without
        // one the working folder itself is used, and the default paths then start there.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Unveil.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
