/*
 * Runs GameLoop for a few frames and checks input, window calls, recordings, stop reasons and the
 * time step. World builds a runtime with a Probe, whose BeforeUpdate notes what the game sees in
 * each frame and then calls OnFrame, through which a test can act inside a frame. FakeWindow
 * records the calls the loop makes, and ManualTime replaces the real clock where the step is
 * measured. Most tests fix the step and limit the frames, so that a run ends by itself and gives
 * the same result each time.
 */
using System.Numerics;
using System.Text.Json;
using Unveil.Engine;

namespace Unveil.Engine.Tests.host;

public class GameLoopTests
{
    /// <summary>Notes, in each frame, the frame number, the step and the touch the game sees.</summary>
    private sealed class Probe : IFrameSystem
    {
        public readonly List<(int frame, float dt, string touch)> Frames = [];
        public Action<Runtime>? OnFrame;

        /// <summary>
        /// A touch takes precedence over the back button in the note, and "-" stands for neither.
        /// The note is added before OnFrame runs, so a frame that throws or quits there is still
        /// recorded.
        /// </summary>
        public void BeforeUpdate(Runtime runtime)
        {
            var t = runtime.Input.touchCount > 0 ? runtime.Input.GetTouch(0) : default;
            var touch = runtime.Input.touchCount > 0 ? $"{t.phase} {t.position.X:0.##},{t.position.Y:0.##}" : runtime.Input.BackPressed ? "back" : "-";
            Frames.Add((runtime.Clock.FrameCount, runtime.Clock.UnscaledDeltaTime, touch));
            OnFrame?.Invoke(runtime);
        }
    }

    /// <summary>A clock that moves only when told.</summary>
    private sealed class ManualTime : TimeProvider
    {
        /// <summary>
        /// One unit is a TimeSpan tick, matching TimestampFrequency, so 50 ms is 500,000.
        /// </summary>
        public long Ticks;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Ticks;
    }

    /// <summary>
    /// The default size is half of the 1080 by 1920 canvas in each direction, so it fits without
    /// bars.
    /// </summary>
    private static (Runtime runtime, Probe probe) World(int width = 540, int height = 960)
    {
        var runtime = new Runtime { ScreenWidth = width, ScreenHeight = height };
        var probe = runtime.AddSystem(new Probe());
        return (runtime, probe);
    }

