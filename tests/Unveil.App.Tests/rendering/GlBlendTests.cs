/*
 * Launches the GL check program in a child process and judges it by exit code, printed text and,
 * for the demo, the screenshot it leaves. Each test requires exit code 0 first and passes the
 * whole output as the failure message, so a broken run shows its own log.
 */
namespace Unveil.App.Tests.rendering;

[Collection(GlWindowCollection.Name)]
public class GlBlendTests
{
    [DisplayFact]
    public void Gpu_drawing_blends_clips_uploads_and_reads_back_as_the_engine_expects()
    {
        var (exit, output) = GlChild.Run("blend");
        Assert.True(exit == 0, output);
        // Each string must match the text the child prints after "PASS ", including case.
        foreach (var check in new[] { "one draw for 100 stamps", "max not sum", "alpha kept", "y up", "alpha blend keeps target alpha", "keyword define",
            "clip keeps the inside", "render texture drawn upright", "changed pixels upload again", "material texture on its own unit",
            "camera places stamps y-up with its position", "a camera that does not clear accumulates", "clearing wipes the stamps" })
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
            // ReadAllBytes throws if the child wrote no picture, which also fails the test.
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.Length > 10_000, $"screenshot is only {bytes.Length} bytes");
            // A PNG starts with byte 0x89 and then "PNG", so index 1 holds the 'P'.
            Assert.Equal((byte)'P', bytes[1]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
