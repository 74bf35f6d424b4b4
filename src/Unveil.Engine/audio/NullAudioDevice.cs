namespace Unveil.Engine;

/// <summary>
/// A silent device. It keeps its voices with the length of their clips and runs them on the time it is
/// given, so that "is playing" behaves as with real output (pools, one-shots and music end on time).
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public double Position;
    }

    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextId = 1;

    public bool IsAvailable => false;
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Voices that exist (playing or paused).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Every clip started, in order: lets tests see what would have been heard.</summary>
    public List<AudioClip> Started { get; } = [];

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = _nextId++;
        _voices[id] = new Voice { Clip = clip, Volume = volume, Loop = loop, Pitch = pitch };
        Started.Add(clip);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;
    public bool IsAlive(int voice) => _voices.ContainsKey(voice);
    public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? (float)v.Position : 0f;

    /// <summary>The voice's current linear volume (before the master volume), 0 when it does not exist.</summary>
    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public AudioClip? GetClip(int voice) => _voices.TryGetValue(voice, out var v) ? v.Clip : null;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void Update(float deltaTime)
    {
        if (deltaTime <= 0) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            var length = v.Clip.length;
            v.Position += deltaTime * Math.Max(0f, v.Pitch);
            if (v.Position < length) continue;
            if (v.Loop && length > 0) v.Position %= length;
            else _finished.Add(id);
        }
        foreach (var id in _finished) _voices.Remove(id);
        _finished.Clear();
    }

    public void Unload(AudioClip clip) { }

    public void Dispose() => _voices.Clear();
}
