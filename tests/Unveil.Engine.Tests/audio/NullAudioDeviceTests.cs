/*
 * Checks playback timing and volume without sound hardware, using NullAudioDevice, whose voices
 * advance only when time is passed to them. The first tests call Play and Update on the device
 * directly. The others register it as the IAudioDevice service of a HeadlessHost, drive an
 * AudioSource and let host.Step move the clock, then compare the source's state with the device's
 * voices.
 */
namespace Unveil.Engine.Tests.audio;

public class NullAudioDeviceTests
{
    /// <summary>
    /// At 1000 samples a second in mono, one sample is one millisecond: 0.5 s makes 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "c") =>
        AudioClip.Create(name, new short[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// Position is elapsed time times pitch, wrapped by the clip length when looping: 1.25 s into a
    /// 0.5 s loop is 0.25. A voice that has ended reports 0, and an empty clip counts as playing
    /// until the first update.
    /// </summary>
    [Theory]
    // clip length, loop, pitch, seconds elapsed, still playing, position
    [InlineData(0.5f, false, 1f, 0.25f, true, 0.25f)]
    [InlineData(0.5f, false, 1f, 0.5f, false, 0f)]
    [InlineData(0.5f, true, 1f, 1.25f, true, 0.25f)]
    [InlineData(1.0f, false, 2f, 0.4f, true, 0.8f)]
    [InlineData(1.0f, false, 2f, 0.5f, false, 0f)]
    [InlineData(0f, false, 1f, 0.01f, false, 0f)]
    public void A_voice_lasts_as_long_as_its_clip_at_its_pitch(float length, bool loop, float pitch, float elapsed, bool playing, float position)
    {
        var device = new NullAudioDevice();
        var v = device.Play(Clip(length), 1f, loop, pitch);
        Assert.True(device.IsPlaying(v));
        // The small margin keeps rounding errors in t from adding a step: 0.25 s takes exactly
        // five steps.
        for (var t = 0f; t < elapsed - 1e-4f; t += 0.05f) device.Update(0.05f);
        Assert.Equal(playing, device.IsPlaying(v));
        Assert.Equal(position, device.GetTime(v), 3);
    }

    [Fact]
    public void A_paused_voice_keeps_its_place_and_is_not_playing()
    {
        var device = new NullAudioDevice();
        var v = device.Play(Clip(1f), 1f, false);
        device.Update(0.3f);
        device.Pause(v);
        // Far longer than the clip, so the voice would end here if pausing did not hold its
        // position.
        device.Update(5f);
        Assert.False(device.IsPlaying(v));
        Assert.True(device.IsAlive(v));
        Assert.Equal(0.3f, device.GetTime(v), 3);
        device.Resume(v);
        // 0.3 + 0.69 = 0.99 s is just short of the end; the next 0.02 s passes it.
        device.Update(0.69f);
        Assert.True(device.IsPlaying(v));
        device.Update(0.02f);
        Assert.False(device.IsAlive(v));
    }

    [Fact]
    public void Sources_end_on_the_hosts_fake_clock_and_follow_volume_changes()
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        var device = new NullAudioDevice();
        host.Runtime.SetService<IAudioDevice>(device);
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.clip = Clip(0.45f);
        source.Play();
        // Four steps reach 0.4 s of a 0.45 s clip, and the fifth passes its end.
        host.Step(4);
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, source.time, 3);
        host.Step();
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        source.volume = 0.5f;
        // One second covers the clip more than twice, still on a single voice.
        host.Step(10);
        Assert.True(source.isPlaying);
        Assert.Equal(1, device.VoiceCount);
        source.mute = true;
        host.Step();
        // Voices are read by number here: the first Play took 1, the looping one 2.
        Assert.Equal(0f, device.GetVolume(2));
    }

    [Fact]
    public void Disabling_the_object_stops_its_sounds_and_one_shots_count_as_playing()
    {
        var host = new HeadlessHost();
        var device = new NullAudioDevice();
        host.Runtime.SetService<IAudioDevice>(device);
        var obj = new SceneObject("s");
        var source = obj.AddComponent<AudioSource>();
        // One-shots need no clip on the source, and each takes a voice of its own.
        source.PlayOneShot(Clip(1f), 0.5f);
        source.PlayOneShot(Clip(1f), 0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(2, device.VoiceCount);
        obj.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, device.VoiceCount);
        source.clip = Clip(1f);
        // Play on an inactive object starts no voice.
        source.Play();
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void Playing_again_restarts_on_one_voice_and_play_on_awake_starts_when_enabled()
    {
        var host = new HeadlessHost();
        var device = new NullAudioDevice();
        host.Runtime.SetService<IAudioDevice>(device);
        var obj = new SceneObject("s");
        // Inactive while being set up, so that clip and playOnAwake are in place before enabling
        // triggers playback.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clip = Clip(2f);
        source.playOnAwake = true;
        obj.SetActive(true);
        Assert.True(source.isPlaying);
        host.Step(30);
        source.Play();
        Assert.Equal(1, device.VoiceCount);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_source_routed_to_a_group_is_heard_at_volume_times_the_chain()
    {
        var host = new HeadlessHost();
        var device = new NullAudioDevice();
        host.Runtime.SetService<IAudioDevice>(device);
        var mixer = AudioMixer.FromJson("""{ "groups": [ { "name": "Master", "volumeParameter": "M" }, { "name": "Sfx", "parent": "Master", "volumeParameter": "S" } ] }""")!;
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = mixer.FindGroup("Sfx");
        source.clip = Clip(5f);
        source.volume = 0.5f;
        source.Play();
        // Changed after Play to show that a running voice picks up mixer changes by the next step:
        // 0.5 * 0.1 * 1 = 0.05.
        mixer.SetFloat("S", -20f);
        host.Step();
        Assert.Equal(0.05f, device.GetVolume(1), 5);
        mixer.SetFloat("M", -80f);
        host.Step();
        Assert.Equal(0f, device.GetVolume(1));
    }
}
