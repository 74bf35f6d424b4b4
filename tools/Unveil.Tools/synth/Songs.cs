/*
 * Holds the game's music loops as fixed data: tempo, chords, an optional written-out tune,
 * instrument voices, mix levels and room settings. No sound is made here; SynthCommand walks the
 * list at the end, hands each song to MusicRenderer and saves the result. A song's Name becomes
 * its file name and is what --only is compared with, unless an EpisodeFolder is set, in which case
 * the file is called music and goes into that folder. Each song has sixteen chord entries, one per
 * bar, where an entry such as "F G" puts two chords in the bar. Written melodies have sixteen bars
 * too, split by |.
 */
namespace Unveil.Tools.Synth;

/// <summary>The game's music loops.</summary>
public static class Songs
{
    /// <summary>The home screen: light and cheerful, a sung-along melody over piano chords and a soft beat.</summary>
    public static Song Home { get; } = new()
    {
        Name = "Home",
        Bpm = 110f,
        Seed = 1,
        Chords = ["C", "G", "Am", "F", "C", "G", "F G", "C", "Am", "F", "C", "G", "Am", "F", "Dm G", "C"],
        Melody = """
            E5:0.5 G5:0.5 C6:1 B5:0.5 C6:0.5 G5:1 |
            D5:0.5 G5:0.5 B5:1 A5:0.5 B5:0.5 G5:1 |
            C6:0.5 B5:0.5 A5:1 E5:0.5 A5:0.5 C6:1 |
            A5:1.5 G5:0.5 F5:1 r:1 |
            E5:0.5 G5:0.5 C6:1 D6:0.5 E6:0.5 C6:1 |
            D6:1 B5:0.5 G5:0.5 D6:1 B5:1 |
            A5:0.5 C6:0.5 A5:0.5 F5:0.5 G5:0.5 B5:0.5 D6:1 |
            C6:2 r:2 |
            E6:1 D6:0.5 C6:0.5 A5:1 C6:1 |
            C6:0.5 A5:0.5 F5:1 A5:0.5 C6:0.5 F6:1 |
            E6:1 D6:0.5 C6:0.5 G5:1 C6:1 |
            B5:0.5 A5:0.5 G5:0.5 A5:0.5 B5:1 D6:1 |
            C6:0.5 E6:0.5 A6:1 G6:0.5 E6:0.5 C6:1 |
            D6:0.5 C6:0.5 A5:1 F5:0.5 A5:0.5 C6:1 |
            D6:1 F6:1 B5:1 D6:1 |
            C6:3 r:1
            """,
        MelodyVoice = Song.Voice.Marimba,
        ChordVoice = Song.Voice.EPiano,
        BeatStyle = Song.Groove.Pop,
        MelodyGain = 0.42f,
        ChordGain = 0.11f,
        BassGain = 0.32f,
        DrumGain = 0.34f,
    };

    /// <summary>A calm, dreamy episode: slow pads and a music-box melody, a whisper of shaker.</summary>
    public static Song Calm { get; } = new()
    {
        Name = "EpisodeCalm",
        Bpm = 76f,
        Seed = 2,
        Chords = ["Fmaj7", "Em7", "Dm7", "Cmaj7", "Fmaj7", "Em7", "Dm7", "G", "Am", "Fmaj7", "C", "G", "Am", "Fmaj7", "Dm7 G", "C"],
        MelodyVoice = Song.Voice.Bell,
        ChordVoice = Song.Voice.Pad,
        BeatStyle = Song.Groove.Gentle,
        MelodyGain = 0.3f,
        ChordGain = 0.09f,
        BassGain = 0.26f,
        DrumGain = 0.28f,
        Room = 0.85f,
        Wet = 0.32f,
    };

    /// <summary>A detective episode: A minor, walking plucked bass, brushed shuffle, marimba tune.</summary>
    public static Song Mystery { get; } = new()
    {
        Name = "EpisodeMystery",
        Bpm = 96f,
        Seed = 3,
        Chords = ["Am", "Am", "Dm", "E7", "Am", "F", "Dm E7", "Am", "F", "G", "C", "Am", "Dm", "Am", "Bdim E7", "Am"],
        Scale = [9, 11, 0, 2, 4, 5, 8],
        MelodyVoice = Song.Voice.Marimba,
        ChordVoice = Song.Voice.EPiano,
        BeatStyle = Song.Groove.Shuffle,
        WalkingBass = true,
        MelodyGain = 0.36f,
        ChordGain = 0.08f,
        BassGain = 0.3f,
        DrumGain = 0.32f,
        Room = 0.55f,
    };

