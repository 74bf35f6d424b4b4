namespace Unveil.App.Tests.rendering;

[Collection(GlWindowCollection.Name)]
public class GlBlendTests
{
    [DisplayFact]
    public void Soft_stamps_with_max_blend_keep_the_strongest_value_alpha_and_orientation()
    {
        var (exit, output) = GlChild.Run("blend");
        Assert.True(exit == 0, output);
        foreach (var check in new[] { "one draw for 100 stamps", "max not sum", "alpha kept", "y up", "alpha blend keeps target alpha", "keyword define" })
            Assert.Contains($"PASS {check}", output);
    }

    [DisplayFact]
    public void The_demo_scene_draws_its_pictures_into_a_screenshot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"unveil-demo-{Environment.ProcessId}.png");
        try
        {
            var (exit, output) = GlChild.Run("demo", path);
            Assert.True(exit == 0, output);
            Assert.Contains("sprites drawn 11", output);
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.Length > 10_000, $"screenshot is only {bytes.Length} bytes");
            Assert.Equal((byte)'P', bytes[1]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
