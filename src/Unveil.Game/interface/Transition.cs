using System.Collections;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// Covers the whole screen with <see cref="Screen"/> by fading it in, calls back once the screen is covered,
/// and fades it out again; screens use it to hide a scene switch. Fades run in real time. While covered the
/// cover takes every touch, so nothing beneath it can be pressed.
/// </summary>
public sealed class Transition : SceneSingleton<Transition>
{
    private const string Tag = "[Pelmora]";

    public Image? Screen;

    /// <summary>The fade's length when a caller passes −1.</summary>
    public float fadeTime = 1f;

    public bool isInTransition;

    public bool IsInTransition => isInTransition;

    protected override void OnSingletonAwake()
    {
        if (Screen is null) return;
        Screen.CrossFadeAlpha(0f, 0f, true);
        // At rest the cover is invisible and must let touches through.
        Screen.raycastTarget = false;
    }

    public void TriggerTransitionIn(Action? callback, float speed = -1f)
    {
        if (isInTransition)
        {
            Logger.Warning("You should not call TriggerTransitionIn when transition progress is running, bro!", Tag);
            return;
        }
        StartRoutine(FadeIn(callback, speed));
    }

    /// <summary>Fades the cover out over <see cref="fadeTime"/>; <paramref name="speed"/> is not used.</summary>
    public void TriggerTransitionOut(Action? callback, float speed = -1f)
    {
        if (isInTransition)
        {
            Logger.Warning("You should not call TriggerTransitionOut when transition progress is running, bro!", Tag);
            return;
        }
        StartRoutine(FadeOut(callback));
    }

    private IEnumerator FadeIn(Action? callback, float speed)
    {
        isInTransition = true;
        if (Screen is not null)
        {
            Screen.raycastTarget = true;
            if (!Screen.gameObject.activeSelf) Screen.gameObject.SetActive(true);
        }
        var duration = speed == -1f ? fadeTime : speed;
        Screen?.CrossFadeAlpha(1f, duration, true);
        yield return new WaitForSecondsRealtime(duration);
        isInTransition = false;
        callback?.Invoke();
    }

    private IEnumerator FadeOut(Action? callback)
    {
        isInTransition = true;
        Screen?.CrossFadeAlpha(0f, fadeTime, true);
        yield return new WaitForSecondsRealtime(fadeTime);
        isInTransition = false;
        if (Screen is not null) Screen.raycastTarget = false;
        callback?.Invoke();
    }
}