    /// <summary>A playful episode: quick and bouncy, strummed plucks, claps and a bright lead.</summary>
    public static Song Playful { get; } = new()
    {
        Name = "EpisodePlayful",
        Bpm = 124f,
        Seed = 4,
        Chords = ["G", "C", "D", "G", "Em", "C", "A7", "D", "G", "C", "D", "Em", "C", "G", "C D", "G"],
        Scale = [7, 9, 11, 0, 2, 4, 6],
        MelodyVoice = Song.Voice.Lead,
        ChordVoice = Song.Voice.Pluck,
        BeatStyle = Song.Groove.Bounce,
        MelodyGain = 0.3f,
        ChordGain = 0.1f,
        BassGain = 0.32f,
        DrumGain = 0.34f,
        Room = 0.45f,
        Wet = 0.18f,
    };

    /// <summary>The snowed-in cabin (an online episode): a slow D major lullaby of bells over warm pads, like snow falling past a lit window.</summary>
    public static Song Snow { get; } = new()
    {
        Name = "EpisodeSnow",
        Bpm = 84f,
        Seed = 5,
        Chords = ["D", "Bm", "G", "A", "D", "F#m", "G", "A7", "Bm", "G", "D", "A", "G", "D", "Em A", "D"],
        Scale = [2, 4, 6, 7, 9, 11, 1],
        MelodyVoice = Song.Voice.Bell,
        ChordVoice = Song.Voice.Pad,
        BeatStyle = Song.Groove.Gentle,
        MelodyGain = 0.32f,
        ChordGain = 0.1f,
        BassGain = 0.24f,
        DrumGain = 0.18f,
        Room = 0.92f,
        Wet = 0.36f,
        EpisodeFolder = "content/online/snow_cabin",
    };

    /// <summary>A school-show caper: D minor with a sly walking bass, plucked chords, a bouncing beat and a
    /// marimba tune that tiptoes, then brightens to F major for the stage lights.</summary>
    public static Song School { get; } = new()
    {
        Name = "EpisodeSchool",
        Bpm = 112f,
        Seed = 5,
        Chords = ["Dm", "Bb", "Gm", "A7", "Dm", "Bb", "Gm A7", "Dm", "F", "C", "Bb", "F", "Gm", "C", "Bb A7", "Dm"],
        Melody = """
            D5:0.5 F5:0.5 A5:1 G5:0.5 F5:0.5 E5:1 |
            D5:0.5 F5:0.5 Bb5:1 A5:0.5 G5:0.5 F5:1 |
            G5:0.5 Bb5:0.5 D6:1 C6:0.5 Bb5:0.5 G5:1 |
            A5:1 C#6:0.5 E6:0.5 A5:1 r:1 |
            D5:0.5 F5:0.5 A5:1 D6:0.5 C6:0.5 A5:1 |
            Bb5:0.5 A5:0.5 G5:0.5 F5:0.5 D5:1 F5:1 |
            G5:0.5 Bb5:0.5 A5:0.5 G5:0.5 E5:1 C#5:1 |
            D5:2 r:2 |
            F5:0.5 A5:0.5 C6:1 A5:0.5 C6:0.5 F6:1 |
            E6:1 C6:0.5 G5:0.5 E5:1 G5:1 |
            F5:0.5 G5:0.5 Bb5:1 D6:0.5 C6:0.5 Bb5:1 |
            A5:1.5 G5:0.5 F5:1 r:1 |
            G5:0.5 A5:0.5 Bb5:1 D6:0.5 Bb5:0.5 G5:1 |
            C6:1 E6:0.5 C6:0.5 G5:1 E5:1 |
            D6:0.5 C6:0.5 Bb5:1 A5:1 C#6:1 |
            D6:3 r:1
            """,
        Scale = [2, 4, 5, 7, 9, 10, 1],
        MelodyVoice = Song.Voice.Marimba,
        ChordVoice = Song.Voice.Pluck,
        BeatStyle = Song.Groove.Bounce,
        WalkingBass = true,
        MelodyGain = 0.36f,
        ChordGain = 0.09f,
        BassGain = 0.3f,
        DrumGain = 0.32f,
        Room = 0.5f,
        Wet = 0.2f,
    };

