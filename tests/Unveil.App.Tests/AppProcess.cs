using System.Diagnostics;

namespace Unveil.App.Tests;

/// <summary>Runs the built game as a child process, the way a player or a script starts it.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The built Unveil.dll: beside the tests (the project reference copies it), else in the App's own output.</summary>
    public static string AppDll
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "Unveil.dll");
            if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Unveil.runtimeconfig.json"))) return beside;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Unveil.slnx"))) continue;
                foreach (var config in new[] { "Release", "Debug" })
                {
                    var built = Path.Combine(dir.FullName, "src", "Unveil.App", "bin", config, "net10.0", "Unveil.dll");
                    if (File.Exists(built)) return built;
                }
            }
            throw new FileNotFoundException("The game is not built: no Unveil.dll beside the tests or under src/Unveil.App/bin");
        }
    }

    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static Result Run(IEnumerable<string> args, string workingDirectory, TimeSpan? timeout = null, string? wrapper = null, IEnumerable<string>? wrapperArgs = null)
    {
        using var p = Start(args, workingDirectory, wrapper, wrapperArgs);
        return Finish(p, timeout);
    }

    /// <summary>Waits for a started game and collects what it printed; kills it when it overruns.</summary>
    public static Result Finish(Process p, TimeSpan? timeout = null)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish in time");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <param name="redirectInput">Keep the game's standard input as a pipe the test writes to (a live input script).</param>
    public static Process Start(IEnumerable<string> args, string workingDirectory, string? wrapper = null, IEnumerable<string>? wrapperArgs = null,
        bool redirectInput = false)
    {
        var info = new ProcessStartInfo(wrapper ?? DotnetHost)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = redirectInput,
            UseShellExecute = false,
        };
        if (wrapper is not null)
        {
            foreach (var a in wrapperArgs ?? []) info.ArgumentList.Add(a);
            info.ArgumentList.Add(DotnetHost);
        }
        info.ArgumentList.Add(AppDll);
        foreach (var a in args) info.ArgumentList.Add(a);

        return Process.Start(info) ?? throw new InvalidOperationException("The game did not start");
    }
}
