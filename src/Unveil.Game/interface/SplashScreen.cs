using System.Collections;
using Unveil.Engine;

/// <summary>
/// The first view of a run: fades its logo in while the sound logo plays, and when removed waits for the
/// sound logo to end before fading everything out. Its own routines set and clear the in-animation flag.
/// </summary>
public sealed class SplashScreen : UIView
{
    public Image? logo;
    public Image? background;
    public Image? sublogo;
    public float fadingTime = 1f;
    public AudioSource? sonicBrand;

    /// <summary>How long the sound logo waits after the fade-in starts.</summary>
    private const float SoundDelay = 0.1f;

    public override void OnLoaded()
    {
        logo?.CrossFadeAlpha(0f, 0f, false);
        sublogo?.CrossFadeAlpha(0f, 0f, false);
    }

    public override void PlayShowAnimation() => StartRoutine(FadeIn());

    public override void PlayHideAnimation() => StartRoutine(FadeOut());

    private IEnumerator FadeIn()
    {
        isInMenuTransision = true;
        logo?.CrossFadeAlpha(1f, fadingTime, false);
        sublogo?.CrossFadeAlpha(1f, fadingTime, false);
        yield return new WaitForSeconds(SoundDelay);
        sonicBrand = SoundSystem.Instance?.PlaySFX(SoundIDs.SFX_SONIC_BRAND);
        yield return new WaitForSeconds(fadingTime - SoundDelay);
        isInMenuTransision = false;
    }

    private IEnumerator FadeOut()
    {
        isInMenuTransision = true;
        while (sonicBrand is not null && sonicBrand.isPlaying) yield return null;
        background?.CrossFadeAlpha(0f, fadingTime, false);
        logo?.CrossFadeAlpha(0f, fadingTime, false);
        sublogo?.CrossFadeAlpha(0f, fadingTime, false);
        yield return new WaitForSeconds(fadingTime);
        isInMenuTransision = false;
    }
}
