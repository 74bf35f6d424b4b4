/// <summary>Sound identifiers of the framework screens; they share the index space of <see cref="ExSoundIDs"/>.</summary>
public enum SoundIDs
{
    EMPTY = -1,
    SFX_SONIC_BRAND = 0,
}
