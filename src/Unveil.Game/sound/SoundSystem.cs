/*
 * Awake fills in whatever the scene left unset, then Start reads the stored settings and sends
 * them to the mixer. Sounds asked for by index go through Play, which takes the music player or a
 * free pooled source; a clip passed directly goes straight to the music player. Switches and
 * volumes end in SetMixerVolume, so switching a channel off silences it at the mixer while its
 * sources play on. The setting object holds the values to be stored, and the mixer may differ from
 * it for a while, for example during a temporary reduction.
 */
using Pelmora;
using Unveil.Engine;

/// <summary>
/// Plays the game's music (one track), effects (any number at once, pooled sources) and ambience
/// (pooled looping sources, the eraser's rub among them) through the mixer, and keeps the player's
/// switches and volumes. Settings are read on the first frame and written only when the application
/// goes to the background.
/// </summary>
public class SoundSystem : SceneSingleton<SoundSystem>
{
    public const string SETTING_KEY = "AUDIO_SETTING";
    public const string MASTER_VOLUME = "MasterVolume";
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SFXVolume";
    public const string AMBIENCE_VOLUME = "AmbienceVolume";
    private const string Tag = "[SoundSystem]";

    public AudioMixer? Mixer;
    public AudioSource? MusicPlayer;
    public SceneObject? SFXPlayerPreb;
    public SceneObject? AmbPlayerPreb;
    public List<AudioClip?> clips = [];

    /// <summary>Where settings are kept; the preference store unless a test or host sets another.</summary>
    public ISoundSettingStore? settingStore;

    /// <summary>Whether another application is playing audio; the facade answers unless a test sets another.</summary>
    public Func<bool> isOtherAudioSourcesPlaying = PelmoraSDK.IsOtherAudioSourcesPlaying;

    /// <summary>
    /// Both pools are created on first use. This class only adds to them: a source becomes reusable
    /// by no longer playing, not by being handed back.
    /// </summary>
    internal List<AudioSource?>? sfxPool;
    internal List<AudioSource?>? ambPool;
    /// <summary>
    /// Holds defaults until Start replaces the whole object, so a reference taken before the first
    /// frame goes stale.
    /// </summary>
    internal AudioSetting setting = new();
    /// <summary>
    /// The source of the running rub, or null when none was started; it keeps PlayEraseSFX from
    /// stacking a second loop.
    /// </summary>
    internal AudioSource? eraseLoop;
    private bool _settingLoaded;
    private ApplicationLifecycle? _lifecycle;

    public bool IsMusicEnable => setting.musicEnabled;
    public bool IsSFXEnable => setting.sfxEnabled;
    public bool IsAmbEnable => setting.ambEnabled;

    /// <summary>The device sounds go to (silent when the machine has none).</summary>
    public IAudioDevice device => AudioSystem.For(Runtime.Current).Device;

    protected override void OnSingletonAwake()
    {
        if (!device.IsAvailable) Logger.Info("no sound device: the game runs silent", Tag);
        // The mixer is resolved before the players are made, because MakePlayer copies the
        // reference into each source.
        Mixer ??= Resources.Load<AudioMixer>(SoundDefaults.MixerPath);
        if (clips.Count == 0) clips = SoundDefaults.LoadClips();
        // The music player is used directly and so is made active. The two templates below stay
        // inactive, since only their copies are meant to play; SoundDefaults.Instantiate activates
        // each copy.
        MusicPlayer ??= SoundDefaults.MakePlayer(transform, "MusicPlayer", Mixer, SoundDefaults.MusicGroup, active: true);
        SFXPlayerPreb ??= SoundDefaults.MakePlayer(transform, "SFXPlayer", Mixer, SoundDefaults.SFXGroup, active: false).gameObject;
        AmbPlayerPreb ??= SoundDefaults.MakePlayer(transform, "AmbPlayer", Mixer, SoundDefaults.AmbienceGroup, active: false).gameObject;
    }

    protected override void OnEnable()
    {
        // The lifecycle object is remembered so that OnDisable unsubscribes from the same one,
        // even if Runtime.Current has changed by then.
        _lifecycle = ApplicationLifecycle.For(Runtime.Current);
        _lifecycle.PauseChanged += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        if (_lifecycle is not null) _lifecycle.PauseChanged -= OnApplicationPause;
        _lifecycle = null;
    }

    protected override void Start()
    {
        var store = Store;
        AudioSetting? loaded = null;
        // A missing key and text that does not parse both leave null here, and the defaults are
        // used.
        if (store.ContainsKey(SETTING_KEY)) loaded = AudioSetting.FromJson(store.GetString(SETTING_KEY, ""));
        setting = loaded ?? new AudioSetting();
        // Set only after the read, because this flag is what lets SaveSetting overwrite the store.
        _settingLoaded = true;
        CheckMasterVolume();
        OnEnableMusic(setting.musicEnabled);
        OnEnableSFX(setting.sfxEnabled);
    }

