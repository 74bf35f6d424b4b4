/*
 * Covers how the sound system starts, pools, loops and refuses sounds. Each test builds a
 * SoundWorld, calls the system and reads the results from the returned sources, the pools and the
 * device's list of started clips. Effects and ambience draw on separate pools, music has a single
 * player, and the erase sound is one remembered loop. The class joins the Log collection because
 * one test listens to the static log event, and xUnit does not run tests of one collection in
 * parallel.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.sound;

[Collection("Log")]
public class SoundSystemPlayingTests
{
    /// <summary>
    /// The values lie just below the table, at the first id after 21 clips numbered 0 to 20, and at
    /// the far end of the integer range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(21)]
    [InlineData(int.MaxValue)]
    public void An_identifier_outside_the_table_plays_nothing(int id)
    {
        var w = new SoundWorld();
        Assert.Null(w.System.PlaySFX(id));
        Assert.Null(w.System.PlayBGM(id));
        Assert.Null(w.System.PlayAmbience(id, true));
        Assert.Empty(w.Device.Started);
        // The pool is still null, so a refused id is turned away before the pool is created.
        Assert.Null(w.System.sfxPool);
    }

    [Fact]
    public void Effects_at_once_get_their_own_sources_and_a_finished_one_is_reused_first()
    {
        var w = new SoundWorld();
        var a = w.System.PlaySFX(ExSoundIDs.UI_ACCEPT);
        var b = w.System.PlaySFX(ExSoundIDs.UI_BACK);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.True(a.isPlaying && b.isPlaying);

        // Long enough for both clips to end, which leaves two idle sources to choose from.
        w.Host.StepSeconds(0.6f);
        Assert.False(a.isPlaying || b.isPlaying);
        var c = w.System.PlaySFX(SoundIDs.SFX_SONIC_BRAND);
        // The first idle source in the pool is taken, and the count of two below shows that none
        // was added.
        Assert.Same(a, c);
        Assert.Equal(2, w.System.sfxPool!.Count);
        Assert.Same(w.System.transform, c!.transform.parent);
        Assert.Same(w.System.clips[0], c.clip);
        Assert.False(c.loop);
    }

    [Fact]
    public void A_pooled_source_that_was_destroyed_is_skipped()
    {
        var w = new SoundWorld();
        var a = w.System.PlaySFX(2)!;
        w.Host.StepSeconds(0.6f);
        EngineObject.Destroy(a.gameObject);
        // The step lets the destruction take effect before the next effect looks for a free
        // source.
        w.Host.Step();
        var b = w.System.PlaySFX(3);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.True(b.isPlaying);
    }

    [Fact]
    public void Music_restarts_from_the_beginning_even_with_the_same_clip()
    {
        var w = new SoundWorld();
        var m = w.System.PlayBGM(ExSoundIDs.BGM)!;
        Assert.Same(w.System.MusicPlayer, m);
        Assert.True(m.loop);
        w.Host.StepSeconds(1f);
        Assert.True(m.time > 0.9f);
        w.System.PlayBGM(ExSoundIDs.BGM);
        Assert.Equal(0f, m.time);
        // One voice after the restart means that the earlier playback was ended and not left
        // running under the new one.
        Assert.Equal(1, w.Device.VoiceCount);

        var own = AudioClip.Create("episode", new short[100], 1, 1000);
        // A clip passed in directly uses the same music player and loops just like one chosen by
        // id.
        w.System.PlayBGM(own);
        Assert.Same(own, m.clip);
        Assert.True(m.isPlaying && m.loop);
    }

    [Fact]
    public void The_erase_loop_starts_once_and_again_only_after_a_forced_stop()
    {
        var w = new SoundWorld();
        w.System.PlayEraseSFX();
        var loop = w.System.eraseLoop;
        Assert.NotNull(loop);
        Assert.True(loop.loop && loop.isPlaying);
        Assert.Same(w.System.clips[(int)ExSoundIDs.SFX_ERASE_1], loop.clip);
        w.System.PlayEraseSFX();
        Assert.Single(w.Device.Started);

        w.Host.StepSeconds(2f);
        Assert.True(loop.isPlaying);
        w.System.ForceStopEraseSFX();
        Assert.False(loop.isPlaying);
        Assert.Null(w.System.eraseLoop);
        // Stopping again with no loop remembered must do nothing, not throw.
        w.System.ForceStopEraseSFX();

        w.System.PlayEraseSFX();
        Assert.Equal(2, w.Device.Started.Count);
        Assert.True(w.System.eraseLoop!.isPlaying);
    }

    [Fact]
    public void A_remembered_erase_loop_that_stopped_by_itself_still_blocks_a_new_one()
    {
        var w = new SoundWorld();
        w.System.PlayEraseSFX();
        // Stopping the source directly leaves eraseLoop set. The next start is refused because of
        // that reference, whether or not the source is playing; only ForceStopEraseSFX clears it.
        w.System.eraseLoop!.Stop();
        w.System.PlayEraseSFX();
        Assert.Single(w.Device.Started);
    }

    [Fact]
    public void Ambience_sources_are_pooled_apart_from_effects()
    {
        var w = new SoundWorld();
        // Without a loop argument this call loops, while the next one asks for a single play.
        var amb = w.System.PlayAmbience(ExSoundIDs.SFX_ERASE_1)!;
        var once = w.System.PlayAmbience((int)ExSoundIDs.SFX_ERASE_2, false)!;
        var sfx = w.System.PlaySFX(ExSoundIDs.SFX_ERASE_2)!;
        Assert.True(amb.loop);
        Assert.False(once.loop);
        Assert.Equal(2, w.System.ambPool!.Count);
        Assert.DoesNotContain(sfx, w.System.ambPool);
        Assert.Equal("Ambience", amb.outputAudioMixerGroup?.name);
        Assert.Equal("SFX", sfx.outputAudioMixerGroup?.name);
    }

    [Fact]
    public void A_player_template_without_an_audio_source_logs_and_plays_nothing()
    {
        var errors = new List<string>();
        // The list is locked because a static event can be raised from another thread while the
        // test runs.
        void Capture(LogType t, string m) { if (t == LogType.Error) lock (errors) errors.Add(m); }
        Log.MessageLogged += Capture;
        try
        {
            var w = new SoundWorld(configure: s =>
            {
                var empty = new SceneObject("Empty");
                empty.SetActive(false);
                s.SFXPlayerPreb = empty;
                var emptyAmb = new SceneObject("EmptyAmb");
                emptyAmb.SetActive(false);
                s.AmbPlayerPreb = emptyAmb;
            });
            // Ids 2 and 19 are valid, so the null results come from the player templates, which
            // have no audio source.
            Assert.Null(w.System.PlaySFX(2));
            Assert.Null(w.System.PlayAmbience(19, true));
            Assert.Empty(w.Device.Started);
        }
        finally { Log.MessageLogged -= Capture; }
        // Read only after the handler is removed, so the list no longer changes.
        Assert.Contains("[SoundSystem] SFXPlayerPreb had issue", errors);
        Assert.Contains("[SoundSystem] AmbPlayerPreb had issue", errors);
    }

    [Theory]
    [InlineData(ExSoundIDs.EMPTY, 0)]
    [InlineData(ExSoundIDs.SFX_POP_BUBBLE, 1)]
    public void A_sound_trigger_plays_its_effect_unless_empty(ExSoundIDs id, int started)
    {
        var w = new SoundWorld();
        var trigger = new SceneObject("t").AddComponent<SoundTrigger>();
        trigger.ID = id;
        trigger.TriggerSFX();
        Assert.Equal(started, w.Device.Started.Count);
        if (started > 0) Assert.Same(w.System.clips[(int)id], w.Device.Started[0]);
    }

    [Fact]
    public void A_random_effect_stays_within_its_range()
    {
        var w = new SoundWorld();
        for (var i = 0; i < 40; i++) w.System.PlayRandomSFX(5, 8);
        // Both ends of the range count: 5 to 8 is four clips, hence GetRange(5, 4).
        Assert.All(w.Device.Started, c => Assert.Contains(c, w.System.clips.GetRange(5, 4)));
        // All four must turn up in 40 draws. With even, independent draws, one would be missing
        // about 4 times in 100,000 runs, since 4 × 0.75^40 is roughly 0.00004.
        Assert.Equal(4, w.Device.Started.Distinct().Count());
    }
}
