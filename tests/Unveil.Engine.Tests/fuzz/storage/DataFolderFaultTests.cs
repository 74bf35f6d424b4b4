using System.Diagnostics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.fuzz.storage;

/// <summary>
/// A full disk and a read-only data folder, made real: the probe process runs in a private mount namespace over a
/// small tmpfs (root ignores file modes, so only a mount stops it). The namespace ends with the script, so nothing
/// outside it is touched. Where unshare or mount is not permitted, the tests report themselves skipped.
/// </summary>
public sealed class DataFolderFaultTests
{
    /// <summary>A test that needs a private mount namespace; skipped, with the reason, where there is none.</summary>
    public sealed class MountFactAttribute : FactAttribute
    {
        private static readonly Lazy<string?> Reason = new(() =>
            Run("true", out var output) == 0 ? null : $"no private mount namespace here (unshare/mount): {output.Trim()}");

        public MountFactAttribute() => Skip = Reason.Value;
    }

    private static string Probe => Path.Combine(AppContext.BaseDirectory, "Unveil.PrefsProbe.dll");

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>Runs <paramref name="script"/> with $D a fresh 256 KiB tmpfs and $PROBE the probe command.</summary>
    private static int Run(string script, out string output)
    {
        var mountPoint = Directory.CreateTempSubdirectory("unveil-fault-").FullName;
        try
        {
            var start = new ProcessStartInfo("unshare", ["--mount", "--propagation", "private", "sh", "-c",
                $"set -u; D='{mountPoint}'; PROBE='{DotnetHost()} {Probe}'; mount -t tmpfs -o size=256k tmpfs \"$D\" || exit 97; {script}"])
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

    private static string Section(string output, string name)
    {
        var start = output.IndexOf($"=={name}==\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"no section {name} in:\n{output}");
        start += name.Length + 5;
        var end = output.IndexOf("==", start, StringComparison.Ordinal);
        return end < 0 ? output[start..] : output[start..end];
    }

    [MountFact]
    public void On_a_full_disk_a_write_fails_with_a_clear_message_the_file_stays_whole_and_the_values_follow_once_there_is_room()
    {
        var code = Run("""
            $PROBE "$D" steps set coins 120 set lang AR > /dev/null || exit 98
            cat "$D/prefs.json" > /tmp/unveil-before-$$.json
            dd if=/dev/zero of="$D/fill" bs=4k 2>/dev/null
            echo "==full=="; $PROBE "$D" steps set coins 130 fill pad 100000 set lang FR
            echo "==after=="; cmp -s "$D/prefs.json" /tmp/unveil-before-$$.json && echo same || echo changed
            ls "$D"
            echo "==room=="; $PROBE "$D" steps remove "$D/fill" set lang DE
            echo "==reopen=="; $PROBE "$D" steps
            rm -f /tmp/unveil-before-$$.json
            """, out var output);
        Assert.True(code == 0, $"exit {code}:\n{output}");

        var full = Section(output, "full");
        Assert.Contains("Preference store could not be written", full, StringComparison.Ordinal);
        Assert.Contains("No space left on device", full, StringComparison.Ordinal);
        // Reported once, not on every failing write.
        Assert.Single(full.Split('\n'), l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Contains("value coins=130", full, StringComparison.Ordinal);

        var after = Section(output, "after");
        Assert.StartsWith("same", after, StringComparison.Ordinal);
        Assert.DoesNotContain(".tmp", after, StringComparison.Ordinal);

        // A new run has only the old file; with room again its next write works.
        var room = Section(output, "room");
        Assert.DoesNotContain("log: [Error]", room, StringComparison.Ordinal);
        Assert.Contains("value coins=120", room, StringComparison.Ordinal);
        var reopen = Section(output, "reopen");
        Assert.Contains("value lang=DE", reopen, StringComparison.Ordinal);
        Assert.DoesNotContain("damaged", reopen, StringComparison.Ordinal);
    }

    [MountFact]
    public void In_a_read_only_folder_the_store_reads_its_values_reports_the_failed_write_and_leaves_the_file_as_it_was()
    {
        var code = Run("""
            $PROBE "$D" steps set coins 120 > /dev/null || exit 98
            sum_before=$(md5sum < "$D/prefs.json")
            mount -o remount,ro "$D" || exit 96
            echo "==ro=="; $PROBE "$D" steps set coins 5 set lang AR
            echo "==after=="; [ "$(md5sum < "$D/prefs.json")" = "$sum_before" ] && echo same || echo changed
            """, out var output);
        Assert.True(code == 0, $"exit {code}:\n{output}");
        var ro = Section(output, "ro");
        Assert.Contains("Preference store could not be written", ro, StringComparison.Ordinal);
        Assert.Contains("Read-only file system", ro, StringComparison.Ordinal);
        Assert.Contains("value coins=5", ro, StringComparison.Ordinal); // kept in memory for the run
        Assert.StartsWith("same", Section(output, "after"), StringComparison.Ordinal);
    }

    [MountFact]
    public void A_damaged_file_in_a_read_only_folder_is_reported_and_the_store_starts_with_defaults()
    {
        var code = Run("""
            printf '{"values": {"coins": {"int": ' > "$D/prefs.json"
            mount -o remount,ro "$D" || exit 96
            echo "==ro=="; $PROBE "$D" steps
            echo "==after=="; cat "$D/prefs.json"
            """, out var output);
        Assert.True(code == 0, $"exit {code}:\n{output}");
        var ro = Section(output, "ro");
        Assert.Contains("is damaged", ro, StringComparison.Ordinal);
        Assert.Contains("could not be set aside", ro, StringComparison.Ordinal);
        Assert.Contains("count 0", ro, StringComparison.Ordinal);
        Assert.StartsWith("{\"values\": {\"coins\": {\"int\": ", Section(output, "after"), StringComparison.Ordinal);
    }
}
