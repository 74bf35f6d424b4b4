namespace Unveil.Tools.Synth;

/// <summary>A chord symbol ("C", "Am", "G7", "Fmaj7", "Dm7", "Bdim") as a root and its intervals.</summary>
public sealed record Chord(int Root, int[] Intervals)
{
    public static Chord Parse(string symbol)
    {
        var i = 1;
        if (symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b')) i = 2;
        var root = Pitch.Midi(symbol[..i] + "3");
        int[] intervals = symbol[i..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "dim" => [0, 3, 6],
            "sus4" => [0, 5, 7],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"unknown chord '{symbol}'"),
        };
        return new Chord(root, intervals);
    }

    public bool Contains(int midi) => Intervals.Any(iv => ((midi - Root - iv) % 12 + 12) % 12 == 0);

    /// <summary>The chord's notes voiced close around a centre pitch (smooth voice leading between chords).</summary>
    public int[] VoiceNear(int centre)
    {
        var notes = new List<int>();
        foreach (var iv in Intervals)
        {
            var n = Root + iv;
            while (n < centre - 6) n += 12;
            while (n >= centre + 6) n -= 12;
            notes.Add(n);
        }
        notes.Sort();
        return [.. notes];
    }
}
