namespace Unveil.Tools.Synth;

/// <summary>A music loop's score: tempo, chords per bar, melody, instruments and groove.</summary>
public sealed class Song
{
    public enum Voice { Lead, Marimba, Bell, Pluck, EPiano, Pad }
    public enum Groove { Pop, Gentle, Shuffle, Bounce }

    public required string Name { get; init; }
    public required float Bpm { get; init; }
    public required uint Seed { get; init; }

    /// <summary>One entry per bar; two symbols in one entry share the bar.</summary>
    public required string[] Chords { get; init; }

    /// <summary>Tokens "NOTE:beats" or "r:beats", in order; may be empty when generated.</summary>
    public string Melody { get; init; } = "";

    /// <summary>Scale pitch classes for generated melodies (0 = C).</summary>
    public int[] Scale { get; init; } = [0, 2, 4, 5, 7, 9, 11];

    public Voice MelodyVoice { get; init; } = Voice.Lead;
    public Voice ChordVoice { get; init; } = Voice.EPiano;
    public Groove BeatStyle { get; init; } = Groove.Pop;
    public float MelodyGain { get; init; } = 0.3f;
    public float ChordGain { get; init; } = 0.16f;
    public float BassGain { get; init; } = 0.35f;
    public float DrumGain { get; init; } = 0.3f;
    public float Room { get; init; } = 0.6f;
    public float Wet { get; init; } = 0.22f;
    public bool WalkingBass { get; init; }

    /// <summary>An online episode's source folder (from the repository root) to write the loop into as "music"; empty: assets/Music.</summary>
    public string? EpisodeFolder { get; init; }

    public int Bars => Chords.Length;
    public float Beat => 60f / Bpm;
    public float LoopSeconds => Bars * 4 * Beat;
}
