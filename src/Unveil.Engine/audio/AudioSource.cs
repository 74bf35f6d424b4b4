namespace Unveil.Engine;

/// <summary>
/// Plays clips from a scene object. Its heard volume is <see cref="volume"/> times the gain of its mixer
/// group chain (zero when muted); the audio system keeps that up to date each frame. Disabling the
/// component or its object stops it, as does destroying it.
/// </summary>
public class AudioSource : Component
{
    private readonly List<(int voice, float scale)> _oneShots = [];
    private int _voice;
    private bool _paused;
    private float _appliedGain = -1f;
    private bool _appliedLoop;

    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    public bool mute;
    public bool playOnAwake;
    private AudioMixerGroup? _group;

    /// <summary>The mixer group the source plays through; null plays straight to the master.</summary>
    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => _group ??= mixer?.FindGroup(mixerGroup);
        set => _group = value;
    }

    /// <summary>Authored routing: the mixer asset and the name of its group (resolved on first use).</summary>
    public AudioMixer? mixer;
    public string mixerGroup = "";

    private AudioSystem? _system;

    // Resolved once: a source keeps the device its voices were started on.
    private AudioSystem System => _system ??= AudioSystem.For(Runtime.Current);
    private IAudioDevice Device => System.Device;

    /// <summary>True while the clip or a one-shot of this source sounds (not while paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (_system is null) return false;
            if (_voice != 0 && Device.IsPlaying(_voice)) return true;
            foreach (var (v, _) in _oneShots)
                if (Device.IsPlaying(v)) return true;
            return false;
        }
    }

    /// <summary>Position in seconds within the clip being played.</summary>
    public float time => _system is not null && _voice != 0 ? Device.GetTime(_voice) : 0f;

    /// <summary>The gain the source is heard with: volume × mixer chain, 0 when muted.</summary>
    public float EffectiveVolume => mute ? 0f : Math.Max(0f, volume) * AudioMixer.GetGain(outputAudioMixerGroup);

    protected override void OnEnable()
    {
        System.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
    }

    /// <summary>Starts the clip from the beginning, replacing what this source played before.</summary>
    public void Play()
    {
        if (!CanPlay(clip)) return;
        if (_voice != 0) Device.Stop(_voice);
        _paused = false;
        _appliedGain = EffectiveVolume;
        _appliedLoop = loop;
        _voice = Device.Play(clip!, _appliedGain, loop, pitch);
    }

    /// <summary>Plays a clip once beside whatever the source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot)) return;
        PruneOneShots();
        var v = Device.Play(oneShot!, EffectiveVolume * volumeScale, false, pitch);
        if (v != 0) _oneShots.Add((v, volumeScale));
    }

    public void Stop()
    {
        if (_system is null) return;
        if (_voice != 0) Device.Stop(_voice);
        _voice = 0;
        foreach (var (v, _) in _oneShots) Device.Stop(v);
        _oneShots.Clear();
        _paused = false;
    }

    public void Pause()
    {
        if (_system is null) return;
        if (_voice != 0) Device.Pause(_voice);
        foreach (var (v, _) in _oneShots) Device.Pause(v);
        _paused = true;
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_voice != 0) Device.Resume(_voice);
        foreach (var (v, _) in _oneShots) Device.Resume(v);
    }

    private bool CanPlay(AudioClip? c)
    {
        if (c is null) return false;
        if (isActiveAndEnabled) return true;
        Log.Warning($"Cannot play '{c.name}': the audio source on '{name}' is disabled");
        return false;
    }

    private void PruneOneShots() => _oneShots.RemoveAll(o => !Device.IsAlive(o.voice));

    /// <summary>Applies volume, mute, loop and mixer changes to the voices; called by the audio system.</summary>
    internal void Refresh(IAudioDevice device)
    {
        if (_voice != 0 && !device.IsAlive(_voice)) _voice = 0;
        if (_oneShots.Count > 0) PruneOneShots();
        if (_voice == 0 && _oneShots.Count == 0) return;
        var gain = EffectiveVolume;
        if (gain != _appliedGain)
        {
            _appliedGain = gain;
            if (_voice != 0) device.SetVolume(_voice, gain);
            foreach (var (v, scale) in _oneShots) device.SetVolume(v, gain * scale);
        }
        if (_voice != 0 && loop != _appliedLoop)
        {
            _appliedLoop = loop;
            device.SetLoop(_voice, loop);
        }
    }

    protected override void OnDestroy() => Stop();
}