    /// <summary>
    /// Created on first access, so another store has to be assigned before Start, or the settings
    /// are read from the preference store.
    /// </summary>
    private ISoundSettingStore Store => settingStore ??= new PreferenceSoundSettingStore();

    /// <summary>Stores the switches and volumes now, so a change survives a crash as well as a quit.</summary>
    public void SaveSetting()
    {
        // Before the first frame the settings were never read: writing defaults would lose the player's.
        if (_settingLoaded) Store.SetString(SETTING_KEY, setting.ToJson());
    }

    /// <summary>Going to the background stores the settings; coming back re-checks foreign audio.</summary>
    public void OnApplicationPause(bool pause)
    {
        if (pause) SaveSetting();
        else CheckMasterVolume();
    }

    // ---- playing ----

    public AudioSource? Play(SoundType type, int id, bool loop)
    {
        // Rejects EMPTY (-1) and indexes past the table before a source is fetched, so a bad id
        // never grows a pool or cuts off the music.
        if (id < 0 || id >= clips.Count) return null;
        // A type outside the enum falls through to the effect pool. The music player is turned
        // into a plain null when EngineObject.IsNull rejects it, because the check after the
        // switch is an ordinary null test.
        var source = type switch
        {
            SoundType.MUSIC => EngineObject.IsNull(MusicPlayer) ? null : MusicPlayer,
            SoundType.AMBIENCE => GetAmbienceSource(),
            _ => GetSFXSource(),
        };
        if (source is null) return null;
        source.loop = loop;
        source.clip = clips[id];
        source.Play();
        return source;
    }

    public AudioSource? PlaySFX(int id) => Play(SoundType.SFX, id, false);
    public AudioSource? PlaySFX(SoundIDs id) => PlaySFX((int)id);
    public AudioSource? PlaySFX(ExSoundIDs id) => PlaySFX((int)id);

    /// <summary>One effect drawn uniformly from <paramref name="from"/> to <paramref name="to"/>, both included (in either order).</summary>
    public AudioSource? PlayRandomSFX(int from, int to)
    {
        // Ordering the bounds first matters because NextInt64 throws when the lower bound exceeds
        // the upper. The upper bound is exclusive, hence the + 1, done in long so that
        // int.MaxValue does not overflow. For (5, 3) the draw is from 3 up to but not including 6:
        // 3, 4 or 5.
        var (low, high) = from <= to ? (from, to) : (to, from);
        return PlaySFX((int)Random.Shared.NextInt64(low, (long)high + 1));
    }

    public AudioSource? PlayBGM(int id) => Play(SoundType.MUSIC, id, true);
    public AudioSource? PlayBGM(ExSoundIDs id) => PlayBGM((int)id);

    /// <summary>Plays a clip that is not in the table (an episode's own music), looping.</summary>
    public AudioSource? PlayBGM(AudioClip? clip)
    {
        if (EngineObject.IsNull(MusicPlayer)) return null;
        MusicPlayer!.loop = true;
        MusicPlayer.clip = clip;
        MusicPlayer.Play();
        return MusicPlayer;
    }

    public AudioSource? PlayAmbience(int id, bool loop) => Play(SoundType.AMBIENCE, id, loop);
    public AudioSource? PlayAmbience(ExSoundIDs id) => PlayAmbience((int)id, true);

    public void PlayEraseSFX()
    {
        // Callers may ask repeatedly during one rub; only the first call starts a loop. If no
        // source could be had, the field stays null and the next call tries again.
        if (eraseLoop is not null) return;
        eraseLoop = PlayAmbience(ExSoundIDs.SFX_ERASE_1);
    }

    public void ForceStopEraseSFX()
    {
        if (eraseLoop is null) return;
        // The source may have been destroyed along with an object it was attached to, so it is
        // checked before being touched. Once stopped it counts as free in the ambience pool.
        if (!EngineObject.IsNull(eraseLoop) && eraseLoop.isPlaying) eraseLoop.Stop();
        eraseLoop = null;
    }

    private AudioSource? GetSFXSource()
    {
        sfxPool ??= [];
        foreach (var s in sfxPool)
        {
            // Unusable entries are skipped rather than removed, which also avoids changing the
            // list during the loop.
            if (EngineObject.IsNull(s) || s!.isPlaying) continue;
            // An idle source may still hang under another object from its last use, so it is
            // brought back here before reuse.
            s.transform.SetParent(transform, false);
            return s;
        }
        return AddToPool(sfxPool, SFXPlayerPreb, keepWorldPosition: false, "SFXPlayerPreb had issue");
    }

    private AudioSource? GetAmbienceSource()
    {
        ambPool ??= [];
        foreach (var s in ambPool)
        {
            if (EngineObject.IsNull(s) || s!.isPlaying) continue;
            return s;
        }
        return AddToPool(ambPool, AmbPlayerPreb, keepWorldPosition: true, "AmbPlayerPreb had issue");
    }

