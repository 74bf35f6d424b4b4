using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.sound;

/// <summary>
/// The busiest sound moment: eight effects and the erase loop started in one frame, then the frame that
/// refreshes their volumes. The pools are warm, so no scene object is created (check the allocations).
/// </summary>
[MemoryDiagnoser]
public class SoundPlayBench
{
    private Runtime _runtime = null!;
    private SoundSystem _sound = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.SetService<IAudioDevice>(new NullAudioDevice());
        var obj = new SceneObject("SoundSystem");
        obj.SetActive(false);
        _sound = obj.AddComponent<SoundSystem>();
        _sound.Mixer = AudioMixer.FromJson("""
            { "groups": [ { "name": "Master", "volumeParameter": "MasterVolume" },
                          { "name": "SFX", "parent": "Master", "volumeParameter": "SFXVolume" },
                          { "name": "Ambience", "parent": "Master", "volumeParameter": "AmbienceVolume" },
                          { "name": "Music", "parent": "Master", "volumeParameter": "MusicVolume" } ] }
            """);
        _sound.clips = Enumerable.Range(0, 21).Select(i => (AudioClip?)AudioClip.Create($"c{i}", new short[100], 1, 1000)).ToList();
        _sound.isOtherAudioSourcesPlaying = static () => false;
        obj.SetActive(true);
        _runtime.Step(1f / 60f);
        Burst();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    [Benchmark]
    public void Burst()
    {
        _runtime.MakeCurrent();
        for (var id = 2; id < 10; id++) _sound.PlaySFX(id);
        _sound.PlayEraseSFX();
        _runtime.Step(1f / 60f);
        _sound.ForceStopEraseSFX();
        // Let every effect end so the next burst finds the pool free again.
        _runtime.Step(0.2f);
    }
}
