/*
 * Starts a check program that sits beside the test assembly and returns its exit code with its
 * combined output. Run fixes the program to the GL check, and RunProgram takes any other.
 * RunProgram asks Launcher how to get a display, the same question DisplayFactAttribute asks to
 * decide on skipping.
 */
using System.Diagnostics;

namespace Unveil.App.Tests.rendering;

/// <summary>Runs the GL check program in its own process, under xvfb-run when there is no display.</summary>
internal static class GlChild
{
    /// <summary>"" with a display, the path of xvfb-run without one, null when neither.</summary>
    public static string? Launcher() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "" : FindOnPath("xvfb-run");

    public static string? FindOnPath(string tool)
    {
        // An unset PATH becomes one empty entry, which the length check drops, so the result is
        // null.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        return null;
    }

    public static (int exitCode, string output) Run(params string[] args) => RunProgram("Unveil.GlCheck.dll", args);

    /// <summary>Runs another check program built beside the tests (the interface check).</summary>
    public static (int exitCode, string output) RunProgram(string program, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, program);
        Assert.True(File.Exists(dll), $"{dll} is missing");
        var launcher = Launcher() ?? throw new InvalidOperationException("no display");
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (launcher.Length > 0)
        {
            psi.FileName = launcher;
            // -a lets xvfb-run pick a free server number, and -s passes the next argument to the X
            // server as its screen setup.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Both reads start before the wait; otherwise a child that fills a pipe would block and
        // run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Under xvfb-run the check is a grandchild, so the whole tree must be killed.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the GL check did not finish within 120 s");
        }
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
