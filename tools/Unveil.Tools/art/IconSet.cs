/*
 * Loads an icon set from JSON into two dictionaries, one of icons and one of aliases, and builds
 * standalone SVG text from them. Load is the one place that fills them; Contains and ToSvg only
 * read, and both resolve names through Find. An unknown name gives null rather than an exception.
 */
using System.Globalization;
using System.Text.Json;

namespace Unveil.Tools.Art;

/// <summary>An icon set in the Iconify JSON layout: SVG bodies by name, aliases, and the default view box.</summary>
public sealed class IconSet
{
    private readonly Dictionary<string, Icon> _icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal);

    private sealed record Icon(string Body, double Left, double Top, double Width, double Height);

    public static IconSet Load(string iconsJson)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(iconsJson));
        var root = doc.RootElement;
        var set = new IconSet();
        // The set-wide values serve icons that don't state their own; 16 and 0 apply only when the
        // set is silent too.
        var w = Number(root, "width", 16);
        var h = Number(root, "height", 16);
        var left = Number(root, "left", 0);
        var top = Number(root, "top", 0);
        foreach (var p in root.GetProperty("icons").EnumerateObject())
        {
            var e = p.Value;
            // Each of the four numbers falls back on its own, so an icon may override just its
            // width. An icon without a body property makes the load throw.
            set._icons[p.Name] = new Icon(e.GetProperty("body").GetString() ?? "",
                Number(e, "left", left), Number(e, "top", top), Number(e, "width", w), Number(e, "height", h));
        }
        if (root.TryGetProperty("aliases", out var aliases))
            foreach (var p in aliases.EnumerateObject())
                if (p.Value.TryGetProperty("parent", out var parent) && parent.GetString() is { } s) set._aliases[p.Name] = s;
        return set;
    }

    public bool Contains(string name) => Find(name) is not null;

    /// <summary>A standalone SVG document of the icon, <paramref name="size"/> pixels across by default.</summary>
    public string? ToSvg(string name, int size)
    {
        var icon = Find(name);
        if (icon is null) return null;
        var ci = CultureInfo.InvariantCulture;
        // The height follows the icon's proportions: a 32 by 16 icon at size 64 gets 64 * 16 / 32
        // = 32.
        var height = Math.Round(size * icon.Height / icon.Width);
        return string.Create(ci, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{size}" height="{height}" viewBox="{icon.Left} {icon.Top} {icon.Width} {icon.Height}">{icon.Body}</svg>""") + "\n";
    }

    private Icon? Find(string name)
    {
        // The limit of 8 lookups ends a circle of aliases, such as a to b to a, with null instead
        // of looping forever.
        for (var hops = 0; hops < 8; hops++)
        {
            if (_icons.TryGetValue(name, out var icon)) return icon;
            if (!_aliases.TryGetValue(name, out var parent)) return null;
            name = parent;
        }
        return null;
    }

    private static double Number(JsonElement e, string name, double fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : fallback;
}
