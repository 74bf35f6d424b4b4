using Unveil.Engine;

/// <summary>
/// The sound system's built-in set-up, used for whatever its scene did not author: the mixer asset,
/// the player objects routed to the mixer's groups, the preference store, and how pooled players are
/// copied from their template object.
/// </summary>
internal static class SoundDefaults
{
    public const string MixerPath = "Audio/GameMixer.json";
    public const string MusicGroup = "Music";
    public const string SFXGroup = "SFX";
    public const string AmbienceGroup = "Ambience";

    public static AudioSource MakePlayer(Transform parent, string name, AudioMixer? mixer, string group, bool active)
    {
        var obj = new SceneObject(name);
        if (!active) obj.SetActive(false);
        obj.transform.SetParent(parent, false);
        var source = obj.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = mixer?.FindGroup(group);
        return source;
    }

    /// <summary>A working copy of a player template: a new active object with the same audio source settings.</summary>
    public static SceneObject Instantiate(SceneObject template)
    {
        var copy = SceneObject.CreateSuspended(template.name + "(Clone)");
        foreach (var src in template.GetComponents<AudioSource>())
        {
            var s = copy.AddComponent<AudioSource>();
            s.clip = src.clip;
            s.loop = src.loop;
            s.volume = src.volume;
            s.pitch = src.pitch;
            s.mute = src.mute;
            s.playOnAwake = src.playOnAwake;
            s.outputAudioMixerGroup = src.outputAudioMixerGroup;
        }
        copy.Resume();
        return copy;
    }

    public static ISoundSettingStore PreferenceStore() => new MemorySoundSettingStore();
}
