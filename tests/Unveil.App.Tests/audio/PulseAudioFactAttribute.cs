namespace Unveil.App.Tests.audio;

/// <summary>A test that needs a private PulseAudio daemon; reported skipped when PulseAudio is not installed.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (PrivatePulseAudio.SkipReason is { } reason) Skip = reason;
    }
}
