/*
 * Teaches Resources to build materials and render textures from JSON. Register ties one loader to
 * each type name, and each loader receives the parsed root element, reads it through the small
 * helpers at the bottom and returns the finished object, or null after logging an error. Problems
 * fall into two grades: a missing shader or a size out of range refuses the whole object, while a
 * bad optional entry is skipped and the rest still loads. A material fetches its shader and
 * textures through Resources in turn, so loading one can set off further loads.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// Materials and render textures as JSON content, so scenes and level templates share them by path:
/// <c>{"type": "Material", "shader": "Shaders/ErasePiece", "keywords": [...], "colors": {...}, "vectors": {...},
/// "floats": {...}, "textures": {"_MaskTex": "Textures/EraseMask"}, "renderQueue": 3000}</c> and
/// <c>{"type": "RenderTexture", "width": 2048, "height": 2048, "smooth": true, "initialColor": "#00000000"}</c>.
/// Resources caches one object per path, so every material naming a render texture samples the same target.
/// </summary>
internal static class MaterialResourceLoaders
{
    /// <summary>Render textures larger than this on a side are refused.</summary>
    public const int MaxRenderTextureSide = 8192;

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this before other code in the assembly runs, so both type names are known
    /// by the first load and no set-up call is needed.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterJsonLoader("Material", LoadMaterial);
        Resources.RegisterJsonLoader("RenderTexture", LoadRenderTexture);
    }

    private static EngineObject? LoadRenderTexture(JsonElement root, string name, Type type)
    {
        var w = Int(root, "width", 1024);
        // Height falls back to the width, so {"width": 512} gives 512 × 512, and {} gives 1024 ×
        // 1024.
        var h = Int(root, "height", w);
        if (w <= 0 || h <= 0 || w > MaxRenderTextureSide || h > MaxRenderTextureSide)
        {
            Log.Error($"{name}: a render texture needs a size from 1 to {MaxRenderTextureSide}, got {w} × {h}");
            return null;
        }
        var rt = new RenderTexture(w, h, Path.GetFileNameWithoutExtension(name));
        if (root.TryGetProperty("smooth", out var s) && s.ValueKind is JsonValueKind.True or JsonValueKind.False) rt.Smooth = s.GetBoolean();
        if (root.TryGetProperty("initialColor", out var c) && ReadColor(c, name, "initialColor") is { } color) rt.InitialColor = color;
        return rt;
    }

    /// <summary>
    /// Only the shader is required. Set calls overwrite by name, so a key repeated within a section
    /// keeps its last usable value.
    /// </summary>
    private static EngineObject? LoadMaterial(JsonElement root, string name, Type type)
    {
        if (!root.TryGetProperty("shader", out var sp) || sp.ValueKind != JsonValueKind.String)
        {
            Log.Error($"{name}: a material needs a \"shader\" path");
            return null;
        }
        var shader = Resources.Load<Shader>(sp.GetString()!);
        if (shader is null)
        {
            Log.Error($"{name}: shader '{sp.GetString()}' could not be loaded");
            return null;
        }
        var m = new Material(shader, Path.GetFileNameWithoutExtension(name)) { renderQueue = Int(root, "renderQueue", 3000) };
        if (root.TryGetProperty("keywords", out var kw) && kw.ValueKind == JsonValueKind.Array)
            foreach (var k in kw.EnumerateArray())
                if (k.ValueKind == JsonValueKind.String && k.GetString() is { Length: > 0 } keyword) m.EnableKeyword(keyword);
        foreach (var (key, value) in Entries(root, "floats"))
        {
            // Numbers in strings are parsed with the invariant culture, so "0.5" means the same on
            // a machine that writes decimals with a comma.
            if (value.ValueKind == JsonValueKind.Number) m.SetFloat(key, value.GetSingle());
            else if (value.ValueKind == JsonValueKind.String && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) m.SetFloat(key, f);
            else Log.Warning($"{name}: float '{key}' is not a number");
        }
        foreach (var (key, value) in Entries(root, "colors"))
            if (ReadColor(value, name, key) is { } c) m.SetColor(key, c);
        foreach (var (key, value) in Entries(root, "vectors"))
            if (ReadVector(value) is { } v) m.SetVector(key, v);
            else Log.Warning($"{name}: vector '{key}' needs one to four numbers");
        foreach (var (key, value) in Entries(root, "textures"))
        {
            if (value.ValueKind != JsonValueKind.String) { Log.Warning($"{name}: texture '{key}' needs a path"); continue; }
            var t = Resources.Load<Texture2D>(value.GetString()!);
            // A texture that fails to load leaves the property unset, so GetTexture answers null
            // for it and the material is still returned.
            if (t is not null) m.SetTexture(key, t);
        }
        return m;
    }

    /// <summary>
    /// A missing section, or one that is not an object, yields nothing, so callers loop without
    /// checking first.
    /// </summary>
    private static IEnumerable<(string, JsonElement)> Entries(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var obj) || obj.ValueKind != JsonValueKind.Object) yield break;
        foreach (var p in obj.EnumerateObject()) yield return (p.Name, p.Value);
    }

    /// <summary>
    /// Strings, fractions such as 10.5 and values beyond the int range give the fallback; zero and
    /// negatives pass through, so callers check the range.
    /// </summary>
    private static int Int(JsonElement root, string key, int fallback) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    private static Vector4? ReadVector(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        Span<float> f = stackalloc float[4];
        var n = 0;
        foreach (var x in e.EnumerateArray())
        {
            // A fifth element or a non-number rejects the whole array instead of cutting it short.
            if (n == 4 || x.ValueKind != JsonValueKind.Number) return null;
            f[n++] = x.GetSingle();
        }
        return n == 0 ? null : new Vector4(f[0], f[1], f[2], f[3]);
    }

    private static Color? ReadColor(JsonElement e, string name, string key)
    {
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString(), out var c)) return c;
        if (ReadVector(e) is { } v)
        {
            // ReadVector does not report how many numbers it read, so the length is taken again:
            // [1, 0.5, 0] becomes opaque with alpha 1, while [1, 0.5, 0, 0] keeps its alpha of 0.
            var count = e.GetArrayLength();
            return new Color(v.X, v.Y, v.Z, count >= 4 ? v.W : 1f);
        }
        Log.Warning($"{name}: colour '{key}' is neither \"#RRGGBB(AA)\" nor [r, g, b(, a)]");
        return null;
    }
}
