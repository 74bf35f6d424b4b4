/*
 * Finds the GL program for a material in two steps. Get first tries the program remembered for
 * that material, which holds while its shader and keywords are unchanged; otherwise Lookup
 * searches the shared table and compiles on a miss. Materials with equal shader and keywords
 * therefore share one Program, along with its uniform values and cached locations. Dispose unloads
 * the programs, so it must run while the GL context exists.
 */
using System.Runtime.CompilerServices;
using System.Text;
using EngineShader = Unveil.Engine.Shader;

namespace Unveil.Engine.Raylib;

/// <summary>
/// Compiles engine shaders into GL programs, one per keyword set, with the keywords as <c>#define</c> lines after
/// the <c>#version</c> line. A shader that fails to compile is logged once and drawn with raylib's default program.
/// </summary>
internal sealed class RaylibShaderCache : IDisposable
{
    private readonly Dictionary<(EngineShader shader, string keywords), Program> _programs = [];
    // Which program a material used with which keywords, so a frame's lookups build no keyword strings.
    private readonly ConditionalWeakTable<Material, Remembered> _byMaterial = new();

    private sealed class Remembered
    {
        public string[] Keywords = [];
        public EngineShader? Shader;
        public Program? Program;
    }

    internal sealed class Program(Raylib_cs.Shader shader, bool valid)
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
        public Raylib_cs.Shader Shader { get; } = shader;
        public bool Valid { get; } = valid;

        /// <summary>
        /// Asks GL once per name. The -1 for an absent uniform is cached too, so unused properties
        /// cost no repeated queries.
        /// </summary>
        public int Location(string name)
        {
            if (_locations.TryGetValue(name, out var loc)) return loc;
            loc = Raylib_cs.Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
            return loc;
        }
    }

    public Program Get(Material material)
    {
        var remembered = _byMaterial.GetOrCreateValue(material);
        if (remembered.Program is not null && remembered.Shader == material.shader && SameKeywords(remembered.Keywords, material.KeywordTable))
            return remembered.Program;
        var program = Lookup(material);
        // A copy, because the material's own set can change later and would then always match
        // itself.
        remembered.Keywords = [.. material.KeywordTable];
        remembered.Shader = material.shader;
        remembered.Program = program;
        return program;
    }

    /// <summary>
    /// Compares by position, which works because the saved array was filled from a sorted set and
    /// so has the same order.
    /// </summary>
    private static bool SameKeywords(string[] remembered, SortedSet<string> current)
    {
        if (remembered.Length != current.Count) return false;
        var i = 0;
        foreach (var k in current)
            if (!string.Equals(remembered[i++], k, StringComparison.Ordinal)) return false;
        return true;
    }

    private Program Lookup(Material material)
    {
        var keywords = material.Keywords.Count == 0 ? "" : string.Join(' ', material.Keywords);
        var key = (material.shader, keywords);
        if (_programs.TryGetValue(key, out var program)) return program;
        var fs = WithDefines(material.shader.FragmentSource, material.Keywords);
        var vs = material.shader.VertexSource is null ? null : WithDefines(material.shader.VertexSource, material.Keywords);
        // With a null vertex source raylib uses its default vertex shader.
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(vs!, fs);
        // raylib may answer a failed compile with its default program's id, so a nonzero id alone
        // doesn't prove success.
        var valid = shader.Id != 0 && shader.Id != Raylib_cs.Rlgl.GetShaderIdDefault();
        if (!valid) Log.Error($"RaylibGraphicsBackend: shader '{material.shader.name}' [{keywords}] did not compile; drawing with the default shader");
        program = new Program(shader, valid);
        // Failures are stored as well, so a broken shader isn't compiled and logged again on each
        // lookup.
        _programs[key] = program;
        return program;
    }

    /// <summary>
    /// GLSL wants #version ahead of other code, so the defines go right after it. "#version 330",
    /// "void main(){}" with keyword FOO becomes "#version 330", "#define FOO", "void main(){}".
    /// Source without a version line gets 330.
    /// </summary>
    internal static string WithDefines(string source, IReadOnlyCollection<string> keywords)
    {
        var text = source.TrimStart();
        var sb = new StringBuilder(source.Length + 64);
        string body;
        if (text.StartsWith("#version", StringComparison.Ordinal))
        {
            var end = text.IndexOf('\n');
            sb.Append(end < 0 ? text : text[..(end + 1)]);
            // A source that is only a version line with no line break needs one, or the first
            // define would join it.
            if (end < 0) sb.Append('\n');
            body = end < 0 ? "" : text[(end + 1)..];
        }
        else
        {
            sb.Append("#version 330\n");
            body = text;
        }
        foreach (var k in keywords) sb.Append("#define ").Append(k).Append('\n');
        sb.Append(body);
        return sb.ToString();
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values)
            if (p.Valid) Raylib_cs.Raylib.UnloadShader(p.Shader);
        _programs.Clear();
    }
}
