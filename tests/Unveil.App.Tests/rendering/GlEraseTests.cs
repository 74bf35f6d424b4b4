/*
 * Runs the GL check program's "erase" mode in a child process and looks for a PASS line for each
 * expected result. The drawing and measuring happen in the child.
 */
namespace Unveil.App.Tests.rendering;

[Collection(GlWindowCollection.Name)]
public class GlEraseTests
{
    [DisplayFact]
    public void Strokes_paint_the_erase_mask_and_hide_pieces_exactly_under_them()
    {
        var (exit, output) = GlChild.Run("erase");
        // Checked first, so that a crashed or failed child shows its full output instead of one
        // missing line.
        Assert.True(exit == 0, output);
        foreach (var check in new[]
        {
            "200 stamps in one draw", "fast stroke painted without gaps", "nothing painted away from the stroke", "soft rim",
            "full inside the rim", "max not sum", "alpha kept", "y up", "piece hidden under the stroke", "piece shown off the stroke",
            "erased exactly where the mask is painted", "turned piece erased along its own axis", "art piece opened where rubbed",
            "a piece with erasing off stays whole",
            "eraser trail emits while shown",
        })
            Assert.Contains($"PASS {check}", output);
    }
}
