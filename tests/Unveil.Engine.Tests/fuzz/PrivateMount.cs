using System.Diagnostics;

namespace Unveil.Fuzzing;

/// <summary>
/// Runs a shell script in a private mount namespace with $D a fresh 256 KiB tmpfs, so that a full disk or a read-only
/// folder is real (root ignores file modes, so only a mount stops it). The namespace ends with the script: nothing
/// outside it is touched. $DOTNET is the host that runs the test. Shared by the engine and the game test projects.
/// </summary>
public static class PrivateMount
{
    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    public static int Run(string script, out string output)
    {
        var mountPoint = Directory.CreateTempSubdirectory("unveil-fault-").FullName;
        try
        {
            var start = new ProcessStartInfo("unshare", ["--mount", "--propagation", "private", "sh", "-c",
                $"set -u; D='{mountPoint}'; DOTNET='{DotnetHost()}'; mount -t tmpfs -o size=256k tmpfs \"$D\" || exit 97; {script}"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(start)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                output = "timed out";
                return -1;
            }
            output = stdout.Result + stderr.Result;
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output = e.Message;
            return -1;
        }
        finally
        {
            try { Directory.Delete(mountPoint); } catch (IOException) { }
        }
    }

    /// <summary>The text between the line "==NAME==" and the next such line.</summary>
    public static string Section(string output, string name)
    {
        var start = output.IndexOf($"=={name}==\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"no section {name} in:\n{output}");
        start += name.Length + 5;
        var end = output.IndexOf("\n==", start, StringComparison.Ordinal);
        return end < 0 ? output[start..] : output[start..end];
    }
}

/// <summary>A test that needs a private mount namespace; skipped, with the reason, where there is none.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Reason = new(() =>
        PrivateMount.Run("true", out var output) == 0 ? null : $"no private mount namespace here (unshare/mount): {output.Trim()}");

    public MountFactAttribute() => Skip = Reason.Value;
}
