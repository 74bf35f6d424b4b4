/*
 * Plays the story banner, in which OnStartAnimation works out the level progress and triggers
 * "show" after half a second. OnAnimationDone then writes the count and starts the bar, using the
 * values left in currentLV, totalLevel and nextPer. Unlike the hidden-item banner, it goes back at
 * any progress, even when full.
 */
using System.Collections;
using Unveil.Engine;

/// <summary>The detail view's story banner: how many of the episode's levels have been reached.</summary>
public class FinishStoryItem : Component
{
    public Animator? animFindHidde;
    public TextLabel? txtPercent;
    public TextLabel? txtComplete;
    public Image? imgProgress;
    public float nextPer;
    public int totalLevel;
    public int currentLV;

    public void OnStartAnimation()
    {
        if (txtPercent is not null) txtPercent.text = "";
        if (imgProgress is not null) imgProgress.fillAmount = 0f;
        var manager = GameManager.Instance;
        var episode = manager?.currentEpisodeData;
        currentLV = manager?.GetCurrentLevelEsp(manager.currentEpisode) ?? 0;
        totalLevel = episode?.levels.Count ?? 0;
        if (MetaController.Instance?.IsCompleteEpisode(episode?.path ?? "") ?? false)
        {
            SetTitle(Localization.GetTextWithID("UI_COMPLETED"));
            // A completed episode counts as full whatever level the manager reports.
            currentLV = totalLevel;
        }
        else SetTitle(Localization.GetTextWithID("UI_COMPLETE_THIS_STORY"));
        // An episode without levels gets a total of 10, which keeps the division below valid. The
        // cast makes it fractional: 3 of 10 gives 0.3, not 0.
        if (totalLevel <= 0) totalLevel = 10;
        nextPer = (float)currentLV / totalLevel;
        StopAllRoutines();
        StartRoutine(ShowAfter(0.5f));
    }

    private void SetTitle(string text)
    {
        if (txtComplete is not null) txtComplete.text = text;
    }

    private IEnumerator ShowAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        animFindHidde?.SetTrigger("show");
    }

    public void OnAnimationDone()
    {
        if (txtPercent is not null) txtPercent.text = FindHiddenItemWarning.CountText(currentLV, totalLevel);
        StopAllRoutines();
        StartRoutine(FillBar());
    }

    private IEnumerator FillBar()
    {
        var t = 0f;
        // Because the comparison includes equality, the bar is written at least once even at 0
        // progress.
        while (t <= nextPer)
        {
            t += Time.deltaTime;
            if (imgProgress is not null) imgProgress.fillAmount = t;
            yield return null;
        }
        yield return new WaitForSeconds(1.5f);
        animFindHidde?.SetTrigger("back");
    }
}