    /// <summary>A seaside episode: sunny F major, a steel-drum-like marimba tune over plucked chords and a calypso bounce.</summary>
    public static Song Seaside { get; } = new()
    {
        Name = "EpisodeSeaside",
        Bpm = 116f,
        Seed = 5,
        Chords = ["F", "F", "Bb", "C7", "F", "Dm", "Gm C7", "F", "Bb", "F", "C", "Dm", "Bb", "F", "Gm C7", "F"],
        Melody = """
            C5:0.5 F5:0.5 A5:1 A5:0.5 G5:0.5 A5:1 |
            C6:1.5 A5:0.5 F5:1 r:1 |
            D6:0.5 D6:0.5 Bb5:1 D6:0.5 C6:0.5 Bb5:1 |
            C6:1.5 G5:0.5 E5:1 r:1 |
            C5:0.5 F5:0.5 A5:1 C6:0.5 A5:0.5 F5:1 |
            D6:1 C6:0.5 A5:0.5 F5:1 A5:1 |
            G5:0.5 Bb5:0.5 D6:1 C6:0.5 Bb5:0.5 G5:1 |
            F5:3 r:1 |
            F5:0.5 Bb5:0.5 D6:1 F6:1 D6:1 |
            C6:0.5 A5:0.5 F5:1 A5:1 C6:1 |
            E5:0.5 G5:0.5 C6:1 E6:1 C6:1 |
            D6:0.5 C6:0.5 A5:1 F5:1 A5:1 |
            Bb5:1.5 A5:0.5 G5:1 F5:1 |
            A5:0.5 C6:0.5 F6:1 C6:1 A5:1 |
            G5:1 Bb5:1 C6:0.5 D6:0.5 E6:1 |
            F6:2 C6:1 r:1
            """,
        Scale = [5, 7, 9, 10, 0, 2, 4],
        MelodyVoice = Song.Voice.Marimba,
        ChordVoice = Song.Voice.Pluck,
        BeatStyle = Song.Groove.Bounce,
        MelodyGain = 0.38f,
        ChordGain = 0.1f,
        BassGain = 0.32f,
        DrumGain = 0.3f,
        Room = 0.5f,
        Wet = 0.2f,
    };

    /// <summary>A concert night: A minor disco-pop, four-on-the-floor beat, bright lead over electric piano stabs.</summary>
    public static Song Diva { get; } = new()
    {
        Name = "EpisodeDiva",
        Bpm = 118f,
        Seed = 5,
        Chords = ["Am", "F", "C", "G", "Am", "F", "Dm", "E7", "F", "G", "Em", "Am", "Dm", "G", "F E7", "Am"],
        Melody = """
            A5:0.5 C6:0.5 E6:1 D6:0.5 C6:0.5 A5:1 |
            A5:0.5 C6:0.5 F6:1 E6:0.5 C6:0.5 A5:1 |
            G5:0.5 C6:0.5 E6:1 G6:0.5 E6:0.5 C6:1 |
            B5:1 D6:0.5 B5:0.5 G5:2 |
            A5:0.5 C6:0.5 E6:1 D6:0.5 C6:0.5 A5:1 |
            F5:0.5 A5:0.5 C6:1 F6:1 E6:1 |
            D6:0.5 F6:0.5 A6:1 F6:0.5 D6:0.5 A5:1 |
            G#5:1 B5:1 E6:1 r:1 |
            C6:1 A5:0.5 C6:0.5 F6:1 C6:1 |
            D6:1 B5:0.5 D6:0.5 G6:1 D6:1 |
            E6:0.5 G6:0.5 B6:1 G6:0.5 E6:0.5 B5:1 |
            C6:0.5 E6:0.5 A6:1 E6:1 C6:1 |
            F6:0.5 E6:0.5 D6:0.5 A5:0.5 F6:1 D6:1 |
            G6:0.5 F6:0.5 D6:0.5 B5:0.5 G5:1 B5:1 |
            C6:0.5 A5:0.5 F5:0.5 A5:0.5 B5:0.5 G#5:0.5 E5:1 |
            A5:3 r:1
            """,
        MelodyVoice = Song.Voice.Lead,
        ChordVoice = Song.Voice.EPiano,
        BeatStyle = Song.Groove.Pop,
        MelodyGain = 0.3f,
        ChordGain = 0.12f,
        BassGain = 0.34f,
        DrumGain = 0.36f,
        Room = 0.5f,
        Wet = 0.2f,
    };

    /// <summary>
    /// This list must stay below the songs it names, because static initializers run from top to
    /// bottom and a song declared further down would still be null when the list is built. Its
    /// order is the order of rendering, and a song left out of it is not rendered by the synth
    /// command. When adding a song, give it a Name no other song has, or both would write to the
    /// same file in the Music folder. A new written melody should keep the bar length the others
    /// use: in the first bar of Home, 0.5 + 0.5 + 1 + 0.5 + 0.5 + 1 adds up to 4.
    /// </summary>
    public static IReadOnlyList<Song> All { get; } = [Home, Calm, Mystery, Playful, Snow, School, Diva, Seaside];
}
