/*
 * Plays clips through raylib and hands callers integer voice ids, with 0 meaning that nothing
 * started. Instances come from TryOpen; Play then picks a streamed or an uploaded path, fills a
 * RaylibVoice and stores it under a new id, which the other voice methods look up, ignoring ids
 * they don't know. Loaded data hangs on the clip as RaylibClipData and is shared by its voices, so
 * voices are released before that data is freed. Update has to run each frame: it feeds the
 * streams, ages the voices and drops those that have ended.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unveil.Engine.Raylib;

/// <summary>
/// Sound output through Raylib (miniaudio). Short one-shot clips are uploaded once and played through
/// aliases so that the same effect can overlap itself; long or looping clips play as music streams
/// (seamless loops), which are fed once per frame in <see cref="Update"/>.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Clips longer than this stream instead of being uploaded whole.</summary>
    public const float StreamAboveSeconds = 8f;

    /// <summary>How long past its length a sound may still report playing before it is taken as ended.</summary>
    private const float EndGraceSeconds = 0.15f;

    private readonly Dictionary<int, RaylibVoice> _voices = [];
    private readonly List<RaylibClipData> _clipData = [];
    /// <summary>
    /// Scratch list shared by Update and Unload: ids are gathered while _voices is enumerated and
    /// stopped afterwards, because Stop removes from _voices. Both leave it empty.
    /// </summary>
    private readonly List<int> _ended = [];
    /// <summary>
    /// Ids start at 1 and count up rather than being recycled, so the id of an ended voice doesn't
    /// reach a newer one.
    /// </summary>
    private int _nextId = 1;
    private float _master = 1f;
    private bool _closed;

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens the default sound device; null (after one logged line) when there is none, so the caller
    /// can fall back to a silent device.
    /// </summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Warning("No sound device could be opened; the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Sound library unavailable ({e.Message}); the game runs silent");
        }
        return null;
    }

    public bool IsAvailable => !_closed;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            if (!_closed) RL.SetMasterVolume(_master);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_closed) return 0;
        var data = DataFor(clip);
        var voice = new RaylibVoice { Clip = clip, Data = data, Loop = loop, Volume = volume, Pitch = pitch };
        // A clip of exactly 8 s is still uploaded, while a looping clip streams even when it lasts
        // 1 s.
        if (loop || clip.length > StreamAboveSeconds)
        {
            if (!OpenStream(clip, data, voice)) return 0;
            RL.SetMusicVolume(voice.Music, volume);
            RL.SetMusicPitch(voice.Music, pitch);
            RL.PlayMusicStream(voice.Music);
            // Feeds the stream at once instead of leaving its first data to the next Update.
            RL.UpdateMusicStream(voice.Music);
        }
        else
        {
            if (!TakeAlias(clip, data, voice)) return 0;
            var s = data.Aliases[voice.AliasIndex];
            // Aliases are reused and keep the settings of their last voice, so volume and pitch
            // are set on each play.
            RL.SetSoundVolume(s, volume);
            RL.SetSoundPitch(s, pitch);
            RL.PlaySound(s);
        }
        var id = _nextId++;
        _voices[id] = voice;
        return id;
    }

    private RaylibClipData DataFor(AudioClip clip)
    {
        if (clip.DeviceData is RaylibClipData d) return d;
        d = new RaylibClipData();
        clip.DeviceData = d;
        // Listed here as well as on the clip, so that Dispose can free the data without knowing
        // the clips.
        _clipData.Add(d);
        return d;
    }

    private static bool TakeAlias(AudioClip clip, RaylibClipData data, RaylibVoice voice)
    {
        if (data.Sound is null)
        {
            var sound = LoadSound(clip);
            if (sound is null) return false;
            data.Sound = sound;
        }
        // Takes the lowest free alias and adds one only when all are busy: with 0 and 1 playing, a
        // third overlap creates 2, and once 0 ends the next play reuses it. Aliases stay in the
        // list until the clip's data is disposed, which keeps the indexes held by voices valid.
        for (var i = 0; i < data.Aliases.Count; i++)
        {
            if (data.BusyAliases.Contains(i)) continue;
            data.BusyAliases.Add(i);
            voice.AliasIndex = i;
            return true;
        }
        data.Aliases.Add(RL.LoadSoundAlias(data.Sound.Value));
        voice.AliasIndex = data.Aliases.Count - 1;
        data.BusyAliases.Add(voice.AliasIndex);
        return true;
    }

    private static Sound? LoadSound(AudioClip clip)
    {
        Wave wave;
        if (clip.Pcm is { } pcm)
        {
            fixed (short* p = pcm)
            {
                // SampleCount counts frames, not single values: 88200 shorts in 2 channels give
                // 44100. Data points into the pinned managed array, so this wave must not go to
                // UnloadWave, which would free memory raylib didn't allocate.
                wave = new Wave
                {
                    SampleCount = (uint)(pcm.Length / clip.channels),
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 16,
                    Channels = (uint)clip.channels,
                    Data = p,
                };
                // The sound keeps its own copy of the samples.
                var fromPcm = RL.LoadSoundFromWave(wave);
                return RL.IsSoundValid(fromPcm) ? fromPcm : Failed(clip);
            }
        }
        if (clip.EncodedData is null) return Failed(clip);
        wave = RL.LoadWaveFromMemory(clip.EncodedType ?? ".wav", clip.EncodedData);
        if (!RL.IsWaveValid(wave)) return Failed(clip);
        var sound = RL.LoadSoundFromWave(wave);
        // This wave was allocated by raylib and the sound has its own copy, so it is freed before
        // the validity check, covering both outcomes.
        RL.UnloadWave(wave);
        return RL.IsSoundValid(sound) ? sound : Failed(clip);
    }

    private static Sound? Failed(AudioClip clip)
    {
        Log.Error($"Sound '{clip.name}' could not be decoded by the sound device");
        return null;
    }

    private static bool OpenStream(AudioClip clip, RaylibClipData data, RaylibVoice voice)
    {
        if (data.StreamBytes is null)
        {
            // Encoded bytes are preferred here because a stream decodes as it plays; bare PCM is
            // first wrapped as a WAV file. The native copy is made once and serves each later
            // stream of the clip.
            var bytes = clip.EncodedData ?? (clip.Pcm is { } pcm ? WavWriter.Encode(pcm, clip.channels, clip.frequency) : null);
            if (bytes is null) { Failed(clip); return false; }
            // Streams decode from this buffer while they play, so it lives as long as the clip's data.
            data.StreamBytes = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data.StreamBytes, bytes.Length));
            data.StreamLength = bytes.Length;
            data.StreamType = clip.EncodedData is not null ? clip.EncodedType ?? ".wav" : ".wav";
        }
        Music music;
        // The native call reads a C string, hence the closing zero byte.
        var type = System.Text.Encoding.ASCII.GetBytes(data.StreamType + "\0");
        fixed (byte* t = type) music = RL.LoadMusicStreamFromMemory((sbyte*)t, data.StreamBytes, data.StreamLength);
        if (!RL.IsMusicValid(music)) { Failed(clip); return false; }
        music.Looping = voice.Loop;
        voice.Music = music;
        voice.IsStream = true;
        data.LiveStreams++;
        return true;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    private static void Release(RaylibVoice v)
    {
        // Leaves _voices alone, so Stop removes the entry first and Dispose can release while
        // enumerating. A stream is unloaded with its voice, whereas an alias is only stopped and
        // marked free for the next play.
        if (v.IsStream)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
            v.Data.LiveStreams--;
        }
        else if (v.AliasIndex >= 0 && v.AliasIndex < v.Data.Aliases.Count)
        {
            RL.StopSound(v.Data.Aliases[v.AliasIndex]);
            v.Data.BusyAliases.Remove(v.AliasIndex);
        }
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.IsStream) RL.PauseMusicStream(v.Music);
        else RL.PauseSound(v.Data.Aliases[v.AliasIndex]);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.IsStream) RL.ResumeMusicStream(v.Music);
        else RL.ResumeSound(v.Data.Aliases[v.AliasIndex]);
    }

    /// <summary>
    /// A paused voice is alive but not playing. A finished one still counts as playing until Update
    /// removes it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;
    public bool IsAlive(int voice) => _voices.ContainsKey(voice);

    public float GetTime(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0f;
        if (v.IsStream) return RL.GetMusicTimePlayed(v.Music);
        var length = v.Clip.length;
        // A sound's position is worked out from Elapsed, wrapped to the clip: 2.5 s into a 2 s
        // clip reads 0.5. The length check avoids a modulo by zero.
        return length > 0 ? (float)(v.Elapsed % length) : 0f;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        if (v.IsStream) RL.SetMusicVolume(v.Music, volume);
        else RL.SetSoundVolume(v.Data.Aliases[v.AliasIndex], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        if (v.IsStream) RL.SetMusicPitch(v.Music, pitch);
        else RL.SetSoundPitch(v.Data.Aliases[v.AliasIndex], pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        // Music is a struct held in the voice, and Update passes that copy to raylib, so the flag
        // must be set on the field. For a sound, Loop alone matters, read when it ends.
        if (v.IsStream) v.Music.Looping = loop;
    }

    public void Update(float deltaTime)
    {
        if (_closed) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            // Counts seconds of clip, not of real time: at pitch 2, half a second adds 1. Paused
            // voices are skipped above, so they don't age towards the overdue limit.
            v.Elapsed += deltaTime * v.Pitch;
            if (v.IsStream)
            {
                RL.UpdateMusicStream(v.Music);
                if (!RL.IsMusicStreamPlaying(v.Music)) _ended.Add(id);
                continue;
            }
            var s = v.Data.Aliases[v.AliasIndex];
            // Raylib can leave a finished sound flagged as playing (when it ends exactly on a device
            // period), so a sound is also over once its length has passed.
            var overdue = v.Elapsed > v.Clip.length + EndGraceSeconds;
            if (RL.IsSoundPlaying(s) && !overdue) continue;
            if (v.Loop)
            {
                // A sound asked to loop after it started restarts here (looping clips normally stream).
                RL.StopSound(s);
                RL.PlaySound(s);
                // Without this reset the sound would stay overdue and restart on each Update.
                v.Elapsed = 0;
            }
            else _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    public void Unload(AudioClip clip)
    {
        if (clip.DeviceData is not RaylibClipData d) return;
        // Voices go first: streams read from the buffer and aliases share the samples that
        // d.Dispose frees.
        foreach (var (id, v) in _voices)
            if (v.Data == d) _ended.Add(id);
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
        d.Dispose();
        _clipData.Remove(d);
        // Makes the next Play build fresh data instead of finding the disposed one.
        clip.DeviceData = null;
    }

    public void Dispose()
    {
        if (_closed) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var d in _clipData) d.Dispose();
        _clipData.Clear();
        // Comes last, since the sounds and streams above must be unloaded while the device is
        // open.
        RL.CloseAudioDevice();
        _closed = true;
    }
}
