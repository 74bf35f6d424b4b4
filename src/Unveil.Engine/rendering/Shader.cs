using System.Text.RegularExpressions;

namespace Unveil.Engine;

/// <summary>
/// GLSL 330 source of a fragment shader (and optionally a vertex shader) by name. Keywords enabled on a
/// material are prepended as <c>#define</c> lines. Uniforms carry the material's property names.
/// </summary>
public sealed partial class Shader : EngineObject
{
    public Shader(string name, string fragmentSource, string? vertexSource = null)
    {
        this.name = name;
        FragmentSource = fragmentSource;
        VertexSource = vertexSource;
    }

    public string FragmentSource { get; }
    public string? VertexSource { get; }

    private HashSet<string>? _uniforms;

    /// <summary>Whether either stage declares a uniform of that name (a property the shader offers, set or not).</summary>
    public bool HasUniform(string name)
    {
        if (_uniforms is null)
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            foreach (var source in new[] { FragmentSource, VertexSource })
                if (source is not null)
                    foreach (Match m in UniformPattern().Matches(source)) found.Add(m.Groups[1].Value);
            _uniforms = found;
        }
        return _uniforms.Contains(name);
    }

    [GeneratedRegex(@"\buniform\s+\w+\s+(\w+)")]
    private static partial Regex UniformPattern();
}
