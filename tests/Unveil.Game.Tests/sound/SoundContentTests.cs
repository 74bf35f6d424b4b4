/*
 * Tests the sound system with the real audio content: once from its authored template, once as a
 * bare component that has to find mixer and clips itself, and once without an audio device
 * service. Every test hands the system an in-memory setting store before stepping the first frame,
 * so preferences saved elsewhere play no part.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.sound;

public class SoundContentTests
{
    private static string Assets()
    {
        // Climbs from the test's output folder towards the drive root. Looking for
        // SoundSystem.json inside, rather than just for the folder, passes over any other folder
        // named assets on the way.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Audio", "SoundSystem.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/ not found");
    }

    private static HeadlessHost NewHost(bool withDevice = true)
    {
        var host = new HeadlessHost(new Runtime(Assets()));
        if (withDevice) host.Runtime.SetService<IAudioDevice>(new NullAudioDevice());
        return host;
    }

    [Fact]
    public void The_authored_sound_system_has_every_clip_routed_through_the_game_mixer()
    {
        var host = NewHost();
        var sound = Resources.Load<Template>("Audio/SoundSystem")!.Instantiate<SoundSystem>()!;
        sound.settingStore = new MemorySettingStore();
        host.Step();

        Assert.Equal(21, sound.clips.Count);
        for (var id = 0; id < sound.clips.Count; id++)
        {
            // Checked before the length so that a failure names the clip's index instead of ending
            // in a null reference.
            Assert.True(sound.clips[id] is not null, $"clip {id} did not load");
            Assert.InRange(sound.clips[id]!.length, 0.1f, 60f);
        }
        Assert.InRange(sound.clips[(int)ExSoundIDs.BGM]!.length, 30f, 60f);
        Assert.InRange(sound.clips[(int)ExSoundIDs.SFX_ERASE_1]!.length, 1f, 5f);
        // Together with the 0.1 s minimum in the loop above, this clip has to last between 0.1 and
        // 0.5 s.
        Assert.InRange(sound.clips[(int)ExSoundIDs.UI_ACCEPT]!.length, 0.05f, 0.5f);

        Assert.Equal("Music", sound.MusicPlayer!.outputAudioMixerGroup?.name);
        var sfx = sound.PlaySFX(SoundIDs.SFX_SONIC_BRAND)!;
        var amb = sound.PlayAmbience(ExSoundIDs.SFX_ERASE_1)!;
        Assert.True(sfx.isPlaying && amb.isPlaying);
        Assert.Same(sound.Mixer!.FindGroup("SFX"), sfx.outputAudioMixerGroup);
        Assert.Same(sound.Mixer.FindGroup("Ambience"), amb.outputAudioMixerGroup);
        Assert.False(sound.SFXPlayerPreb!.activeSelf);

        sound.OnEnableSFX(false);
        // The gain is read after a frame has run with effects disabled. The source keeps its
        // group, and it is the group's gain that drops to zero.
        host.Step();
        Assert.Equal(0f, AudioMixer.GetGain(sfx.outputAudioMixerGroup));
    }

    [Fact]
    public void A_sound_system_left_unset_finds_the_mixer_and_clips_by_their_names()
    {
        var host = NewHost();
        var sound = new SceneObject("SoundSystem").AddComponent<SoundSystem>();
        sound.settingStore = new MemorySettingStore();
        host.Step();
        Assert.Equal(21, sound.clips.Count);
        Assert.DoesNotContain(null, sound.clips);
        Assert.NotNull(sound.Mixer);
        Assert.NotNull(sound.PlayBGM(ExSoundIDs.BGM));
        Assert.Same(sound, SoundSystem.Instance);
    }

    [Fact]
    public void Without_a_device_service_the_sound_system_runs_on_a_silent_one()
    {
        var host = NewHost(withDevice: false);
        var sound = new SceneObject("SoundSystem").AddComponent<SoundSystem>();
        sound.settingStore = new MemorySettingStore();
        host.Step();
        Assert.IsType<NullAudioDevice>(sound.device);
        // The silent device is also registered as the runtime's service, so other users get the
        // same instance.
        Assert.Same(sound.device, host.Runtime.GetService<IAudioDevice>());
        var s = sound.PlaySFX(ExSoundIDs.UI_ACCEPT);
        Assert.True(s!.isPlaying);
        // One second outlasts this clip, so the source stops only if the silent device still moves
        // playback forward.
        host.StepSeconds(1f);
        Assert.False(s.isPlaying);
    }
}