    private AudioSource? AddToPool(List<AudioSource?> pool, SceneObject? template, bool keepWorldPosition, string error)
    {
        // A missing template and a copy without an AudioSource end in the same error and a null
        // result; the useless copy is destroyed so that failed attempts do not pile up in the
        // scene.
        var obj = EngineObject.IsNull(template) ? null : SoundDefaults.Instantiate(template!);
        var source = obj?.GetComponent<AudioSource>();
        if (source is null)
        {
            Logger.Error(error, Tag);
            if (obj is not null) EngineObject.Destroy(obj);
            return null;
        }
        obj!.transform.SetParent(transform, keepWorldPosition);
        pool.Add(source);
        return source;
    }

    public void ReturnAudioSource(Transform audio) => audio.SetParent(transform, false);

    // ---- switches and volumes ----

    public void OnEnableMusic(bool enable)
    {
        setting.musicEnabled = enable;
        // Off sends 0, which is -80 dB, and leaves the stored volume alone, so switching on again
        // restores it.
        SetMixerVolume(MUSIC_VOLUME, enable ? setting.musicVolume : 0f);
    }

    public void OnEnableSFX(bool enable)
    {
        setting.sfxEnabled = enable;
        SetMixerVolume(SFX_VOLUME, enable ? setting.sfxVolume : 0f);
    }

    public void OnEnableAmb(bool enable)
    {
        setting.ambEnabled = enable;
        SetMixerVolume(AMBIENCE_VOLUME, enable ? setting.ambVolume : 0f);
    }

    public void OnSoundStatusChanged(SoundType type, bool enable)
    {
        switch (type)
        {
            case SoundType.MUSIC: OnEnableMusic(enable); break;
            case SoundType.SFX: OnEnableSFX(enable); break;
            case SoundType.AMBIENCE: OnEnableAmb(enable); break;
        }
    }

    public void OnMusicVolumeChange(float value, bool settingChange)
    {
        // With settingChange false only the mixer moves and the stored volume stays. While music
        // is off, a new volume is stored but not sent; OnEnableMusic(true) applies it later.
        if (settingChange) setting.musicVolume = value;
        if (setting.musicEnabled) SetMixerVolume(MUSIC_VOLUME, value);
    }

    public void OnSFXVolumeChange(float value, bool settingChange)
    {
        if (settingChange) setting.sfxVolume = value;
        if (setting.sfxEnabled) SetMixerVolume(SFX_VOLUME, value);
    }

    public void OnAmbVolumeChange(float value, bool settingChange)
    {
        if (settingChange) setting.ambVolume = value;
        if (setting.ambEnabled) SetMixerVolume(AMBIENCE_VOLUME, value);
    }

    public void OnVolumeChanged(SoundType type, float volume) => ChangeVolume(type, volume, true);

    /// <summary>
    /// The percent is a factor, not a number out of 100: 0.5 on a stored 0.8 gives 0.4. With
    /// forceSettingChange the product is stored, so a second such call gives 0.2.
    /// </summary>
    public void OnVolumeChangeByPercent(SoundType type, float percent, bool forceSettingChange) =>
        ChangeVolume(type, StoredVolume(type) * percent, forceSettingChange);

    private void ChangeVolume(SoundType type, float value, bool settingChange)
    {
        switch (type)
        {
            case SoundType.MUSIC: OnMusicVolumeChange(value, settingChange); break;
            case SoundType.SFX: OnSFXVolumeChange(value, settingChange); break;
            case SoundType.AMBIENCE: OnAmbVolumeChange(value, settingChange); break;
        }
    }

    private float StoredVolume(SoundType type) => type switch
    {
        SoundType.MUSIC => setting.musicVolume,
        SoundType.AMBIENCE => setting.ambVolume,
        _ => setting.sfxVolume,
    };

    public void ReduceLoopTypeVolume()
    {
        // Computed from the stored volume, so repeated calls do not compound. A stored 1.0 becomes
        // 0.8, or -16 dB; ResumeLoopTypeVolume sends the stored value again.
        OnAmbVolumeChange(setting.ambVolume * 0.8f, false);
        OnMusicVolumeChange(setting.musicVolume * 0.8f, false);
    }

    public void ResumeLoopTypeVolume()
    {
        OnAmbVolumeChange(setting.ambVolume, false);
        OnMusicVolumeChange(setting.musicVolume, false);
    }

    public void LowerBGMVolume() => OnMusicVolumeChange(0.75f, false);

    public void ResumeBGMVolume() => OnMusicVolumeChange(1.0f, false);

    public void OnMasterVolumeChange(float value) => SetMixerVolume(MASTER_VOLUME, value);

    public void CheckMasterVolume() => OnMasterVolumeChange(isOtherAudioSourcesPlaying() ? 0f : 1f);

    /// <summary>A linear setting v in [0, 1] as mixer decibels: v × 80 − 80 (1 → 0 dB, 0 → −80 dB).</summary>
    public static float ToDecibels(float value)
    {
        // A damaged stored volume must not turn into a huge boost or a NaN on the mixer.
        var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        // The scale is linear in decibels, so 0.5 gives -40 dB.
        return v * 80f - 80f;
    }

    private void SetMixerVolume(string parameter, float value) => Mixer?.SetFloat(parameter, ToDecibels(value));
}
