namespace Unveil.Engine;

/// <summary>
/// A sound: its name, length and format, with the samples decoded to 16-bit PCM (WAV, or clips made in
/// code) and/or the encoded file bytes that an audio device may decode itself (OGG).
/// </summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, int channels, int frequency, long samples, short[]? pcm, byte[]? encoded, string? encodedType)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        Pcm = pcm;
        EncodedData = encoded;
        EncodedType = encodedType;
    }

    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Sample frames per channel.</summary>
    public long samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)((double)samples / frequency) : 0f;

    /// <summary>Interleaved 16-bit samples, or null when only the encoded bytes are kept.</summary>
    public short[]? Pcm { get; }

    /// <summary>The file as it was read, for devices that decode themselves; null for clips made in code.</summary>
    public byte[]? EncodedData { get; }

    /// <summary>The encoded file's type with its dot (".wav", ".ogg").</summary>
    public string? EncodedType { get; }

    /// <summary>What a device made of this clip (uploaded sound, stream); the device owns it.</summary>
    public object? DeviceData { get; set; }

    public static AudioClip Create(string name, short[] interleaved, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, channels, frequency, interleaved.Length / channels, interleaved, null, null);
    }

    /// <summary>Reads a RIFF/WAVE file; throws <see cref="AudioFormatException"/> when it is damaged.</summary>
    public static AudioClip FromWav(string name, byte[] data)
    {
        var wav = WavDecoder.Decode(data);
        return new AudioClip(name, wav.Channels, wav.SampleRate, wav.Samples.Length / wav.Channels, wav.Samples, data, ".wav");
    }

    /// <summary>Reads an Ogg Vorbis file's format and length; the device decodes the samples.</summary>
    public static AudioClip FromOgg(string name, byte[] data)
    {
        var info = OggVorbisInfo.Read(data);
        return new AudioClip(name, info.Channels, info.SampleRate, info.TotalSamples, null, data, ".ogg");
    }

    /// <summary>Reads a clip from encoded bytes by file type (".wav" or ".ogg").</summary>
    public static AudioClip FromBytes(string name, byte[] data, string fileType) =>
        fileType.ToLowerInvariant() switch
        {
            ".wav" or "wav" => FromWav(name, data),
            ".ogg" or "ogg" => FromOgg(name, data),
            _ => throw new AudioFormatException($"unsupported sound file type '{fileType}'"),
        };

    /// <summary>
    /// Loads a .wav or .ogg file. A missing or damaged file logs an error naming the file and gives null.
    /// </summary>
    public static AudioClip? LoadFromFile(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            return FromBytes(Path.GetFileNameWithoutExtension(path), data, Path.GetExtension(path));
        }
        catch (Exception e) when (e is AudioFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound '{path}' could not be loaded: {e.Message}");
            return null;
        }
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s, {channels} ch, {frequency} Hz)";
}
