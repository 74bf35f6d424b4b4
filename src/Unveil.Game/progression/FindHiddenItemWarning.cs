/*
 * Plays the hidden-item banner in stages that the animator links together. OnStartAnimation counts
 * the finds, picks the banner's state and triggers "show" after half a second; the end of that
 * animation calls OnAnimationDone, which writes the count and fills the bar. The stages share
 * nextPer and totalCollected, so the start must run first. An unfinished banner then slides back
 * by itself, while a full one stays so that its gift can be opened.
 */
using System.Collections;
using System.Globalization;
using Unveil.Engine;

/// <summary>
/// The detail view's hidden-item banner: how many of the episode's hidden items are found, and the gift
/// button once all are found and the gift still waits.
/// </summary>
public class FindHiddenItemWarning : Component
{
    public Animator? animFindHidde;
    public SceneObject? objHiddenFind;
    public SceneObject? objHiddenComplete;
    public TextLabel? txtPercent;
    public TextLabel? txtTitle;
    public Image? imgProgress;
    public SceneObject? objGift;
    public List<string> listEraseHiddenItem = [];
    public string episodeName = "";
    public float nextPer;
    public int totalCollected;

    public void OnStartAnimation()
    {
        if (txtPercent is not null) txtPercent.text = "";
        if (imgProgress is not null) imgProgress.fillAmount = 0f;
        objGift?.SetActive(false);
        var episode = GameManager.Instance?.currentEpisodeData;
        episodeName = episode?.path ?? "";
        var wallet = MetaController.Instance;
        if (wallet is not null)
        {
            // Names are collected once each, so an item that appears in several levels counts as
            // one towards the total.
            foreach (var level in episode?.levels ?? [])
                foreach (var erase in level?.listErase ?? [])
                    if (erase is { itemType: EraselDataType.HiddenItem } && !string.IsNullOrEmpty(erase.name) && !listEraseHiddenItem.Contains(erase.name))
                        listEraseHiddenItem.Add(erase.name);
            totalCollected = wallet.SaveHiddenItemCount(episodeName);
            // Found over total as a fraction: 3 of 4 gives 0.75. The clamp holds it at 1 if more
            // names are stored than listed, and the count check avoids dividing by zero.
            if (listEraseHiddenItem.Count > 0) nextPer = Math.Clamp((float)totalCollected / listEraseHiddenItem.Count, 0f, 1f);
        }
        objHiddenFind?.SetActive(false);
        objHiddenComplete?.SetActive(false);
        txtPercent?.gameObject.SetActive(true);
        if (nextPer < 1f)
        {
            SetTitle(Localization.GetTextWithID("UI_FIND_HIDDEN_ITEMS"));
            objHiddenFind?.SetActive(true);
        }
        else if (wallet?.IsWaitingHiddenGift(episodeName) ?? false)
        {
            objHiddenFind?.SetActive(true);
            txtPercent?.gameObject.SetActive(false);
            objGift?.SetActive(true);
            SetTitle(Localization.GetTextWithID("UI_RW_AVAILABLE"));
            txtTitle?.gameObject.SetActive(false);
        }
        else objHiddenComplete?.SetActive(true);
        // A banner restarted midway drops its pending routines, so an old "show" or "back" cannot
        // fire into the new run.
        StopAllRoutines();
        StartRoutine(ShowAfter(0.5f));
    }

    private void SetTitle(string text)
    {
        if (txtTitle is not null) txtTitle.text = text;
    }

    private IEnumerator ShowAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        animFindHidde?.SetTrigger("show");
    }

    /// <summary>Called by the end of the banner's "show" animation.</summary>
    public void OnAnimationDone()
    {
        if (txtPercent is not null) txtPercent.text = CountText(totalCollected, listEraseHiddenItem.Count);
        StopAllRoutines();
        StartRoutine(FillBar());
    }

    public static string CountText(int count, int total) =>
        count.ToString(CultureInfo.InvariantCulture) + " /" + total.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The bar fills at one whole bar per second, so 0.75 takes about 0.75 seconds, and the last
    /// frame may pass the target slightly. At 0 the loop is skipped and only the waits run.
    /// </summary>
    private IEnumerator FillBar()
    {
        var t = 0f;
        while (t < nextPer)
        {
            t += Time.deltaTime;
            if (imgProgress is not null) imgProgress.fillAmount = t;
            yield return null;
        }
        yield return new WaitForSeconds(2f);
        // A full bar ends here without "back", which keeps the banner and any gift button on
        // screen.
        if (nextPer >= 1f) yield break;
        yield return new WaitForSeconds(1.5f);
        animFindHidde?.SetTrigger("back");
    }

    public void OnOpenGift()
    {
        UIManager.Instance?.OnClickButton();
        // The callback captures this local copy, so a later change of episodeName cannot redirect
        // the gift to another episode.
        var eps = episodeName;
        UIManager.Instance?.PushView(GiftView.ViewPath, UILayer.OVERLAY, view => (view as GiftView)?.SetEpisodeName(eps));
        objGift?.SetActive(false);
        txtTitle?.gameObject.SetActive(true);
    }
}
