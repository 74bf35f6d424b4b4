/*
 * Builds a complete sound system on a headless host, for tests that drive it by method calls and
 * frames. The constructor wires the device, store, mixer and clips before it activates the object,
 * then steps one frame unless told not to. Tests then act through System, Host, Pause and Resume,
 * and read levels with Db.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.sound;

/// <summary>
/// A headless runtime with a sound system set up as its scene would author it: the four-parameter
/// mixer, 21 half-second clips (the music one 3 s), a settings store that outlives the world.
/// </summary>
internal sealed class SoundWorld
{
    public const string MixerJson = """
        {
          "groups": [
            { "name": "Master", "volumeParameter": "MasterVolume" },
            { "name": "Music", "parent": "Master", "volumeParameter": "MusicVolume" },
            { "name": "SFX", "parent": "Master", "volumeParameter": "SFXVolume" },
            { "name": "Ambience", "parent": "Master", "volumeParameter": "AmbienceVolume" }
          ]
        }
        """;

    public SoundWorld(MemorySettingStore? store = null, bool otherAudio = false, bool start = true, Action<SoundSystem>? configure = null)
    {
        Host = new HeadlessHost(frameStep: 0.1f);
        Device = new NullAudioDevice();
        Host.Runtime.SetService<IAudioDevice>(Device);
        Store = store ?? new MemorySettingStore();
        OtherAudio = otherAudio;
        var obj = new SceneObject("SoundSystem");
        // Kept inactive while its fields are filled, so the component does not start up without
        // its mixer, clips and store.
        obj.SetActive(false);
        System = obj.AddComponent<SoundSystem>();
        System.Mixer = AudioMixer.FromJson(MixerJson)!;
        // At 1000 samples per second, 500 samples last 0.5 s and the 3000 of clip 1 last 3 s.
        System.clips = Enumerable.Range(0, 21).Select(i => (AudioClip?)AudioClip.Create($"clip{i}", new short[i == 1 ? 3000 : 500], 1, 1000)).ToList();
        System.settingStore = Store;
        // Reads the property at each call, so a test can change OtherAudio while the world runs.
        System.isOtherAudioSourcesPlaying = () => OtherAudio;
        // Runs last before activation, so a test can override anything set above.
        configure?.Invoke(System);
        obj.SetActive(true);
        if (start) Host.Step();
    }

    public HeadlessHost Host { get; }
    public NullAudioDevice Device { get; }
    public MemorySettingStore Store { get; }
    public SoundSystem System { get; }
    public bool OtherAudio { get; set; }

    public float Db(string parameter)
    {
        // Fails with the parameter's name if the mixer does not know it, so a misspelt name cannot
        // pass as a level.
        Assert.True(System.Mixer!.GetFloat(parameter, out var v), parameter);
        return v;
    }

    public void Pause() => ApplicationLifecycle.For(Host.Runtime).SetPaused(true);
    public void Resume() => ApplicationLifecycle.For(Host.Runtime).SetPaused(false);
}
