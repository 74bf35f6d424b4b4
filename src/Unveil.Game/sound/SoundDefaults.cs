using Unveil.Engine;

/// <summary>
/// What the sound system uses for whatever its scene did not author: the mixer asset, the clips by the
/// names the sound tool gives them, player objects routed to the mixer's groups; and how pooled players
/// are copied from their template object.
/// </summary>
internal static class SoundDefaults
{
    public const string MixerPath = "Audio/GameMixer";
    public const string MusicGroup = "Music";
    public const string SFXGroup = "SFX";
    public const string AmbienceGroup = "Ambience";
    public const int ClipCount = 21;

    /// <summary>The clip of each identifier: "Sounds/{name}" for effects, "Music/Home" for the home music.</summary>
    public static List<AudioClip?> LoadClips()
    {
        var clips = new List<AudioClip?>(ClipCount);
        for (var id = 0; id < ClipCount; id++)
        {
            var path = id switch
            {
                (int)SoundIDs.SFX_SONIC_BRAND => "Sounds/SFX_SONIC_BRAND",
                (int)ExSoundIDs.BGM => "Music/Home",
                _ => "Sounds/" + (ExSoundIDs)id,
            };
            clips.Add(Resources.Load<AudioClip>(path));
        }
        return clips;
    }

    public static AudioSource MakePlayer(Transform parent, string name, AudioMixer? mixer, string group, bool active)
    {
        var obj = new SceneObject(name);
        if (!active) obj.SetActive(false);
        obj.transform.SetParent(parent, false);
        var source = obj.AddComponent<AudioSource>();
        source.mixer = mixer;
        source.mixerGroup = group;
        return source;
    }

    /// <summary>A working copy of a player template (which may be kept inactive as a prototype): the copy is active.</summary>
    public static SceneObject Instantiate(SceneObject template)
    {
        var copy = Templates.Instantiate(template);
        if (!copy.activeSelf) copy.SetActive(true);
        return copy;
    }
}
