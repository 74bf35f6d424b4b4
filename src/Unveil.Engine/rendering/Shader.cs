namespace Unveil.Engine;

/// <summary>
/// GLSL 330 source of a fragment shader (and optionally a vertex shader) by name. Keywords enabled on a
/// material are prepended as <c>#define</c> lines. Uniforms carry the material's property names.
/// </summary>
public sealed class Shader : EngineObject
{
    public Shader(string name, string fragmentSource, string? vertexSource = null)
    {
        this.name = name;
        FragmentSource = fragmentSource;
        VertexSource = vertexSource;
    }

    public string FragmentSource { get; }
    public string? VertexSource { get; }
}
