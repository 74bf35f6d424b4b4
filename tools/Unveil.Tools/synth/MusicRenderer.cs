/*
 * Renders a song's score to a finished stereo loop in two stages. Render first goes bar by bar,
 * voicing each chord and handing it to PlayChord and PlayBass, then adding PlayDrums, and
 * afterwards lays the melody over the whole length. The second stage works on the mixed buffer:
 * reverb, offset removal, folding to loop length, soft limiting and level setting, in that order.
 * One seeded generator is passed through all the parts, so the output depends on the order of the
 * calls, and an extra random draw in one part alters everything rendered after it.
 */
namespace Unveil.Tools.Synth;

/// <summary>
/// Plays a <see cref="Song"/> into a seamless loop: chords, bass, melody and drums are rendered past
/// the loop's end, reverb is added, and the tail is folded back onto the start.
/// </summary>
public static class MusicRenderer
{
    public static StereoBuffer Render(Song song)
    {
        var rng = new SynthRandom(song.Seed);
        var beat = song.Beat;
        var loopFrames = (int)MathF.Round(song.LoopSeconds * StereoBuffer.Rate);
        // The extra 4 seconds hold releases and reverb that ring beyond the last bar, which
        // FoldLoop later needs.
        var buf = new StereoBuffer(song.LoopSeconds + 4f);

        // Stays fixed for the whole song, so each chord is voiced around the same pitch instead of
        // drifting with the progression.
        var voicingCentre = 62;
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var symbols = song.Chords[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Symbols share the bar equally: two symbols get 2 beats each, so the second one in
            // bar 3 starts at beat 3 * 4 + 2 = 14.
            var span = 4f / symbols.Length;
            for (var c = 0; c < symbols.Length; c++)
            {
                var chord = Chord.Parse(symbols[c]);
                var at = (bar * 4 + c * span) * beat;
                var voicing = chord.VoiceNear(voicingCentre);
                PlayChord(buf, song, voicing, at, span * beat, rng);
                PlayBass(buf, song, chord, at, span, bar, c, symbols.Length, rng, NextRoot(song, bar, c));
            }
            PlayDrums(buf, song, bar * 4 * beat, rng);
        }

        // A blank melody, including one of only spaces, is generated between MIDI 67 and 86. A
        // written one is used at its own pitches.
        var melody = string.IsNullOrWhiteSpace(song.Melody) ? MelodyGenerator.Generate(song, 67, 86) : Parse(song.Melody);
        foreach (var note in melody)
        {
            if (note.Midi is not int midi) continue;
            var t = note.StartBeat * beat + rng.Range(0f, 0.006f);
            // Sounding for 90% of the written length leaves a small gap, so repeated notes stay
            // distinct. Marimba and Bell take no held time, so their decay grows with the note's
            // beats instead.
            var held = note.Beats * beat * 0.9f;
            var amp = song.MelodyGain * rng.Range(0.88f, 1f);
            var f = Osc.MidiToHz(midi);
            switch (song.MelodyVoice)
            {
                case Song.Voice.Marimba:
                    Instruments.Marimba(buf, t, f, amp, 0.15f, 0.3f + note.Beats * 0.1f);
                    break;
                case Song.Voice.Bell:
                    Instruments.Bell(buf, t, f, amp * 0.8f, 0.15f, 0.5f + note.Beats * 0.15f);
                    break;
                case Song.Voice.Pluck:
                    Instruments.Pluck(buf, t, f, held, amp, 0.15f, rng, 0.6f);
                    break;
                // Also reached by EPiano and Pad, which have no melody case. The lead is doubled
                // an octave up by a faint, short bell.
                default:
                    Instruments.Lead(buf, t, f, held, amp, 0.1f);
                    Instruments.Bell(buf, t, f * 2f, amp * 0.12f, 0.1f, 0.3f);
                    break;
            }
        }

        // Reverb has to come before the fold, so that its tail wraps onto the start as well and
        // the seam carries the same room sound.
        Reverb.Apply(buf, song.Room, 0.45f, song.Wet);
        buf.RemoveDc();
        var loop = buf.FoldLoop(loopFrames);
        // Limiting changes the level, so it must precede the RMS measurement below. The 1e-6 floor
        // there avoids dividing by zero on a silent loop.
        SoftLimit(loop);
        // Music sits under the effects: about −17 dBFS RMS, peaks never above −1 dBFS.
        loop.Scale(MathF.Pow(10f, -17f / 20f) / Math.Max(1e-6f, Rms(loop)));
        // The peak limit wins over the loudness target: a loop whose peaks pass about 0.89 is
        // turned down as a whole and ends up quieter than −17 dBFS.
        if (loop.Peak() > MathF.Pow(10f, -1f / 20f)) loop.Normalize(-1f);
        return loop;
    }

