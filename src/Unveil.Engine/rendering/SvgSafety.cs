/*
 * Reads an SVG's XML once, front to back, and stops at the first construct that would tie it to
 * something outside. FindExternalReference drives the reader and judges elements and processing
 * instructions itself. It hands attributes to CheckAttribute, which decides links and passes other
 * values on to CheckCss; text inside style elements goes to CheckCss directly. In these methods a
 * non-null string is the reason for refusal, and null means nothing was found.
 */
using System.Text.RegularExpressions;
using System.Xml;

namespace Unveil.Engine;

/// <summary>
/// Checks that an SVG document refers to nothing outside itself: links point into the document ("#id") or are
/// embedded raster data ("data:image/png;base64,..."), <c>url(...)</c> references are local, and there are no DTDs,
/// entities, scripts, stylesheet imports or stylesheet processing instructions.
/// </summary>
internal static partial class SvgSafety
{
    /// <summary>
    /// Matched as prefixes, ignoring case, so "data:image/png;base64,..." passes while
    /// "data:image/svg+xml" matches none and is refused.
    /// </summary>
    private static readonly string[] AllowedDataPrefixes = ["data:image/png", "data:image/jpeg", "data:image/jpg", "data:image/gif", "data:image/webp"];

    /// <summary>Why the document is refused, or null when it is self-contained.</summary>
    public static string? FindExternalReference(string text)
    {
        // A DOCTYPE or a text over the character limit makes the reader throw XmlException, which
        // the catch below turns into a refusal reason.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            MaxCharactersInDocument = ImageLoader.MaxSvgBytes,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var inStyle = false;
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.ProcessingInstruction when reader.Name.Equals("xml-stylesheet", StringComparison.OrdinalIgnoreCase):
                        return "stylesheet processing instruction";
                    case XmlNodeType.Element:
                        // Kept because LocalName changes once the reader moves to an attribute. It
                        // omits the namespace prefix, so "svg:script" is caught too.
                        var local = reader.LocalName;
                        if (local.Equals("script", StringComparison.OrdinalIgnoreCase)) return "script element";
                        if (local.Equals("foreignObject", StringComparison.OrdinalIgnoreCase)) return "foreignObject element";
                        // An empty <style/> produces no EndElement node to reset the flag, so it
                        // must not set it.
                        inStyle = local.Equals("style", StringComparison.OrdinalIgnoreCase) && !reader.IsEmptyElement;
                        if (reader.MoveToFirstAttribute())
                        {
                            do
                            {
                                var why = CheckAttribute(reader.LocalName, reader.Value);
                                if (why is not null) return $"<{local} {reader.Name}=\"{Shorten(reader.Value)}\">: {why}";
                            } while (reader.MoveToNextAttribute());
                            reader.MoveToElement();
                        }
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when inStyle:
                        var css = CheckCss(reader.Value);
                        if (css is not null) return $"<style>: {css}";
                        break;
                    case XmlNodeType.EndElement:
                        inStyle = false;
                        break;
                }
            }
            return null;
        }
        catch (XmlException e)
        {
            return $"not well-formed or uses a DTD ({e.Message})";
        }
    }

    private static string? CheckAttribute(string localName, string value)
    {
        if (localName.Equals("href", StringComparison.OrdinalIgnoreCase) || localName.Equals("src", StringComparison.OrdinalIgnoreCase))
        {
            var v = value.Trim();
            if (v.StartsWith('#')) return null;
            foreach (var prefix in AllowedDataPrefixes)
                if (v.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
            // An empty or relative link ends here as well.
            return "reference outside the document";
        }
        return CheckCss(value);
    }

    private static string? CheckCss(string css)
    {
        // An import can name its target as a plain string, which the url pattern would miss.
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "stylesheet import";
        foreach (Match m in UrlPattern().Matches(css))
        {
            // Trims outside and then inside the quotes: url( ' #a ' ) gives "#a". An empty url()
            // gives an empty target and is refused.
            var target = m.Groups[1].Value.Trim().Trim('"', '\'').Trim();
            if (!target.StartsWith('#')) return "url() outside the document";
        }
        return null;
    }

    /// <summary>
    /// Embedded image data can be very long, so messages carry at most 60 characters and an
    /// ellipsis.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";

    [GeneratedRegex(@"url\s*\(([^)]*)\)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex UrlPattern();
}
