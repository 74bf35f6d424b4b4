using System.IO.Compression;
using SkiaSharp;
using HB = HarfBuzzSharp;

namespace Unveil.Engine;

/// <summary>
/// A typeface with a chain of fallback fonts for the characters it lacks. Measuring works in em units
/// (advances scale linearly with size, so measuring at many sizes costs no rasterizing); glyphs are
/// rasterized on demand into this font's atlases, one per pixel size, outline width and style, and a glyph
/// found in a fallback font lands in the same atlas as the font's own glyphs. Load anywhere; use on the frame thread.
/// </summary>
public sealed class Font : EngineObject
{
    private const float MeasureSize = 256f;
    private const int MaxFallbackDepth = 4;

    private readonly SKFont _measure;
    private readonly Dictionary<int, (Font face, ushort glyph)> _resolved = [];
    private readonly Dictionary<ushort, float> _advances = [];
    private readonly Dictionary<(int size, int outline, GlyphStyle style), GlyphAtlas> _atlases = [];
    private readonly HashSet<int> _reportedMissing = [];
    private int _resolvedVersion = -1;
    private int _atlasGeneration;
    private static int _nextId;

    private readonly byte[] _data;
    private HB.Font? _shaper;
    private HB.Blob? _blob;
    private HB.Face? _face;
    private bool _shaperFailed;
    [ThreadStatic] private static HB.Buffer? _buffer;
    private static bool _harfBuzzMissing;
    private static readonly HB.Feature[] KerningOnly =
    [
        new(HB.Tag.Parse("liga"), 0), new(HB.Tag.Parse("clig"), 0), new(HB.Tag.Parse("calt"), 0), new(HB.Tag.Parse("kern"), 1),
    ];

    private Font(SKTypeface typeface, string name, byte[] data)
    {
        Typeface = typeface;
        _data = data;
        this.name = name;
        Id = Interlocked.Increment(ref _nextId);
        _measure = new SKFont(typeface, MeasureSize) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
        _measure.GetFontMetrics(out var m);
        ascent = -m.Ascent / MeasureSize;
        descent = m.Descent / MeasureSize;
        lineGap = m.Leading / MeasureSize;
        // Some fonts reserve room for stacked diacritics (Noto Sans Arabic: 2.1 em between lines), which the
        // Arabic shaper drops; such fonts are spaced by the extent of their letters instead.
        if (ascent + descent > TallLineHeight) FitMetricsToLetters();
    }

    private const float TallLineHeight = 1.6f;
    private const string ProbeLetters = "HÁgjyЙу\uFE8D\uFEDF\uFEFB\uFEE1\uFEF2\uFEE6\uFEAE\u0644\u064A国한";

    private void FitMetricsToLetters()
    {
        float top = 0, bottom = 0;
        foreach (var c in ProbeLetters)
        {
            var g = _measure.GetGlyph(c);
            if (g == 0) continue;
            using var path = _measure.GetGlyphPath(g);
            if (path is null || path.IsEmpty) continue;
            top = Math.Max(top, -path.Bounds.Top / MeasureSize);
            bottom = Math.Max(bottom, path.Bounds.Bottom / MeasureSize);
        }
        if (top <= 0) return;
        ascent = Math.Min(ascent, top * 1.1f);
        descent = Math.Min(descent, Math.Max(bottom * 1.1f, 0.2f));
        lineGap = Math.Min(lineGap, 0.1f);
    }

    /// <summary>Fonts asked in order for characters this one lacks (each with its own fallbacks).</summary>
    public FontFallbackList fallbackFonts { get; } = [];

