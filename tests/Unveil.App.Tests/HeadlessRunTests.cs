/*
 * Runs the game as a separate process without a window and judges it from outside: by exit code,
 * captured output and the files it leaves behind. xUnit creates the class anew for each test, so
 * every test has its own temporary folder, deleted by Dispose. That folder is also the child's
 * working directory, which is why a relative dump name such as x.json is found there afterwards.
 * Sharing one collection keeps these tests from running in parallel with others that start the
 * game.
 */
using System.Text.Json;

namespace Unveil.App.Tests;

[Collection(AppProcessCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-app-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_scripted_headless_run_stops_at_its_frame_limit_and_dumps_its_state()
    {
        var script = Path.Combine(_dir, "script.txt");
        // Each line starts with the frame it applies to. The last one is for frame 9, so the whole
        // stroke and the back step come before the extra dump at frame 10.
        File.WriteAllText(script, "# one stroke\n5 down 540 960\n6 move 600 1000\n7 up 600 1000\n9 back\n");
        var data = Path.Combine(_dir, "data");

        var r = AppProcess.Run(
            ["--headless", "--fixed-step", "--frames", "30", "--state-dump", "x.json", "--state-dump-at", "10", "--input", script, "--data-dir", data],
            _dir);

        // Assert.True with a message is used so that a failure shows what the child printed, which
        // a bare exit code comparison would hide.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        using (var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "x.json"))))
            Assert.Equal(30, dump.RootElement.GetProperty("frame").GetInt32());
        // The extra dump gets its frame number in front of the extension, so x.json becomes
        // x.10.json and does not collide with the final dump of frame 30.
        using (var early = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "x.10.json"))))
            Assert.Equal(10, early.RootElement.GetProperty("frame").GetInt32());
        Assert.Contains("Stopping after frame 30", File.ReadAllText(Path.Combine(data, "unveil.log")));
    }

    [Fact]
    public void A_bad_script_line_is_a_usage_error_naming_the_line()
    {
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "1 down 10 10\n2 press 10 10\n");
        var r = AppProcess.Run(["--headless", "--frames", "5", "--input", script, "--data-dir", Path.Combine(_dir, "data")], _dir);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("line 2", r.Stderr);
        Assert.Contains("'press'", r.Stderr);
    }

    [Fact]
    public void Help_and_bad_options_from_the_real_executable()
    {
        var help = AppProcess.Run(["--help"], _dir);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--state-dump-at", help.Stdout);

        var bad = AppProcess.Run(["--frames", "zero"], _dir);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("--frames 'zero'", bad.Stderr);
        // The complaint must go to standard error alone, leaving standard output empty.
        Assert.Empty(bad.Stdout);
    }

    [Fact]
    public void An_unwritable_data_folder_does_not_stop_the_game()
    {
        // A regular file stands where the data path needs a folder, so creating "file/data" fails
        // whatever rights the user running the tests has.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var r = AppProcess.Run(["--headless", "--fixed-step", "--frames", "3", "--data-dir", Path.Combine(blocker, "data"), "--state-dump", "d.json"], _dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("Cannot write the log file", r.Stderr);
        Assert.True(File.Exists(Path.Combine(_dir, "d.json")));
    }

    [Fact]
    public void A_run_stopped_by_a_signal_still_ends_cleanly_and_dumps_its_state()
    {
        // The signal is sent with the Unix kill command, so on Windows the test ends here.
        if (OperatingSystem.IsWindows()) return;
        // No --frames is passed, so the signal, not a frame limit, has to end this run.
        using var p = AppProcess.Start(["--headless", "--state-dump", "d.json", "--state-dump-at", "5", "--data-dir", Path.Combine(_dir, "data")], _dir);
        // The dump of frame 5 shows the loop is running.
        var running = Path.Combine(_dir, "d.5.json");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(running) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        var r = AppProcess.Finish(p, TimeSpan.FromSeconds(60));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("StopRequested", r.Stdout);
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "d.json")));
        // The frame reached depends on when the signal arrives, so no exact number can be
        // expected.
        Assert.True(dump.RootElement.GetProperty("frame").GetInt32() > 0);
    }
}
