/*
 * Exercises a script that is still being written while frames run. The nested Driver holds the
 * writing end of an in-process pipe, and LiveInputScript reads the other end. One test steps
 * frames by hand through TakeDue to check timing; the other runs a real GameLoop, which writes
 * dumps and stops as the script asks. Lines arrive independently of the test thread, so tests
 * either wait on LinesRead before taking frames or assert relations between frames instead of
 * exact numbers.
 */
using System.IO.Pipes;
using System.Text.Json;
using Unveil.Engine;
using Unveil.Engine.Tests.content;

namespace Unveil.Engine.Tests.host;

public class LiveInputScriptTests
{
    /// <summary>Writes to the live script from the test while the loop runs, the way a driver writes to the game's standard input.</summary>
    private sealed class Driver : IDisposable
    {
        private readonly AnonymousPipeServerStream _server = new(PipeDirection.Out);
        private readonly StreamWriter _writer;

        public Driver()
        {
            // AutoFlush pushes a line into the pipe as soon as it is sent; without it, text would
            // sit in the writer's buffer and the reader would wait.
            _writer = new StreamWriter(_server) { AutoFlush = true };
            Script = new LiveInputScript(new StreamReader(new AnonymousPipeClientStream(PipeDirection.In, _server.ClientSafePipeHandle)));
        }

        public LiveInputScript Script { get; }

        public void Send(string line) => _writer.WriteLine(line);

        /// <summary>
        /// Disposing the writer also closes the pipe, which the reader sees as end of input. A
        /// later Dispose from the using block does nothing more.
        /// </summary>
        public void Close() => _writer.Dispose();

        public void Dispose() => _writer.Dispose();
    }

    /// <summary>
    /// The count is the running total since the script began and includes rejected lines. The
    /// deadline makes a stuck reader fail the assert after about ten seconds instead of hanging the
    /// run.
    /// </summary>
    private static void WaitForLines(LiveInputScript script, int count)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (script.LinesRead < count && DateTime.UtcNow < deadline) Thread.Sleep(2);
        Assert.Equal(count, script.LinesRead);
    }

    /// <summary>
    /// Both ends are inclusive. Frames are asked for one by one in ascending order, as a loop would
    /// do, so 1 to 7 makes seven TakeDue calls.
    /// </summary>
    private static List<(int frame, ScriptedInputKind kind)> Take(LiveInputScript script, int fromFrame, int toFrame) =>
        [.. Enumerable.Range(fromFrame, toFrame - fromFrame + 1).SelectMany(script.TakeDue).Select(e => (e.Frame, e.Kind))];

    [Fact]
    public void Lines_arriving_later_count_from_the_frame_they_arrive_in_and_a_bad_line_is_logged_and_skipped()
    {
        using var driver = new Driver();
        using var log = new LogCapture();
        driver.Send("+2 down 1 1");
        driver.Send("+3 up 1 1");
        driver.Send("1 bogus-live-verb");
        driver.Send("+1 back");
        // All four lines must be in before frame 1 is taken, or a late one could count from a
        // later frame. The rejected line does not move the count, so back lands on 6 + 1 = 7.
        WaitForLines(driver.Script, 4);
        // Frame 1 takes the lines in, each counting from the one before: down at 3, up at 6, back at 7.
        Assert.Equal([(3, ScriptedInputKind.Down), (6, ScriptedInputKind.Up), (7, ScriptedInputKind.Back)], Take(driver.Script, 1, 7));
        Assert.True(log.Has(LogType.Error, "unknown event 'bogus-live-verb'"), log.Dump());

        // A line arriving at frame 10 with an absolute frame already gone happens at once; +N counts from there.
        driver.Send("3 key H");
        driver.Send("+4 key S");
        WaitForLines(driver.Script, 6);
        Assert.Equal([(10, ScriptedInputKind.Key), (14, ScriptedInputKind.Key)], Take(driver.Script, 10, 14));
    }

    [Fact]
    public void The_loop_writes_dumps_asked_for_and_stops_on_quit_or_when_the_writer_goes_away()
    {
        var dir = Directory.CreateTempSubdirectory("unveil-live-").FullName;
        try
        {
            using (var driver = new Driver())
            {
                var runtime = new Runtime();
                // The provider reports the runtime's own frame count, which is compared below with
                // the frame the dump states for itself.
                StateDump.Of(runtime).Register("seen", () => runtime.Clock.FrameCount);
                var dump = Path.Combine(dir, "asked.json");
                driver.Send($"+3 dump {dump}");
                driver.Send("+2 quit");
                // MaxFrames bounds the run if the quit is missed, and the stop reason checked next
                // tells the two endings apart.
                var loop = new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 100_000, LiveScript = driver.Script });
                Assert.Equal(LoopStopReason.StopRequested, loop.Run());
                using var doc = JsonDocument.Parse(File.ReadAllText(dump));
                var at = doc.RootElement.GetProperty("frame").GetInt32();
                Assert.Equal(at, doc.RootElement.GetProperty("seen").GetInt32());
                // The frame at which the lines arrive is not fixed, so only the distance is
                // checked: quit was written as +2 after the dump.
                Assert.Equal(at + 2, loop.Frame);
            }

            using (var driver = new Driver())
            {
                driver.Send("+50 back");
                // Closing at once leaves the script ended with an event still pending. Arrival is
                // at frame 1 or later, so back is due at 51 or later, and the loop must not stop
                // before it.
                driver.Close();
                var loop = new GameLoop(new Runtime(), new GameLoopOptions { FixedStep = true, MaxFrames = 100_000, LiveScript = driver.Script });
                Assert.Equal(LoopStopReason.StopRequested, loop.Run());
                // The line written before the writer left still happens.
                Assert.True(loop.Frame >= 51, $"stopped at frame {loop.Frame}");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
