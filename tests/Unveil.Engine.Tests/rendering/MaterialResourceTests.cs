/*
 * Checks that JSON content files become materials and render textures through Resources.
 * ContentFolder supplies the files and must exist before the loads. One test reads back a full
 * material and a texture shared with a second one; the other feeds in broken files and expects
 * null with a logged error.
 */
using System.Numerics;
using Unveil.Engine.Tests.content;
using LogCapture = Unveil.Engine.Tests.content.LogCapture;

namespace Unveil.Engine.Tests.rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps tests in
/// "Log" from mixing their log output.
/// </summary>
[Collection("Log")]
public class MaterialResourceTests
{
    [Fact]
    public void A_material_file_names_its_shader_keywords_properties_and_a_render_texture_shared_by_path()
    {
        using var c = new ContentFolder();
        c.Write("Shaders/Piece.frag", "#version 330\nuniform sampler2D _BaseTex;\nuniform vec4 _Tint;\nout vec4 o; void main() { o = _Tint; }");
        c.Write("Textures/Mask.json", """{ "type": "RenderTexture", "width": 512, "height": 256, "smooth": false, "initialColor": "#10203040" }""");
        // Holds the lenient forms on purpose: an empty keyword that must be dropped, a float
        // written as text, a colour without alpha and a vector with two of its four numbers.
        c.Write("Materials/Piece.json", """
            { "type": "Material", "shader": "Shaders/Piece.frag", "renderQueue": 2000, "keywords": ["ENABLE_ERASE", ""],
              "floats": { "_Rotation": 12.5, "_Text": "0.25" }, "colors": { "_Tint": "#FF000080", "_Plain": [0, 1, 0] },
              "vectors": { "_MainPos": [0.5, 0.5] }, "textures": { "_MaskTex": "Textures/Mask.json" } }
            """);
        // Names the shader and the mask without extensions, so sharing below depends on the
        // resolved file and not on the spelling.
        c.Write("Materials/Other.json", """{ "type": "Material", "shader": "Shaders/Piece", "textures": { "_MaskTex": "Textures/Mask" } }""");

        var m = Resources.Load<Material>("Materials/Piece.json")!;
        var other = Resources.Load<Material>("Materials/Other")!;

        Assert.Equal("Piece", m.shader.name);
        Assert.Equal(2000, m.renderQueue);
        Assert.Equal(["ENABLE_ERASE"], m.Keywords);
        Assert.Equal(12.5f, m.GetFloat("_Rotation"));
        Assert.Equal(0.25f, m.GetFloat("_Text"));
        // Hex 80 is 128, hence 128 / 255; comparing as hex avoids differences in the last float
        // digits.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f).ToHex(), m.GetColor("_Tint").ToHex());
        Assert.Equal(Color.Green, m.GetColor("_Plain"));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), m.GetVector("_MainPos"));
        var mask = Assert.IsType<RenderTexture>(m.GetTexture("_MaskTex"));
        // Two materials must get one instance, or what is drawn into the mask for one would not be
        // seen by the other.
        Assert.Same(mask, other.GetTexture("_MaskTex"));
        Assert.Equal((512, 256, false), (mask.width, mask.height, mask.Smooth));
        Assert.Equal("#10203040", mask.InitialColor.ToHex());
        Assert.True(m.shader.HasUniform("_BaseTex"));
        // The shader declares _BaseTex but the material file sets no value, so only the uniform
        // exists.
        Assert.False(m.HasProperty("_BaseTex"));
        Assert.False(m.shader.HasUniform("_Missing"));
    }

    [Theory]
    [InlineData("""{ "type": "Material" }""", "needs a \"shader\"")]
    [InlineData("""{ "type": "Material", "shader": "Shaders/None.frag" }""", "could not be loaded")]
    [InlineData("""{ "type": "RenderTexture", "width": 100000 }""", "render texture needs a size")]
    public void A_broken_material_or_render_texture_is_logged_and_not_loaded(string json, string message)
    {
        using var c = new ContentFolder();
        c.Write("Broken.json", json);
        using var log = new LogCapture();

        // Asking for EngineObject leaves the choice of loader to the file's "type" field.
        Assert.Null(Resources.Load<EngineObject>("Broken.json"));
        Assert.True(log.Has(LogType.Error, message), log.Dump());
    }
}