    /// <summary>Height above the baseline, in ems.</summary>
    public float ascent { get; private set; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float descent { get; private set; }

    public float lineGap { get; private set; }

    /// <summary>Distance between baselines at size 1.</summary>
    public float lineHeight => ascent + descent + lineGap;

    internal SKTypeface Typeface { get; }
    internal int Id { get; }

    /// <summary>Atlases made so far (for diagnostics and tests).</summary>
    public IReadOnlyCollection<GlyphAtlas> atlases => _atlases.Values;

    public static Font FromBytes(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var skData = SKData.CreateCopy(data);
        var typeface = SKTypeface.FromData(skData)
            ?? throw new InvalidDataException($"Not a font file: {name}");
        return new Font(typeface, name, data);
    }

    public static Font FromFile(string path) => FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>
    /// Loads the font stored as <paramref name="entryName"/> (matched ignoring case) in a zip bundle.
    /// A missing bundle, entry or a damaged file logs an error and returns null.
    /// </summary>
    public static Font? FromZip(string zipPath, string entryName)
    {
        try
        {
            using var zip = ZipFile.OpenRead(zipPath);
            var entry = zip.Entries.FirstOrDefault(e => string.Equals(e.FullName, entryName, StringComparison.OrdinalIgnoreCase));
            if (entry is null)
            {
                Log.Error($"[Font] No font \"{entryName}\" in bundle {zipPath}");
                return null;
            }
            using var stream = entry.Open();
            using var bytes = new MemoryStream((int)entry.Length);
            stream.CopyTo(bytes);
            return FromBytes(bytes.ToArray(), Path.GetFileNameWithoutExtension(entry.Name));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"[Font] Cannot load \"{entryName}\" from {zipPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads the bundle off the frame thread.</summary>
    public static Task<Font?> FromZipAsync(string zipPath, string entryName) => Task.Run(() => FromZip(zipPath, entryName));

    /// <summary>True when this font itself (not a fallback) has a glyph for the code point.</summary>
    public bool HasOwnGlyph(int codePoint) => _measure.GetGlyph(codePoint) != 0;

    /// <summary>True when this font or one of its fallbacks can draw the code point.</summary>
    public bool HasGlyph(int codePoint)
    {
        Refresh();
        return Resolve(codePoint).glyph != 0;
    }

    /// <summary>
    /// Forgets cached look-ups when a fallback list anywhere in the chain changed; returns the chain's stamp,
    /// which layouts keep to know their result still holds.
    /// </summary>
    internal int Refresh()
    {
        var stamp = ChainStamp(0);
        if (stamp != _resolvedVersion)
        {
            _resolved.Clear();
            _resolvedVersion = stamp;
        }
        return stamp * 31 + _atlasGeneration;
    }

    private int ChainStamp(int depth)
    {
        var stamp = fallbackFonts.Version * 397 + fallbackFonts.Count;
        if (depth >= MaxFallbackDepth) return stamp;
        for (var i = 0; i < fallbackFonts.Count; i++)
        {
            var f = fallbackFonts[i];
            if (!ReferenceEquals(f, this)) stamp = stamp * 31 + f.Id * 7 + f.ChainStamp(depth + 1);
        }
        return stamp;
    }

    /// <summary>The font and glyph that draw a code point; glyph 0 (the missing-glyph box) when none can.</summary>
    internal (Font face, ushort glyph) Resolve(int codePoint)
    {
        if (_resolved.TryGetValue(codePoint, out var hit)) return hit;
        var found = Find(codePoint, 0);
        if (found.glyph == 0 && _reportedMissing.Add(codePoint) && !IsControl(codePoint))
            Log.Warning($"[Font] No glyph for U+{codePoint:X4} in {name} or its fallbacks");
        var result = found.glyph == 0 ? (this, (ushort)0) : found;
        _resolved[codePoint] = result;
        return result;
    }

    private (Font face, ushort glyph) Find(int codePoint, int depth)
    {
        var g = _measure.GetGlyph(codePoint);
        if (g != 0) return (this, g);
        if (depth >= MaxFallbackDepth) return (this, 0);
        for (var i = 0; i < fallbackFonts.Count; i++)
        {
            var f = fallbackFonts[i];
            if (ReferenceEquals(f, this)) continue;
            var r = f.Find(codePoint, depth + 1);
            if (r.glyph != 0) return r;
        }
        return (this, 0);
    }

    private static bool IsControl(int cp) => cp < 0x20 || cp is 0xFFFC or 0x200B or 0x200C or 0x200D or 0xFEFF;

    /// <summary>Advance of one of this font's glyphs at size 1.</summary>
    internal float Advance(ushort glyph)
    {
        if (_advances.TryGetValue(glyph, out var a)) return a;
        Span<ushort> glyphs = [glyph];
        Span<float> widths = stackalloc float[1];
        _measure.GetGlyphWidths(glyphs, widths, Span<SKRect>.Empty, null);
        a = widths[0] / MeasureSize;
        _advances[glyph] = a;
        return a;
    }

    /// <summary>
    /// Advances (at size 1) of a run of this font's characters with the font's kerning applied, one per
    /// character (<paramref name="offsets"/> holds each character's index in <paramref name="text"/>).
    /// False when the run does not shape one glyph per character; the plain advances then stand.
    /// </summary>
    internal bool KernedAdvances(ReadOnlySpan<char> text, ReadOnlySpan<int> offsets, Span<float> advances)
    {
        var shaper = Shaper();
        if (shaper is null) return false;
        var buffer = _buffer ??= new HB.Buffer();
        buffer.ClearContents();
        buffer.AddUtf16(text);
        buffer.Direction = HB.Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        shaper.Shape(buffer, KerningOnly);
        var infos = buffer.GetGlyphInfoSpan();
        if (infos.Length != offsets.Length) return false;
        for (var i = 0; i < infos.Length; i++)
            if (infos[i].Cluster != offsets[i]) return false;
        var positions = buffer.GetGlyphPositionSpan();
        var upem = (float)_unitsPerEm;
        for (var i = 0; i < positions.Length; i++) advances[i] = positions[i].XAdvance / upem;
        return true;
    }

    private int _unitsPerEm = 1000;

    private HB.Font? Shaper()
    {
        if (_shaper is not null || _shaperFailed || _harfBuzzMissing) return _shaper;
        try
        {
            // HarfBuzz reads the font file in place for as long as the face lives, so it gets unmanaged memory
            // the collector cannot move (a blob over a managed array would turn to garbage after a compaction).
            var memory = System.Runtime.InteropServices.Marshal.AllocHGlobal(_data.Length);
            System.Runtime.InteropServices.Marshal.Copy(_data, 0, memory, _data.Length);
            _blob = new HB.Blob(memory, _data.Length, HB.MemoryMode.ReadOnly, () => System.Runtime.InteropServices.Marshal.FreeHGlobal(memory));
            _face = new HB.Face(_blob, 0);
            _unitsPerEm = Math.Max(1, _face.UnitsPerEm);
            _shaper = new HB.Font(_face);
            _shaper.SetScale(_unitsPerEm, _unitsPerEm);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            _harfBuzzMissing = true;
            Log.Warning($"[Font] HarfBuzz is not available ({e.Message}); text is laid out without kerning");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            _shaperFailed = true;
            Log.Warning($"[Font] {name} cannot be shaped: {e.Message}; laid out without kerning");
        }
        return _shaper;
    }

    /// <summary>The atlas for glyphs at a pixel size, outline width (pixels, 0 for none) and style.</summary>
    public GlyphAtlas GetAtlas(int pixelSize, float outlineWidth = 0f, GlyphStyle style = GlyphStyle.Normal)
    {
        pixelSize = Math.Clamp(pixelSize, 1, GlyphAtlas.MaxPixelSize);
        var outlineKey = (int)MathF.Round(Math.Max(0f, outlineWidth) * 4f);
        var key = (pixelSize, outlineKey, style);
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = new GlyphAtlas(this, pixelSize, outlineKey / 4f, style);
            _atlases[key] = atlas;
        }
        return atlas;
    }

    /// <summary>
    /// Frees the backend's copies of all glyph pages and forgets the atlases, for a font that is being let go
    /// (a language switch). Layouts still holding its glyphs must be laid out again before they are drawn.
    /// </summary>
    public void ReleaseAtlases()
    {
        foreach (var atlas in _atlases.Values)
            foreach (var page in atlas.pages)
                page.Release();
        _atlases.Clear();
        _atlasGeneration++;
    }

    public override string ToString() => name;
}
