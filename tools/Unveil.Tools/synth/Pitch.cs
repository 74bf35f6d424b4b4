/*
 * Converts a note name to a MIDI number by adding the letter's semitone, an optional sharp or flat
 * and the octave; Hz passes that number on to Osc.
 */
namespace Unveil.Tools.Synth;

/// <summary>Note names ("C5", "F#4", "Bb3") as MIDI numbers and frequencies.</summary>
public static class Pitch
{
    public static int Midi(string name)
    {
        var letter = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note '{name}'"),
        };
        var i = 1;
        if (i < name.Length && name[i] == '#') { letter++; i++; }
        else if (i < name.Length && name[i] == 'b') { letter--; i++; }
        var octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        // Accidentals may cross the octave: "Cb4" gives 60 − 1 = 59, the same as "B3".
        return (octave + 1) * 12 + letter;
    }

    public static float Hz(string name) => Osc.MidiToHz(Midi(name));
}
