/*
 * Checks how the preference store behaves when its folder is full, read-only or holds a damaged
 * file. Each test hands a shell script to PrivateMount, which runs the probe program against the
 * folder "$D", and the script prints ==name== marks so that Section can pick out the output of one
 * stage. The assertions then compare what the probe reported with what is left on disk. Probe runs
 * are separate processes, so a value passes from one to the next through the file alone.
 */
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.storage;

/// <summary>
/// A full disk and a read-only data folder, made real in a private mount namespace (see <see cref="PrivateMount"/>);
/// the preference probe runs scripted steps there. Where mounting is not permitted, the tests report themselves skipped.
/// </summary>
public sealed class DataFolderFaultTests
{
    /// <summary>
    /// The scripts use $PROBE without quotes and rely on the shell splitting it into host and
    /// library, so neither path may contain a space.
    /// </summary>
    private static string Probe => $"{PrivateMount.DotnetHost()} {Path.Combine(AppContext.BaseDirectory, "Unveil.PrefsProbe.dll")}";

    /// <summary>
    /// Sets PROBE in front of the script; the single quotes keep host and library together in that
    /// one assignment.
    /// </summary>
    private static int Run(string script, out string output) => PrivateMount.Run($"PROBE='{Probe}'; {script}", out output);

    private static string Section(string output, string name) => PrivateMount.Section(output, name);

    [MountFact]
    public void On_a_full_disk_a_write_fails_with_a_clear_message_the_file_stays_whole_and_the_values_follow_once_there_is_room()
    {
        // The first write must succeed while there is room, or the script ends with 98. The
        // reference copy goes to /tmp, outside the folder that is about to fill up. dd is meant to
        // run until the disk is full, so its error text is dropped and its status is not checked.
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
        // The write failed, yet the running probe still reports the new value from memory.
        Assert.Contains("value coins=130", full, StringComparison.Ordinal);

        var after = Section(output, "after");
        Assert.StartsWith("same", after, StringComparison.Ordinal);
        // The listing from ls is in this section, so a temporary file left by the failed write
        // would show up here.
        Assert.DoesNotContain(".tmp", after, StringComparison.Ordinal);

        // A new run has only the old file; with room again its next write works.
        var room = Section(output, "room");
        Assert.DoesNotContain("log: [Error]", room, StringComparison.Ordinal);
        // The value 130 was never stored, so the new process reads 120 from the old file.
        Assert.Contains("value coins=120", room, StringComparison.Ordinal);
        // This run has no steps; what it prints was read from the file that the previous run
        // wrote.
        var reopen = Section(output, "reopen");
        Assert.Contains("value lang=DE", reopen, StringComparison.Ordinal);
        Assert.DoesNotContain("damaged", reopen, StringComparison.Ordinal);
    }

    [MountFact]
    public void In_a_read_only_folder_the_store_reads_its_values_reports_the_failed_write_and_leaves_the_file_as_it_was()
    {
        // The file must be written before the remount, since nothing can be created afterwards. A
        // failed remount ends with 96, which keeps a setup problem apart from a store problem. The
        // last line exits with 0 for both "same" and "changed", so the comparison is judged from
        // the output.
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
        // The JSON stops where the number should follow, so it cannot parse. It is put in place
        // before the remount for the same reason as above.
        var code = Run("""
            printf '{"values": {"coins": {"int": ' > "$D/prefs.json"
            mount -o remount,ro "$D" || exit 96
            echo "==ro=="; $PROBE "$D" steps
            echo "==after=="; cat "$D/prefs.json"
            """, out var output);
        Assert.True(code == 0, $"exit {code}:\n{output}");
        var ro = Section(output, "ro");
        Assert.Contains("is damaged", ro, StringComparison.Ordinal);
        // Setting the file aside needs a write to the folder, so it fails too and must be reported
        // as well as the damage.
        Assert.Contains("could not be set aside", ro, StringComparison.Ordinal);
        Assert.Contains("count 0", ro, StringComparison.Ordinal);
        // The damaged text must still be there under its old name.
        Assert.StartsWith("{\"values\": {\"coins\": {\"int\": ", Section(output, "after"), StringComparison.Ordinal);
    }
}
