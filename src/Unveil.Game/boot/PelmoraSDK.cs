namespace Pelmora;

/// <summary>Platform queries of the facade.</summary>
public static class PelmoraSDK
{
    /// <summary>Whether another application is playing audio; the desktop build never defers its music to one.</summary>
    public static bool IsOtherAudioSourcesPlaying() => false;
}
