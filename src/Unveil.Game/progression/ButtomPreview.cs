/*
 * Decides which button stands under the current episode: buy, watch a video, or continue.
 * UpdateButton makes the first choice from the played state, the unlock state and the stored video
 * count. OnBuy and OnRewardedResponse then record the player's payment through the game manager,
 * keyed by episode name. Every way to play ends in onContinueAction, which the owner must set.
 */
using System.Globalization;
using Unveil.Engine;

/// <summary>
/// The button block under the current episode's preview: play it, buy it once with coins ("GEM"), or watch
/// its price in rewarded videos ("RV"). Played or paid episodes only offer to continue.
/// </summary>
public class ButtomPreview : Component
{
    public const string GEM = "GEM";
    public const string RV = "RV";

    public EpisodeConfigData? episodeConfig;
    public SceneObject? objBtnBuy;
    public SceneObject? objBtnContinue;
    public BtnRewarded? objBtnRV;
    public TextLabel? txtPrice;
    public TextLabel? txtRV;
    public Image? imgRV;
    public Action? onContinueAction;

    protected override void Start()
    {
        if (GameManager.Instance is { } manager) episodeConfig = manager.GetEpisodeConfigData(manager.currentEpisode);
        UpdateButton();
    }

    private string Name => episodeConfig?.EpisodeName ?? "";

    private int Price => episodeConfig?.Price ?? 0;

    /// <summary>
    /// Hides all three buttons first, then shows one. A played episode, a missing config or
    /// manager, an unlocked GEM episode and a type that is neither RV nor GEM all fall through to
    /// the continue button.
    /// </summary>
    public void UpdateButton()
    {
        objBtnBuy?.SetActive(false);
        objBtnContinue?.SetActive(false);
        objBtnRV?.gameObject.SetActive(false);
        var manager = GameManager.Instance;
        var played = manager is not null && manager.IsPlayedEsp(manager.currentEpisode);
        if (!played && episodeConfig is not null && manager is not null)
        {
            if (episodeConfig.Type == RV)
            {
                if (objBtnRV is not null)
                {
                    objBtnRV.gameObject.SetActive(true);
                    objBtnRV.clickCallback = OnRewardedResponse;
                }
                var n = manager.GetRVNumber(Name);
                ShowVideos(n);
                // The count is stored, so videos watched earlier still count. With a price of 3
                // and 3 videos seen, the video button gives way to continue; a price of 0 gets
                // there without any video.
                if (n >= Price)
                {
                    objBtnRV?.gameObject.SetActive(false);
                    objBtnContinue?.SetActive(true);
                }
                return;
            }
            if (episodeConfig.Type == GEM && !manager.IsUnlock(Name))
            {
                objBtnBuy?.SetActive(true);
                if (txtPrice is not null) txtPrice.text = Price.ToString(CultureInfo.InvariantCulture);
                return;
            }
        }
        objBtnContinue?.SetActive(true);
    }

    /// <summary>
    /// With 3 of 5 videos watched the picture fills to 0.6 and the label reads 3/5. The clamp keeps
    /// the fill within 0 to 1 when the count passes the price.
    /// </summary>
    private void ShowVideos(int n)
    {
        // A price of no videos is already paid.
        if (imgRV is not null) imgRV.fillAmount = Price <= 0 ? 1f : Math.Clamp((float)n / Price, 0f, 1f);
        if (txtRV is not null) txtRV.text = n.ToString(CultureInfo.InvariantCulture) + "/" + Price.ToString(CultureInfo.InvariantCulture);
    }

    public void OnContinuePlay() => onContinueAction?.Invoke();

    public void OnBuy()
    {
        if (GameManager.Instance is not { } manager || MetaController.Instance is not { } wallet) return;
        // A second press after the purchase only starts the episode.
        if (!manager.IsUnlock(Name))
        {
            // The unlock is handed to the wallet as a callback instead of being run here. When
            // TryBuy returns false the episode does not start and the buy button stays.
            if (!wallet.TryBuy(Price, () => manager.UnlockEsp(Name)))
            {
                UIManager.Instance?.OnCloseButton();
                return;
            }
        }
        objBtnBuy?.SetActive(false);
        UIManager.Instance?.OnClickButton();
        onContinueAction?.Invoke();
    }

    public void OnRewardedResponse()
    {
        GameManager.Instance?.AddMoreRV(Name);
        OnCheckRVDisplay();
    }

    /// <summary>
    /// Runs after a video has been added. With a price of 3, the second video shows 2/3 and keeps
    /// the button armed, while the third starts the episode at once, without a press on continue as
    /// UpdateButton would ask for.
    /// </summary>
    public void OnCheckRVDisplay()
    {
        var n = GameManager.Instance?.GetRVNumber(Name) ?? 0;
        if (n < Price)
        {
            if (objBtnRV is not null)
            {
                objBtnRV.gameObject.SetActive(true);
                objBtnRV.clickCallback = OnRewardedResponse;
            }
            ShowVideos(n);
            return;
        }
        objBtnRV?.gameObject.SetActive(false);
        onContinueAction?.Invoke();
    }
}
