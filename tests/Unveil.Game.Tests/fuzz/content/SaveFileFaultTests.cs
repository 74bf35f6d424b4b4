using Unveil.Fuzzing;

namespace Unveil.Game.Tests.fuzz.content;

/// <summary>
/// The save file on a full disk and in a read-only folder, made real in a private mount namespace (see
/// <see cref="PrivateMount"/>): the save probe plays levels, saving after each, until it is killed.
/// </summary>
public sealed class SaveFileFaultTests
{
    private static string Probe => $"{PrivateMount.DotnetHost()} {Path.Combine(AppContext.BaseDirectory, "Unveil.SaveProbe.dll")}";

    private static int Run(string script, out string output) => PrivateMount.Run($"PROBE='{Probe}'; {script}", out output);

    [MountFact]
    public void On_a_full_disk_the_game_plays_on_reporting_the_failed_saves_and_the_last_save_stays_whole()
    {
        var code = Run("""
            B=$(mktemp)
            timeout -s KILL 1 $PROBE "$D" > "$B.first" 2>&1
            grep -q '^[0-9]' "$B.first" || { cat "$B.first"; exit 98; }
            cp "$D/game.bin" "$B"
            dd if=/dev/zero of="$D/fill" bs=4k 2>/dev/null
            timeout -s KILL 1 $PROBE "$D" > "$B.full" 2>&1
            echo "==full=="; grep -v '^[0-9]*$' "$B.full" | sort | uniq -c | sort -rn | head -3
            echo "==rounds=="; grep -c '^[0-9]' "$B.full"
            echo "==after=="; cmp -s "$D/game.bin" "$B" && echo same || echo changed
            ls -a "$D"
            rm -f "$B" "$B.first" "$B.full"
            """, out var output);
        Assert.True(code == 0, $"exit {code}:\n{output}");
        var full = PrivateMount.Section(output, "full");
        Assert.Contains("No space left on device", full, StringComparison.Ordinal);
        // The game went on playing levels although no save could be written.
        Assert.True(int.Parse(PrivateMount.Section(output, "rounds").Trim(), System.Globalization.CultureInfo.InvariantCulture) > 10, output);
        // A temporary file may be left by the kill itself; the next start of the game removes it.
        Assert.StartsWith("same", PrivateMount.Section(output, "after"), StringComparison.Ordinal);
    }

    [MountFact]
    public void In_a_read_only_folder_the_game_plays_on_and_the_save_file_is_left_as_it_was()
    {
        var code = Run("""
            B=$(mktemp)
            timeout -s KILL 1 $PROBE "$D" > /dev/null 2>&1
            cp "$D/game.bin" "$B"
            # The killed probe's files close a moment after it is gone.
            for i in $(seq 50); do mount -o remount,ro "$D" 2>/dev/null && break; sleep 0.05; done
            touch "$D/probe" 2>/dev/null && exit 96
            echo "==ro=="; timeout -s KILL 1 $PROBE "$D" 2>&1 | grep -v '^[0-9]*$' | sort | uniq -c | sort -rn | head -5
            echo "==after=="; cmp -s "$D/game.bin" "$B" && echo same || echo changed
            rm -f "$B"
            """, out var output);
        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.Contains("Read-only file system", PrivateMount.Section(output, "ro"), StringComparison.Ordinal);
        Assert.StartsWith("same", PrivateMount.Section(output, "after"), StringComparison.Ordinal);
    }
}
