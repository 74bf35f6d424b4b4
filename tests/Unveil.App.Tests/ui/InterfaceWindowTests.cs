/*
 * Runs the interface check program in a child process, giving it a picture path, a window size and
 * an optional mode, then reads its printed PASS lines. Check serves the two canvas tests, while
 * the language test has its own assertions. Pictures go to the temp folder and are deleted even
 * when an assertion fails.
 */
using Unveil.App.Tests.rendering;

namespace Unveil.App.Tests.ui;

[Collection(GlWindowCollection.Name)]
public class InterfaceWindowTests
{
    [DisplayFact]
    public void A_sample_canvas_draws_over_the_scene_with_its_fills_in_place() => Check("540x960");

    [DisplayFact]
    public void A_canvas_drawn_by_an_interface_camera_lands_in_the_same_place() => Check("800x800", "camera");

    [DisplayFact]
    public void The_same_sentence_draws_in_all_eleven_languages_with_every_glyph()
    {
        var path = Path.Combine(Path.GetTempPath(), $"unveil-languages-{Environment.ProcessId}.png");
        try
        {
            var (exit, output) = GlChild.RunProgram("Unveil.UiCheck.dll", [path, "540x960", "languages"]);
            Assert.True(exit == 0, output);
            // A language could still count as drawn with some glyphs absent, so the output is
            // searched for that message separately.
            Assert.DoesNotContain("missing glyph", output);
            foreach (var lang in new[] { "EN", "FR", "DE", "ES", "PT", "VI", "RU", "AR", "ZH", "JA", "KO" })
                Assert.Contains($"PASS {lang} drawn", output);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void Check(params string[] args)
    {
        // The arguments are part of the name, so the two canvas tests use different files, such as
        // one ending in "-800x800-camera.png".
        var path = Path.Combine(Path.GetTempPath(), $"unveil-ui-{Environment.ProcessId}-{string.Join('-', args)}.png");
        try
        {
            var (exit, output) = GlChild.RunProgram("Unveil.UiCheck.dll", [path, .. args]);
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
