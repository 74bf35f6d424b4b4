/*
 * Measures the splash screen's timing by pushing and popping it through the view manager and
 * counting fixed frames. NewWorld decides whether a sound logo exists and how long it lasts, and
 * SecondsUntil turns the frames stepped into seconds. Two tests use the real splash template with
 * a 2 s sound logo; the last uses a small inline template with neither sound system nor sublogo.
 * Expected times are ranges, because an event can be seen only on a frame boundary.
 */
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.sound;

namespace Unveil.Game.Tests.UserInterface;

public class SplashScreenTests
{
    private const float Step = 0.05f;

    /// <summary>A view manager over the real content, with a silent sound system whose sound logo lasts <paramref name="brandSeconds"/>.</summary>
    private static ViewWorld NewWorld(float? brandSeconds)
    {
        var w = new ViewWorld(Step, ContentPaths.Assets);
        w.Runtime.SetService<IAudioDevice>(new NullAudioDevice());
        if (brandSeconds is { } seconds)
        {
            var obj = new SceneObject("SoundSystem");
            // The object stays inactive until mixer, clips and setting store are assigned, so the
            // component finds them in place when it is activated.
            obj.SetActive(false);
            var sound = obj.AddComponent<SoundSystem>();
            sound.Mixer = AudioMixer.FromJson(SoundWorld.MixerJson)!;
            // Clip 0 carries the requested length: at 1000 samples a second, 2 s needs 2000
            // samples. The other clips hold 100 samples, or 0.1 s.
            sound.clips = Enumerable.Range(0, 21).Select(i => (AudioClip?)AudioClip.Create($"clip{i}", new short[i == 0 ? (int)(seconds * 1000) : 100], 1, 1000)).ToList();
            sound.settingStore = new MemorySettingStore();
            obj.SetActive(true);
            w.Step();
        }
        return w;
    }

    private static float SecondsUntil(ViewWorld w, Func<bool> done)
    {
        var frames = 0;
        // The cap of 400 frames stops a condition that never holds from hanging the run. It then
        // returns 20 s instead of failing, so the caller's own assertions have to catch it.
        while (!done() && frames < 400) { w.Step(); frames++; }
        return frames * Step;
    }

    [Fact]
    public void The_push_fades_the_logos_in_plays_the_sound_logo_and_completes_after_the_fading_time()
    {
        using var w = NewWorld(brandSeconds: 2f);
        SplashScreen? splash = null;

        w.UI.PushView("UI/Views/Splash", UILayer.OVERLAY, v => splash = (SplashScreen)v);
        // The push callback runs only when the fade-in is over, so the view is looked up in the
        // scene to inspect its first frame.
        var shown = w.Runtime.FindObjectOfType<SplashScreen>()!;
        Assert.Equal(0f, shown.logo!.rendererColor.a);
        Assert.Equal(0f, shown.sublogo!.rendererColor.a);
        Assert.Equal(1f, shown.background!.rendererColor.a);
        Assert.True(shown.IsInAnimation());

        var seconds = SecondsUntil(w, () => splash is not null);

        Assert.InRange(seconds, splash!.fadingTime - Step, splash.fadingTime + Step * 1.5f);
        Assert.NotNull(splash.sonicBrand);
        Assert.True(splash.sonicBrand!.isPlaying);
        Assert.Equal(1f, splash.logo!.rendererColor.a, 2);
        Assert.Equal(1f, splash.sublogo!.rendererColor.a, 2);
    }

    [Fact]
    public void The_removal_waits_for_the_sound_logo_to_end_then_fades_everything_out()
    {
        using var w = NewWorld(brandSeconds: 2f);
        w.UI.PushView("UI/Views/Splash", UILayer.OVERLAY);
        // The layer counts as empty until the push completes, so this waits out the fade-in before
        // the pop is requested.
        SecondsUntil(w, () => !w.UI.IsLayerEmpty(UILayer.OVERLAY));
        var splash = w.UI.GetActiveView<SplashScreen>(UILayer.OVERLAY)!;
        var removed = false;

        w.UI.PopView(UILayer.OVERLAY, () => removed = true);
        // The sound logo started 0.1 s into the fade-in and lasts 2 s; then the fade takes 1 s.
        w.Step((int)(1.0f / Step));
        Assert.Equal(1f, splash.background!.rendererColor.a);
        var seconds = SecondsUntil(w, () => removed) + 1.0f;

        // The pop comes about 1 s after the start and the sound ends at 2.1 s, which leaves 1.1 s
        // of waiting plus the 1 s fade.
        Assert.InRange(seconds, 2.1f, 2.1f + Step * 3);
        Assert.True(splash.IsDestroyed || splash.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_splash_without_a_sound_logo_or_a_sublogo_fades_out_without_waiting()
    {
        using var w = NewWorld(brandSeconds: null);
        // Placing the parsed template in the cache lets PushView resolve a path that has no
        // content file.
        w.UI.templateCache["Test/Splash"] = Template.Parse("""
            { "name": "Splash", "rectTransform": { },
              "components": [ { "type": "SplashScreen", "fadingTime": 0.5, "logo": { "ref": "Logo#Image" }, "background": { "ref": "#Image" } },
                              { "type": "Image" } ],
              "children": [ { "name": "Logo", "rectTransform": { }, "components": [ { "type": "Image" } ] } ] }
            """)!;
        w.UI.PushView("Test/Splash", UILayer.OVERLAY);
        SecondsUntil(w, () => !w.UI.IsLayerEmpty(UILayer.OVERLAY));
        var splash = w.UI.GetActiveView<SplashScreen>(UILayer.OVERLAY)!;
        Assert.Null(splash.sonicBrand);
        var removed = false;

        w.UI.PopView(UILayer.OVERLAY, () => removed = true);
        var seconds = SecondsUntil(w, () => removed);

        Assert.InRange(seconds, 0.5f - Step, 0.5f + Step * 1.5f);
        Assert.Equal(0f, splash.logo!.rendererColor.a, 2);
        Assert.Equal(0f, splash.background!.rendererColor.a, 2);
    }
}
