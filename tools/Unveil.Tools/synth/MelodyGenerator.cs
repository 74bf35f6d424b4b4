/*
 * Turns a song's chords, scale and seed into a timed list of notes and rests. Generate walks the
 * bars and carries the last pitch forward in previous, so every choice starts from the one before
 * it. Nearest finds chord tones and cadence roots, while ScaleStep finds the notes between them.
 * The choices draw in sequence on one generator seeded from the song, so adding or removing a draw
 * changes the notes after it.
 */
namespace Unveil.Tools.Synth;

/// <summary>
/// Writes a melody over a chord progression: phrases of two bars built from a few rhythm motifs
/// (A A' B A'' over eight bars), chord tones on the strong beats, scale steps between, ending each
/// half on the chord's root.
/// </summary>
public static class MelodyGenerator
{
    /// <summary>
    /// Note lengths in beats. Each row must add up to 4, because Generate lays one row over one bar
    /// without checking.
    /// </summary>
    private static readonly float[][] Motifs =
    [
        [1f, 0.5f, 0.5f, 1f, 1f],
        [0.5f, 0.5f, 1f, 0.5f, 0.5f, 1f],
        [1.5f, 0.5f, 1f, 1f],
        [0.5f, 0.5f, 0.5f, 0.5f, 2f],
        [1f, 1f, 0.5f, 0.5f, 1f],
    ];

    public static List<MelodyNote> Generate(Song song, int low, int high)
    {
        var rng = new SynthRandom(song.Seed * 7919u + 3u);
        var notes = new List<MelodyNote>();
        var a = rng.Range(0, Motifs.Length);
        // The offset of 1 to 4 can't wrap back to a, so the contrasting motif always differs: a =
        // 3 with a draw of 2 gives (3 + 1 + 2) % 5 = 1.
        var b = (a + 1 + rng.Range(0, Motifs.Length - 1)) % Motifs.Length;
        var previous = (low + high) / 2;
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var inHalf = bar % 8;
            var motif = inHalf is 4 or 5 ? Motifs[b] : Motifs[a];
            var chords = song.Chords[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToArray();
            var isCadence = inHalf == 7;
            if (isCadence)
            {
                var root = Nearest(chords[0], previous, low, high, n => chords[0].Contains(n) && (n - chords[0].Root) % 12 == 0);
                notes.Add(new MelodyNote(bar * 4f, ScaleStep(song.Scale, root, 1, low, high), 1f));
                notes.Add(new MelodyNote(bar * 4f + 1f, root, 2f));
                notes.Add(new MelodyNote(bar * 4f + 3f, null, 1f));
                previous = root;
                continue;
            }
            var beat = 0f;
            foreach (var length in motif)
            {
                // With two chords in the bar each covers 2 beats, so beat 2.5 gives index 1. The
                // Min keeps rounding from running past the last chord.
                var chord = chords[Math.Min(chords.Length - 1, (int)(beat / (4f / chords.Length)))];
                var strong = beat % 2f == 0f;
                int next;
                if (strong) next = Nearest(chord, previous + rng.Range(-3, 4), low, high, chord.Contains);
                else next = ScaleStep(song.Scale, previous, rng.Next() < 0.5f ? 1 : -1, low, high);
                if (inHalf % 2 == 1 && beat >= 3f && rng.Next() < 0.35f) notes.Add(new MelodyNote(bar * 4f + beat, null, length));
                else notes.Add(new MelodyNote(bar * 4f + beat, next, length));
                // Updated even when a rest was written, so the line moves on silently beneath it.
                previous = next;
                beat += length;
            }
        }
        return notes;
    }

    private static int Nearest(Chord chord, int around, int low, int high, Func<int, bool> accept)
    {
        // Searches outwards a semitone at a time, trying the lower pitch first, so a tie goes
        // downwards.
        for (var d = 0; d < 12; d++)
        {
            if (around - d >= low && accept(around - d)) return around - d;
            if (around + d <= high && accept(around + d)) return around + d;
        }
        return Math.Clamp(around, low, high);
    }

    private static int ScaleStep(int[] scale, int from, int direction, int low, int high)
    {
        if (from + direction * 2 > high) direction = -1;
        if (from + direction * 2 < low) direction = 1;
        var n = from;
        // The double remainder keeps pitch classes in 0 to 11 for negative n too. The scale needs
        // at least one such value or the loop never ends. In C major, 65 going up skips 66 and
        // stops at 67.
        do n += direction; while (!scale.Contains(((n % 12) + 12) % 12));
        return Math.Clamp(n, low, high);
    }
}
