namespace Unveil.App.Tests;

/// <summary>Starts the game with a window: inside a private X server when xvfb-run is there, else on the current display.</summary>
public static class WindowRun
{
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        XvfbRun is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No display: install xvfb and xauth (./test.sh does) to run the window tests"
            : null;

    public static AppProcess.Result Run(IEnumerable<string> args, string workingDirectory)
    {
        if (XvfbRun is null) return AppProcess.Run(args, workingDirectory);
        // xvfb-run -a can lose the race for a display number to another test process starting at the same moment.
        for (var attempt = 1; ; attempt++)
        {
            var r = AppProcess.Run(args, workingDirectory, wrapper: XvfbRun, wrapperArgs: ["-a", "-s", "-screen 0 1280x1024x24"]);
            if (attempt >= 3 || !r.Stderr.Contains("Xvfb failed to start", StringComparison.Ordinal)) return r;
        }
    }

    /// <summary>
    /// Starts the game with a window and its standard input open for a live input script; the caller reads its
    /// output and ends it. No retry: a lost race for a display shows as the process ending at once.
    /// </summary>
    public static System.Diagnostics.Process StartLive(IEnumerable<string> args, string workingDirectory) =>
        XvfbRun is null
            ? AppProcess.Start(args, workingDirectory, redirectInput: true)
            : AppProcess.Start(args, workingDirectory, XvfbRun, ["-a", "-s", "-screen 0 1280x1024x24"], redirectInput: true);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
