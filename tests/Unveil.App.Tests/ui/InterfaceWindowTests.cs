using Unveil.App.Tests.rendering;

namespace Unveil.App.Tests.ui;

[Collection(GlWindowCollection.Name)]
public class InterfaceWindowTests
{
    [DisplayFact]
    public void A_sample_canvas_draws_over_the_scene_with_its_fills_in_place()
    {
        var path = Path.Combine(Path.GetTempPath(), $"unveil-ui-{Environment.ProcessId}.png");
        try
        {
            var (exit, output) = GlChild.RunProgram("Unveil.UiCheck.dll", path, "540x960");
            Assert.True(exit == 0, output);
            Assert.Contains("PASS radial fill drawn", output);
            Assert.Contains("PASS radial fill stops", output);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
