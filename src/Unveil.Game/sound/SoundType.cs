/// <summary>The sound system's channels.</summary>
public enum SoundType
{
    MUSIC = 0,
    SFX = 1,
    AMBIENCE = 2,
}
