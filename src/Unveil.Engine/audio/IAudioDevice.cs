namespace Unveil.Engine;

/// <summary>
/// Where sounds are heard. A voice is one playing clip, named by a positive id; id 0 means "no voice".
/// Volumes are linear gains (0 to 1); the master volume scales every voice. The audio system calls
/// <see cref="Update"/> once per frame with the real time that passed.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound output: everything still works, silently.</summary>
    bool IsAvailable { get; }

    float MasterVolume { get; set; }

    /// <summary>Starts a clip on a new voice; 0 when the clip cannot be played.</summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch = 1f);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);

    /// <summary>True while the voice is sounding; a paused or finished voice is not playing.</summary>
    bool IsPlaying(int voice);

    /// <summary>True while the voice exists: playing or paused.</summary>
    bool IsAlive(int voice);

    /// <summary>Playback position in seconds within the clip.</summary>
    float GetTime(int voice);

    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    void Update(float deltaTime);

    /// <summary>Releases what the device made of a clip (it is made again if played later).</summary>
    void Unload(AudioClip clip);
}
