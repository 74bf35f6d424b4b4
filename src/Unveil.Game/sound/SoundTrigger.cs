using Unveil.Engine;

/// <summary>Plays one authored effect when an animation event or a button response asks for it.</summary>
public class SoundTrigger : Component
{
    public ExSoundIDs ID = ExSoundIDs.EMPTY;

    public void TriggerSFX()
    {
        if (ID == ExSoundIDs.EMPTY) return;
        SoundSystem.Instance?.PlaySFX(ID);
    }
}