    /// <summary>
    /// Finds the root of the chord that follows symbol c. The last bar wraps to bar 0, so a walking
    /// bass leads back into the start of the loop.
    /// </summary>
    private static int NextRoot(Song song, int bar, int c)
    {
        var symbols = song.Chords[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (c + 1 < symbols.Length) return Chord.Parse(symbols[c + 1]).Root;
        var next = song.Chords[(bar + 1) % song.Bars].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
        return Chord.Parse(next).Root;
    }

    /// <summary>
    /// Start times are the running sum of lengths: "C5:1 r:0.5 E5:1.5" gives 72 at beat 0, a rest
    /// at 1 and 76 at 1.5. Bar lines are only separators and neither check nor reset the count. A
    /// token without a colon throws.
    /// </summary>
    public static List<MelodyNote> Parse(string melody)
    {
        var notes = new List<MelodyNote>();
        var beat = 0f;
        foreach (var token in melody.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            notes.Add(new MelodyNote(beat, parts[0] == "r" ? null : Pitch.Midi(parts[0]), beats));
            beat += beats;
        }
        return notes;
    }

    private static void PlayChord(StereoBuffer buf, Song song, int[] voicing, float at, float seconds, SynthRandom rng)
    {
        var beat = song.Beat;
        var gain = song.ChordGain;
        switch (song.ChordVoice)
        {
            case Song.Voice.Pad:
                // Spreads the notes evenly from −0.4 to 0.4, so three notes sit at −0.4, 0 and
                // 0.4. The Max avoids dividing by zero for a single note.
                for (var i = 0; i < voicing.Length; i++)
                    Instruments.Pad(buf, at, Osc.MidiToHz(voicing[i]), seconds - 0.05f, gain, -0.4f + 0.8f * i / Math.Max(1, voicing.Length - 1), 1000f);
                break;
            case Song.Voice.Pluck:
                // Strummed: down on the beats, up on the offbeats, strings a few milliseconds apart.
                for (var b = 0f; b < seconds / beat - 0.01f; b += 0.5f)
                {
                    // Eighth-note steps are exact in binary, so these comparisons are reliable.
                    // Beats 0 and 2 get full level, 1 and 3 get 0.8, and the offbeats 0.55.
                    var down = b % 1f == 0f;
                    var accent = b % 2f == 0f ? 1f : down ? 0.8f : 0.55f;
                    var order = down ? voicing : voicing.Reverse().ToArray();
                    for (var i = 0; i < order.Length; i++)
                        Instruments.Pluck(buf, at + b * beat + i * 0.012f + rng.Range(0f, 0.004f), Osc.MidiToHz(order[i]), beat * 0.42f, gain * accent, -0.3f + 0.2f * i, rng, 0.45f);
                }
                break;
            default:
                // Comping: on the one, a push on the "and" of two, a short touch on four.
                (float beatAt, float length, float level)[] hits = [(0f, 1.4f, 1f), (1.5f, 1f, 0.75f), (3f, 0.6f, 0.55f)];
                foreach (var (b, len, level) in hits)
                {
                    // A chord lasting 2 beats keeps the hits at 0 and 1.5 and drops the one at 3.
                    // The hit at 1.5 is cut from 1 beat to 0.5, so it doesn't sound into the next
                    // chord.
                    if (b * beat >= seconds - 0.01f) continue;
                    var held = Math.Min(len * beat, seconds - b * beat);
                    for (var i = 0; i < voicing.Length; i++)
                        Instruments.EPiano(buf, at + b * beat + i * 0.004f, Osc.MidiToHz(voicing[i]), held, gain * level * rng.Range(0.9f, 1f), -0.35f + 0.7f * i / Math.Max(1, voicing.Length - 1));
                }
                Instruments.Pad(buf, at, Osc.MidiToHz(voicing[0]), seconds - 0.05f, gain * 0.35f, -0.5f, 800f);
                Instruments.Pad(buf, at, Osc.MidiToHz(voicing[^1]), seconds - 0.05f, gain * 0.35f, 0.5f, 800f);
                break;
        }
    }

    private static void PlayBass(StereoBuffer buf, Song song, Chord chord, float at, float spanBeats, int bar, int c, int count, SynthRandom rng, int nextRoot)
    {
        var beat = song.Beat;
        // Drops an octave, then climbs by octaves until it reaches at least 36: a chord root of 43
        // becomes 31, then 43 again.
        var root = chord.Root - 12;
        while (root < 36) root += 12;
        var fifth = root + 7;
        (float b, int midi, float len)[] pattern;
        if (song.WalkingBass)
        {
            var third = root + chord.Intervals[1];
            var target = nextRoot - 12;
            while (target < 36) target += 12;
            // Lands a semitone from the next root, on the side the line is coming from: from 36
            // towards 43 it plays 42, from 43 towards 36 it plays 37. A repeated root is
            // approached from above.
            var approach = target > root ? target - 1 : target + 1;
            pattern = spanBeats >= 4f
                ? [(0f, root, 0.9f), (1f, third, 0.9f), (2f, fifth, 0.9f), (3f, approach, 0.9f)]
                : [(0f, root, 0.9f), (1f, approach, 0.9f)];
            foreach (var (b, midi, len) in pattern)
                Instruments.Pluck(buf, at + b * beat, Osc.MidiToHz(midi), len * beat, song.BassGain * 1.2f, 0f, rng, 0.25f);
            return;
        }
        pattern = song.BeatStyle switch
        {
            Song.Groove.Gentle => [(0f, root, 1.9f), (2f, fifth, 1.9f)],
            Song.Groove.Bounce => [(0f, root, 0.45f), (1f, fifth, 0.45f), (2f, root, 0.45f), (2.5f, root + 12, 0.3f), (3f, fifth, 0.45f)],
            _ => [(0f, root, 0.9f), (1.5f, root, 0.4f), (2f, fifth, 0.9f), (3f, root + 12, 0.4f), (3.5f, root, 0.4f)],
        };
        foreach (var (b, midi, len) in pattern)
        {
            // The patterns are written for a full bar, so a shorter chord skips the notes past its
            // span, and the Min below trims one that would overrun it.
            if (b >= spanBeats - 0.01f) continue;
            Instruments.Bass(buf, at + b * beat, Osc.MidiToHz(midi), Math.Min(len, spanBeats - b) * beat, song.BassGain * rng.Range(0.9f, 1f));
        }
    }

    private static void PlayDrums(StereoBuffer buf, Song song, float barStart, SynthRandom rng)
    {
        var beat = song.Beat;
        var g = song.DrumGain;
        // Late-only jitter: nothing may start before the loop does, or its attack would be cut at the seam.
        float T(float b) => barStart + b * beat + rng.Range(0f, 0.006f);
        switch (song.BeatStyle)
        {
            // The offbeat hats are louder than those on the beat, as in Bounce.
            case Song.Groove.Gentle:
                Drums.Kick(buf, T(0f), g * 0.5f, 110f, 45f, 0.2f, 0.1f);
                for (var b = 0f; b < 4f; b += 0.5f)
                    Drums.Hat(buf, T(b), g * (b % 1f == 0f ? 0.12f : 0.2f), rng, 0.3f, 0.045f, 0.012f);
                break;
            case Song.Groove.Shuffle:
                Drums.Kick(buf, T(0f), g * 0.8f, 120f, 45f, 0.18f, 0.15f);
                Drums.Kick(buf, T(2.67f), g * 0.5f, 120f, 45f, 0.18f, 0.15f);
                Drums.Snare(buf, T(1f), g * 0.22f, rng, 0.1f, 180f);
                Drums.Snare(buf, T(3f), g * 0.22f, rng, 0.1f, 180f);
                for (var b = 0; b < 4; b++)
                {
                    Drums.Hat(buf, T(b), g * 0.2f, rng, -0.3f, 0.035f);
                    // The offbeat falls two thirds into the beat, which makes the swing. The
                    // second kick, at 2.67, shares that position.
                    Drums.Hat(buf, T(b + 0.67f), g * 0.13f, rng, -0.3f, 0.03f);
                }
                break;
            case Song.Groove.Bounce:
                Drums.Kick(buf, T(0f), g, 140f, 50f, 0.14f, 0.2f);
                Drums.Kick(buf, T(1.5f), g * 0.6f, 140f, 50f, 0.14f, 0.2f);
                Drums.Kick(buf, T(2f), g * 0.9f, 140f, 50f, 0.14f, 0.2f);
                Drums.Clap(buf, T(1f), g * 0.45f, rng, 0.05f);
                Drums.Clap(buf, T(3f), g * 0.45f, rng, -0.05f);
                for (var b = 0f; b < 4f; b += 0.5f)
                    Drums.Hat(buf, T(b), g * (b % 1f == 0f ? 0.14f : 0.24f), rng, 0.35f, 0.03f);
                break;
            default:
                Drums.Kick(buf, T(0f), g, 130f, 48f, 0.16f, 0.2f);
                Drums.Kick(buf, T(2f), g * 0.9f, 130f, 48f, 0.16f, 0.2f);
                Drums.Kick(buf, T(2.5f), g * 0.45f, 130f, 48f, 0.16f, 0.2f);
                Drums.Clap(buf, T(1f), g * 0.4f, rng);
                Drums.Clap(buf, T(3f), g * 0.4f, rng);
                // Sixteenth-note steps, with hats loudest on the half beats, softer on the beats
                // and faintest in between.
                for (var b = 0f; b < 4f; b += 0.25f)
                    Drums.Hat(buf, T(b), g * (b % 1f == 0.5f ? 0.2f : b % 0.5f == 0f ? 0.1f : 0.06f), rng, 0.3f, 0.025f, 0.004f);
                break;
        }
    }

    /// <summary>
    /// Averages over both channels together, so the one scale factor derived from it keeps the
    /// stereo balance.
    /// </summary>
    private static float Rms(StereoBuffer b)
    {
        double sum = 0;
        for (var i = 0; i < b.Frames; i++) sum += b.Left[i] * b.Left[i] + b.Right[i] * b.Right[i];
        return (float)Math.Sqrt(sum / (2.0 * b.Frames));
    }

    /// <summary>Gently rounds the loudest peaks so normalising does not leave the mix quiet.</summary>
    private static void SoftLimit(StereoBuffer b)
    {
        var peak = b.Peak();
        if (peak <= 0) return;
        // Drive is relative to the peak, so the curve is the same at any input level: the peak
        // becomes tanh(1.1), about 0.80, and a sample at half of it about 0.50, narrowing their
        // ratio from 2 to 1.6.
        var drive = 1.1f / peak;
        for (var i = 0; i < b.Frames; i++)
        {
            b.Left[i] = MathF.Tanh(b.Left[i] * drive);
            b.Right[i] = MathF.Tanh(b.Right[i] * drive);
        }
    }
}
