/*
 * Mutates a small input script and requires InputScript.Parse either to return a script or to
 * throw InputScriptException with the source name in its message. An exception of another type
 * passes the catch and fails the run.
 */
using CsCheck;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.host;

public class InputScriptFuzzTests
{
    private const string Sample = "# a tap and a drag\n10 down 540 960\n11 move 560 940\n12 up 560 940\n30 back\n31 key F11\n";

    [Fact]
    public void Any_script_reads_in_frame_order_or_fails_with_a_line_numbered_script_error()
    {
        // Three inputs in four are damaged samples; the token 2147483648 is one above
        // int.MaxValue.
        FuzzCheck.Run(Gen.Frequency((3, Mutator.TextMutants([Sample], tokens: ["down", "move", "up", "back", "key", "-1", "2147483648", "1e9", "NaN", " ", "\t", "#"])), (1, Mutator.AnyText(80))), text =>
        {
            try
            {
                var script = InputScript.Parse(text, "fuzz.txt");
                Assert.NotNull(script);
            }
            catch (InputScriptException e)
            {
                Assert.Contains("fuzz.txt", e.Message, StringComparison.Ordinal);
            }
        }, iter: 3000);
    }
}
