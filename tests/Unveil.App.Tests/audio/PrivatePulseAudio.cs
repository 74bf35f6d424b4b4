/*
 * Gives a test its own sound server, separate from the user's, and records whatever is played into
 * it. The constructor returns once the daemon answers; StartRecording must then be called before
 * the sound is played, and StopRecording after it. A child process reaches this daemon only if its
 * start info went through Configure, which the helper tools started here also use. The daemon's
 * socket and home live in one temporary folder, so Dispose ends the processes before deleting it.
 */
using System.Diagnostics;

namespace Unveil.App.Tests.audio;

/// <summary>
/// A private PulseAudio daemon with a null sink whose monitor is recorded, so a child process can play
/// through the real audio device and the test can measure what came out.
/// </summary>
internal sealed class PrivatePulseAudio : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-pulse-").FullName;
    private readonly Process _daemon;
    private Process? _recorder;
    private MemoryStream? _recording;
    private Task? _copy;

    /// <summary>
    /// Names the first tool missing from PATH, or null when all three are found.
    /// </summary>
    public static string? SkipReason
    {
        get
        {
            foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
                if (Which(tool) is null) return $"no {tool} (apt-get install pulseaudio pulseaudio-utils)";
            return null;
        }
    }

    public PrivatePulseAudio()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "xdg", "pulse"));
        Directory.CreateDirectory(Path.Combine(_dir, "home"));
        // Mode 0700, which the XDG base directory specification demands of a runtime directory.
        File.SetUnixFileMode(Path.Combine(_dir, "xdg"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var socket = Path.Combine(_dir, "xdg", "pulse", "native");
        // With -n the default startup script is not read, so only the modules listed here are
        // loaded. Staying in the foreground keeps the daemon the very process that Dispose kills,
        // and the idle time of -1 stops it from quitting while no client is connected.
        _daemon = Start("pulseaudio", ["-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
            "--load=module-null-sink sink_name=nullsink rate=44100", "--load=module-always-sink"], home: true);
        // The process exists before its socket accepts clients, so pactl is asked repeatedly until
        // it exits with 0.
        if (!Until(() => Quiet("pactl", "info") == 0, TimeSpan.FromSeconds(10))) throw new InvalidOperationException("pulseaudio did not start");
        // A player that names no sink then lands in the one whose monitor is recorded.
        Quiet("pactl", "set-default-sink", "nullsink");
    }

    /// <summary>
    /// Must stay the same path as the one the constructor hands to the daemon, or clients will not
    /// find it.
    /// </summary>
    private string Socket => Path.Combine(_dir, "xdg", "pulse", "native");

    public void Configure(ProcessStartInfo psi)
    {
        psi.Environment["XDG_RUNTIME_DIR"] = Path.Combine(_dir, "xdg");
        psi.Environment["PULSE_SERVER"] = "unix:" + Socket;
    }

    /// <summary>Starts recording the sink as raw 16-bit stereo and waits until the recorder is connected.</summary>
    public void StartRecording()
    {
        _recorder = Start("parec", ["--device=nullsink.monitor", "--format=s16le", "--rate=44100", "--channels=2", "--latency-msec=20"], home: false);
        _recording = new MemoryStream();
        // Copies in the background for as long as the recorder runs; unread, the pipe would fill
        // up and stall it.
        _copy = _recorder.StandardOutput.BaseStream.CopyToAsync(_recording);
        // The monitor only records once the recorder's stream exists; sound played before that is lost.
        if (!Until(() => Output("pactl", "list", "short", "source-outputs").Trim().Length > 0, TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException("the recorder did not connect");
        // A connected recorder still gets nothing for a moment (tried here: sound played within 0.2 s is lost).
        Thread.Sleep(1000);
    }

    /// <summary>Stops the recorder and answers the left-channel samples it captured, scaled to ±1.</summary>
    public float[] StopRecording()
    {
        // Without a recording, or on a second call, the answer is an empty array.
        if (_recorder is null || _recording is null || _copy is null) return [];
        _recorder.Kill();
        _recorder.WaitForExit();
        // Killing the recorder closes its pipe, which lets the copy finish; the buffer is read
        // only after that wait.
        _copy.Wait(TimeSpan.FromSeconds(5));
        var bytes = _recording.ToArray();
        // A stereo frame is 4 bytes with the left sample first, so 176400 bytes give 44100
        // samples, one second. Dividing by 32768 maps -32768 to -1, and an incomplete last frame
        // is dropped.
        var samples = new float[bytes.Length / 4];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
        _recorder.Dispose();
        _recorder = null;
        return samples;
    }

    public void Dispose()
    {
        if (_recorder is { HasExited: false }) _recorder.Kill();
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private Process Start(string tool, string[] args, bool home)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Configure(psi);
        if (home) psi.Environment["HOME"] = Path.Combine(_dir, "home");
        var p = Process.Start(psi)!;
        // The daemon's output is read and thrown away so that a full pipe cannot block it. For the
        // other tools standard output stays untouched, because the callers read that stream
        // themselves.
        if (tool == "pulseaudio")
        {
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        else p.ErrorDataReceived += (_, _) => { };
        return p;
    }

    private int Quiet(string tool, params string[] args)
    {
        using var p = Start(tool, args, home: false);
        // Reads to the end before waiting, since a tool blocked on a full pipe would never exit.
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    private string Output(string tool, params string[] args)
    {
        using var p = Start(tool, args, home: false);
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    /// <summary>
    /// The time limit is checked only between attempts, so a condition that itself blocks can
    /// overrun it.
    /// </summary>
    private static bool Until(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    private static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        return null;
    }
}