    [Fact]
    public void Scripted_events_arrive_on_their_frame_mapped_to_screen_pixels()
    {
        var (runtime, probe) = World(1080, 1920);
        // Script positions count from the top left of the canvas, screen positions from the bottom
        // left. On a 1080 by 1920 screen the scale is 1, so y 200 becomes 1920 - 200 = 1720 and y
        // 400 becomes 1520.
        var script = InputScript.Parse("2 down 100 200\n3 move 300 200\n3 up 300 400\n5 back");
        var loop = new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 6, Script = script });

        Assert.Equal(LoopStopReason.FrameLimit, loop.Run());

        // A move and a release queued in one frame fold into that frame's release.
        Assert.Equal(["-", "Began 100,1720", "Ended 300,1520", "-", "back", "-"], probe.Frames.Select(f => f.touch));
        // Frames are numbered from 1, as in the script, so a line for frame 2 shows up in the
        // second note.
        Assert.Equal([1, 2, 3, 4, 5, 6], probe.Frames.Select(f => f.frame));
        Assert.Equal(6, loop.Frame);
    }

    [Fact]
    public void With_a_window_the_script_owns_the_pointer_and_positions_follow_the_window_size()
    {
        var (runtime, probe) = World();
        // The fake queues this press on each poll; it must not show up, because a script is
        // present.
        var window = new FakeWindow { Width = 1920, Height = 1080, DeviceEvent = new InputEvent(InputEventKind.PointerDown, new Vector2(1, 1)) };
        var script = InputScript.Parse("1 down 0 0");
        var loop = new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 2, Script = script }, window);

        loop.Run();

        // The runtime started at 540 by 960, so the loop must have copied the window's size into
        // it.
        Assert.Equal((1920, 1080), (runtime.ScreenWidth, runtime.ScreenHeight));
        Assert.Equal("Began 656.25,1080", probe.Frames[0].touch); // the canvas's top left corner, right of the bar
        // The window is still polled although the script supplies the pointer, and polling comes
        // before the frame begins.
        Assert.Equal(["poll", "begin", "end", "poll", "begin", "end"], window.Calls);
    }

    [Fact]
    public void F11_switches_full_screen_both_ways_and_a_resize_line_sizes_the_window_before_its_frame()
    {
        var (runtime, probe) = World();
        var window = new FakeWindow { Width = 540, Height = 960 };
        // In frame 5 the resize must apply before the press is mapped. At 800 by 600 the scale is
        // 600 / 1920 = 0.3125, the canvas is 337.5 wide and the left bar is (800 - 337.5) / 2 =
        // 231.25.
        var script = InputScript.Parse("2 key F11\n4 key F11\n5 resize 800 600\n5 down 0 0");
        var states = new List<bool>();
        probe.OnFrame = _ => states.Add(window.Fullscreen);
        new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 6, Script = script }, window).Run();

        // The probe of frame 2 still sees the old state, so the switch shows from frame 3; the
        // second key, in frame 4, shows from frame 5 in the same way.
        Assert.Equal([false, false, true, true, false, false], states);
        Assert.Equal((800, 600), (window.Width, window.Height));
        // The press of frame 5 is placed on the new size: the canvas's top left, right of the bar.
        Assert.Equal("Began 231.25,600", probe.Frames[4].touch);
    }

    [Fact]
    public void A_minimised_window_leaves_the_last_screen_size()
    {
        var (runtime, _) = World();
        var window = new FakeWindow { Width = 800, Height = 600 };
        var loop = new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 1 }, window);
        loop.Run();
        // The second loop shares the runtime with the first. Had it copied the zero size, later
        // mapping would have no usable screen; 800 by 600 can come from the first run alone, since
        // World sets 540 by 960.
        window.Width = window.Height = 0;
        new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 1 }, window).Run();
        Assert.Equal((800, 600), (runtime.ScreenWidth, runtime.ScreenHeight));
    }

    [Fact]
    public void Without_a_script_the_device_input_reaches_the_game()
    {
        var (runtime, probe) = World();
        var window = new FakeWindow { DeviceEvent = new InputEvent(InputEventKind.PointerDown, new Vector2(5, 6)) };
        new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 1 }, window).Run();
        // Device positions are already screen pixels, so they arrive as they are, without the
        // mapping applied to script positions.
        Assert.Equal("Began 5,6", probe.Frames[0].touch);
    }

    [Fact]
    public void Screenshots_are_taken_after_their_frame_is_presented_and_dumps_written_at_their_frames_and_exit()
    {
        // The folder is not created here. The fake window writes straight into it, so the loop
        // must have made it by the time of the first screenshot.
        var dir = Path.Combine(Path.GetTempPath(), "unveil-loop-" + Guid.NewGuid());
        try
        {
            var (runtime, _) = World();
            // The callback is evaluated for each dump, which is why "seen" can be compared with
            // that dump's own frame below.
            StateDump.Of(runtime).Register("seen", () => runtime.Clock.FrameCount);
            var window = new FakeWindow();
            var dump = Path.Combine(dir, "dump.json");
            var loop = new GameLoop(runtime, new GameLoopOptions
            {
                FixedStep = true,
                MaxFrames = 4,
                Screenshots = [new ScreenshotRequest(Path.Combine(dir, "a.png"), 2), new ScreenshotRequest(Path.Combine(dir, "b.png"), 9)],
                StateDumpPath = dump,
                StateDumpFrames = [1, 3],
            }, window);

            loop.Run();

            // Taken once frame 2 is drawn, before it is presented.
            Assert.Equal(["poll", "begin", "end", "poll", "begin", "shot a.png in frame 2", "end"], window.Calls.Take(7));
            // Frame 9 lies past the limit of 4, so this request is never reached.
            Assert.DoesNotContain(window.Calls, c => c.Contains("b.png"));
            Assert.True(File.Exists(Path.Combine(dir, "a.png")));
            // A dump taken during the run gets its frame number before the extension; the plain
            // name is written at exit and holds the last frame, 4.
            foreach (var (file, frame) in new[] { ("dump.1.json", 1), ("dump.3.json", 3), ("dump.json", 4) })
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, file)));
                Assert.Equal(frame, doc.RootElement.GetProperty("frame").GetInt32());
                Assert.Equal(frame, doc.RootElement.GetProperty("seen").GetInt32());
            }
            // The picture requested for frame 9 is not counted as a failure, since its frame never
            // came.
            Assert.Equal(0, loop.RecordingFailures);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_screenshot_that_is_not_written_counts_as_a_failure()
    {
        var path = Path.Combine(Path.GetTempPath(), "unveil-shot-" + Guid.NewGuid() + ".png");
        // A leftover file under the requested name could make a failed screenshot look like a
        // success.
        File.WriteAllText(path, "a stale picture from an earlier run");
        try
        {
            var (runtime, _) = World();
            var shots = new[] { new ScreenshotRequest(path, 1) };
            // Without a window nothing can take the picture, so the request counts as failed when
            // its frame comes.
            var noWindow = new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 2, Screenshots = shots });
            noWindow.Run();
            Assert.Equal(1, noWindow.RecordingFailures);

            var (runtime2, _) = World();
            // This window accepts the call without throwing and writes nothing, so the loop has to
            // notice the failure from the missing file.
            var failing = new GameLoop(runtime2, new GameLoopOptions { FixedStep = true, MaxFrames = 2, Screenshots = shots }, new FakeWindow { WriteScreenshots = false });
            failing.Run();
            Assert.Equal(1, failing.RecordingFailures);
            Assert.False(File.Exists(path)); // the stale file is not passed off as this run's
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_loop_draws_through_its_graphics_backend()
    {
        var (runtime, _) = World();
        var graphics = new NullGraphicsBackend();
        // Run is not called: constructing the loop is enough to register the backend as a service
        // and hand it to the render system.
        new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 1 }, null, graphics);
        Assert.Same(graphics, runtime.GetService<IGraphicsBackend>());
        Assert.Same(graphics, runtime.GetSystem<RenderSystem>()!.Backend);
    }

    /// <summary>
    /// The last column is the expected frame count. A stop asked for in frame 3 lets that frame
    /// finish and starts no further one, while "limit" runs all 5.
    /// </summary>
    [Theory]
    [InlineData("quit", LoopStopReason.QuitRequested, 3)]
    [InlineData("close", LoopStopReason.WindowClosed, 3)]
    [InlineData("limit", LoopStopReason.FrameLimit, 5)]
    [InlineData("stop", LoopStopReason.StopRequested, 3)]
    public void Every_way_of_stopping_raises_Quitting_once(string how, LoopStopReason reason, int frames)
    {
        var (runtime, probe) = World();
        var quitting = 0;
        runtime.Quitting += () => quitting++;
        var window = new FakeWindow { CloseAfterFrames = how == "close" ? 3 : int.MaxValue };
        // Declared before the callback that captures it and assigned before Run, so it is set by
        // the time the callback uses it.
        GameLoop? loop = null;
        probe.OnFrame = r =>
        {
            if (r.Clock.FrameCount != 3) return;
            if (how == "quit") r.Quit();
            if (how == "stop") loop!.RequestStop();
        };
        loop = new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 5 }, window);

        Assert.Equal(reason, loop.Run());
        Assert.Equal(frames, loop.Frame);
        // Whatever ended the run, the event must be raised exactly once, so a handler on it does
        // not repeat its work.
        Assert.Equal(1, quitting);
    }

    [Fact]
    public void A_frame_that_throws_stops_the_loop_as_failed_and_still_lets_the_game_save()
    {
        var (runtime, probe) = World();
        var quitting = 0;
        runtime.Quitting += () => quitting++;
        // Thrown from inside the frame by way of the probe. Run must catch it and return Failed,
        // and Quitting must still be raised.
        probe.OnFrame = r => { if (r.Clock.FrameCount == 2) throw new InvalidOperationException("boom"); };
        var loop = new GameLoop(runtime, new GameLoopOptions { FixedStep = true, MaxFrames = 5 });
        Assert.Equal(LoopStopReason.Failed, loop.Run());
        Assert.Equal(1, quitting);
    }

    [Fact]
    public void The_step_is_the_real_time_that_passed_unless_fixed()
    {
        var (runtime, probe) = World();
        var time = new ManualTime();
        // The clock moves 50 ms within each frame, so the step noted in frame 2 is the time that
        // passed during frame 1.
        probe.OnFrame = _ => time.Ticks += TimeSpan.FromMilliseconds(50).Ticks;
        new GameLoop(runtime, new GameLoopOptions { MaxFrames = 3, Time = time }).Run();
        Assert.Equal(1f / 60f, probe.Frames[0].dt, 6); // nothing measured yet before the first frame
        Assert.Equal(0.05f, probe.Frames[1].dt, 6);
        Assert.Equal(0.05f, probe.Frames[2].dt, 6);

        var (fixedRuntime, fixedProbe) = World();
        fixedProbe.OnFrame = _ => time.Ticks += TimeSpan.FromMilliseconds(50).Ticks;
        // Uses the same moving clock, so an unchanged step of 1/60 shows that FixedStep takes
        // precedence over the measured time.
        new GameLoop(fixedRuntime, new GameLoopOptions { MaxFrames = 3, Time = time, FixedStep = true }).Run();
        Assert.All(fixedProbe.Frames, f => Assert.Equal(1f / 60f, f.dt, 6));
    }
}
